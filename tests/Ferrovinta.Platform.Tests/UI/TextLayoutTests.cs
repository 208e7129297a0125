/*
 * Checks line breaking, alignment, mixed font sizes and caret positions of the text layout. Lay
 * parses the markup and builds a layout with a fixed-width measurer, so expected positions can be
 * counted by hand. Lines then cuts the plain text at each line's start and end to show what ended
 * up where.
 */
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Platform.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character 10 units wide, lines 20 high: layouts can be checked by counting.</summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        /// <summary>
        /// A character is half the font size wide: 10 at the usual size 20, and 20 at size 40.
        /// </summary>
        public float CharWidth(char c, float fontSize, bool bold) => fontSize / 2f;
        public float LineHeight(float fontSize) => fontSize;
    }

    private static TextLayout Lay(string markup, float width, float height, TextAnchor alignment, bool wrap = true)
    {
        var runs = new List<TextRun>();
        string plain = RichTextParser.Parse(markup, 20f, runs);
        var layout = new TextLayout();
        layout.Build(plain, runs, 20f, width, height, alignment, wrap, 1f, new MonoMeasurer());
        return layout;
    }

    private static string[] Lines(TextLayout layout, string markup)
    {
        // Line positions index the text without markup, so the markup has to be stripped before
        // slicing. End is exclusive.
        string plain = RichTextParser.StripMarkup(markup);
        return layout.Lines.Select(l => plain[l.Start..l.End]).ToArray();
    }

    /// <summary>
    /// At width 95, "one two" takes 70, while "three four" would take 100 and is split. A word
    /// wider than the line is cut at characters: 45 holds four. A trailing break, like empty text,
    /// yields an empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three four", 95f, new[] { "one two", "three", "four" })]
    [InlineData("one two\nthree", 1000f, new[] { "one two", "three" })]
    [InlineData("abcdefghij", 45f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("ends with break\n", 1000f, new[] { "ends with break", "" })]
    [InlineData("", 100f, new[] { "" })]
    public void WrapsAtSpacesThenAtCharacters(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(Lay(text, width, 100f, TextAnchor.UpperLeft), text));

    [Fact]
    public void NoWrapKeepsLongLines()
    {
        var layout = Lay("one two three", 30f, 100f, TextAnchor.UpperLeft, wrap: false);
        Assert.Single(layout.Lines);
        // Thirteen characters of 10 each, far beyond the width of 30.
        Assert.Equal(130f, layout.ContentWidth);
    }

    /// <summary>
    /// "abc" is 30 wide and 20 high in a 100x100 box, so centring leaves 70 / 2 = 35 and 80 / 2 =
    /// 40.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 40f)]
    [InlineData(TextAnchor.LowerRight, 70f, 80f)]
    public void AlignmentPlacesTheBlockInTheRectangle(TextAnchor alignment, float x, float top)
    {
        var layout = Lay("abc", 100f, 100f, alignment);
        Assert.Equal(x, layout.Placed[0].X, 3);
        Assert.Equal(top, layout.Placed[0].Top, 3);
    }

    [Fact]
    public void MixedSizesShareABaselineAndTheLineTakesTheTallest()
    {
        var layout = Lay("a<size=40>B</size>c", 1000f, 0f, TextAnchor.UpperLeft);
        var line = Assert.Single(layout.Lines);
        Assert.Equal(40f, line.Height);
        Assert.Equal(3, layout.Placed.Count);
        float bottom(PlacedRun r) => r.Top + r.Size;
        Assert.Equal(bottom(layout.Placed[0]), bottom(layout.Placed[1]), 3);
        // "B" has size 40 and is 20 wide, so "c" starts at 10 + 20 = 30.
        Assert.Equal(new[] { 0f, 10f, 30f }, layout.Placed.Select(p => p.X));
    }

    [Fact]
    public void CaretSitsAfterTheCharacterBeforeIt()
    {
        // Width 35 breaks the text into "ab" and "cd". Index 4 lies after "c", one character into
        // the second line, hence x = 10 and top = 20.
        var layout = Lay("ab cd", 35f, 100f, TextAnchor.UpperLeft);
        Assert.Equal((20f, 0f, 20f), layout.CaretAt(2));
        Assert.Equal((10f, 20f, 20f), layout.CaretAt(4));
    }
}
