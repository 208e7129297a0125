/*
 * Checks how colour, size and bold markup is split into plain text and styled runs, and how
 * malformed markup stays visible. Valid cases go through Describe, which turns the runs into one
 * comparable string, while the others look at the parser's output directly. All parser calls here
 * use a base size of 20, so a run without a size tag reports 20.
 */
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Platform.Tests.UI;

public class RichTextParserTests
{
    /// <summary>Runs written as "text|colour-hex-or-dash|size|b" joined by spaces for easy comparison.</summary>
    private static string Describe(string source)
    {
        // The run lengths must add up to the length of the plain text, which catches lost or
        // doubled characters before any styles are compared.
        var runs = new List<TextRun>();
        string plain = RichTextParser.Parse(source, 20f, runs);
        Assert.Equal(plain.Length, runs.Sum(r => r.Length));
        return string.Join(" ", runs.Select(r =>
            $"{plain.Substring(r.Start, r.Length)}|{(r.HasColor ? r.Color.ToHex() : "-")}|{r.Size:0.#}{(r.Bold ? "|b" : "")}"));
    }

    /// <summary>
    /// Closing a tag returns to the enclosing style, so "c" is orange again after the blue "b". A
    /// percentage counts from the enclosing size: 50% of 40 is 20, not 10. An italic tag is removed
    /// without leaving a mark, yet it still starts a new run.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text|-|20")]
    [InlineData("Pay <color=#00FF00>$5</color> now", "Pay |-|20 $5|#00FF00|20  now|-|20")]
    [InlineData("<color=orange>a<color=#0000FF>b</color>c</color>d", "a|#FFA500|20 b|#0000FF|20 c|#FFA500|20 d|-|20")]
    [InlineData("<size=18><color=white> Per Wagon </color></size>x", " Per Wagon |#FFFFFF|18 x|-|20")]
    [InlineData("<size=40>big<size=50%>half</size></size>", "big|-|40 half|-|20")]
    [InlineData("<color=\"red\">q</color>", "q|#FF0000|20")]
    [InlineData("<b>bold</b> <i>it</i>", "bold|-|20|b  |-|20 it|-|20")]
    [InlineData("<COLOR=#ff0000ff>x</COLOR>", "x|#FF0000|20")]
    [InlineData("<color=#00FF00>never closed", "never closed|#00FF00|20")]
    public void MarkupBecomesStyledRuns(string source, string expected) => Assert.Equal(expected, Describe(source));

    /// <summary>
    /// A tag with an unknown name, a bad value or no matching opener is kept as text, character for
    /// character, and colours nothing.
    /// </summary>
    [Theory]
    [InlineData("a < b and c > d")]
    [InlineData("<color=#GG0000>x</color>")]
    [InlineData("<color=notacolour>x")]
    [InlineData("<size=abc>x")]
    [InlineData("<size=-3>x")]
    [InlineData("</color>stray")]
    [InlineData("<u>unknown</u>")]
    [InlineData("<color>x")]
    [InlineData("<b=1>x")]
    [InlineData("unterminated <color=#FF0000")]
    public void BadMarkupIsShownAsWritten(string source)
    {
        var runs = new List<TextRun>();
        string plain = RichTextParser.Parse(source, 20f, runs);
        Assert.Equal(source, plain);
        Assert.All(runs, r => Assert.False(r.HasColor));
    }

    [Fact]
    public void ClosingTagMatchesOnlyItsOwnKind()
    {
        var runs = new List<TextRun>();
        // No colour is open at this point, so the stray closer becomes text inside the size tag
        // and does not end it or split the run.
        string plain = RichTextParser.Parse("<size=30>a</color>b</size>", 20f, runs);
        Assert.Equal("a</color>b", plain);
        Assert.Equal(30f, Assert.Single(runs).Size);
    }

    [Fact]
    public void TextComponentParsesOnceAndFollowsItsColourWhenRunsHaveNone()
    {
        var text = new Text { Value = "<color=#FF0000>red</color> rest", FontSize = 24 };
        Assert.Equal("red rest", text.PlainText);
        Assert.Equal(Color.FromHex("#FF0000"), text.Runs[0].ColorOr(Color.White));
        Assert.Equal(Color.Black, text.Runs[1].ColorOr(Color.Black));

        // Switching the flag alone, with Value untouched, must renew the plain text that was
        // already read above.
        text.RichText = false;
        Assert.Equal("<color=#FF0000>red</color> rest", text.PlainText);
    }
}
