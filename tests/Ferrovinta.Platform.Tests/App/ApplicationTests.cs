/*
 * Checks the application object: which addresses it hands to the opener, how it limits the quality
 * level, and its version, frame rate and quit flag. Each test makes its own Application, so no
 * setting carries over.
 */
using Ferrovinta.Platform.App;
using Ferrovinta.Testing;

namespace Ferrovinta.Platform.Tests.App;

public class ApplicationTests
{
    [Theory]
    [InlineData("https://example.com/app?id=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("example.com", false)]
    [InlineData("/relative/path", false)]
    [InlineData("https://exa mple.com", false)]
    [InlineData("https://example.com\n--option", false)]
    [InlineData("", false)]
    public void Only_absolute_http_and_https_reach_the_opener(string url, bool opened)
    {
        // The recorder counts calls, so a refused address must both return false and never reach
        // the opener.
        var opener = new RecordingOpener();
        var app = new Application("1.0") { UrlOpener = opener };
        Assert.Equal(opened, app.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
    }

    [Fact]
    public void Without_an_opener_nothing_is_opened()
    {
        // The log is captured before the call, because the refusal shows up as an error entry
        // naming the address.
        using var log = Log.Capture();
        Assert.False(new Application("1.0").OpenUrl("https://example.com/none"));
        Assert.True(log.Contains("https://example.com/none", LogLevel.Error));
    }

    [Fact]
    public void Quality_level_is_clamped_and_changes_are_announced()
    {
        var app = new Application("1.4");
        Assert.Equal(new[] { "Low", "Medium", "High", "Ultra" }, app.QualityNames);
        Assert.Equal(2, app.QualityLevel);
        var changes = new List<int>();
        app.QualityChanged += changes.Add;
        // The level starts at 2. Setting 1 is announced, setting 1 again is not, 99 becomes 3 and
        // -5 becomes 0, which gives 1, 3, 0.
        app.QualityLevel = 1;
        app.QualityLevel = 1;
        app.QualityLevel = 99;
        app.QualityLevel = -5;
        Assert.Equal(new[] { 1, 3, 0 }, changes);
        Assert.Equal("Low", app.QualityName);
    }

    [Fact]
    public void Version_frame_rate_and_quit()
    {
        var app = new Application("1.4");
        Assert.Equal("1.4", app.Version);
        Assert.Equal(-1, app.TargetFrameRate);
        app.TargetFrameRate = 40;
        Assert.Equal(40, app.TargetFrameRate);
        // Zero reads back as -1, the same value as before any rate was set.
        app.TargetFrameRate = 0;
        Assert.Equal(-1, app.TargetFrameRate);
        // In a semantic version a plus sign starts the build metadata, which must not show in the
        // default version.
        Assert.DoesNotContain('+', new Application().Version);
        Assert.False(app.QuitRequested);
        // Quit only raises a request here; the code after it still runs.
        app.Quit();
        Assert.True(app.QuitRequested);
    }
}
