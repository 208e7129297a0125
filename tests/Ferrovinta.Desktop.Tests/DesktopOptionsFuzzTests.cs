/*
 * Feeds 12,000 random argument lists to the parser. Each must either be refused with a message or
 * give options within their limits, and no list may make it throw.
 */
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Testing;

namespace Ferrovinta.Desktop.Tests;

public class DesktopOptionsFuzzTests
{
    /// <summary>
    /// Real options are mixed with awkward values. 2147483648 is one more than an int can hold, and
    /// an option drawn last has no value after it.
    /// </summary>
    private static readonly string[] Words =
    [
        "--width", "--height", "--fullscreen", "--data-dir", "--mode", "--smoke-frames", "--screenshot", "--record-audio",
        "--demo", "--quality", "--headless", "--script", "--report", "--help", "--width=", "--quality=2", "--data-dir=",
        "1280", "0", "-1", "2147483648", "99999999999", "NaN", "1e9", "3", "99", "", " ", "FREEBUILD", "ctb", "x.png",
        "/tmp/a b", "--", "-h", "--unknown", "\0", "🚂", new string('7', 300),
    ];

    [Fact]
    public void Any_argument_list_gives_options_in_range_or_an_error()
    {
        var pick = new InputMutator(seed: 42);
        int accepted = 0, refused = 0;
        for (int i = 0; i < 12_000; i++)
        {
            // Lists hold zero to six words, so the empty command line is tried too.
            var args = new string[pick.Next(7)];
            for (int a = 0; a < args.Length; a++) args[a] = Words[pick.Next(Words.Length)];

            var o = DesktopOptions.Parse(args, out string? error);
            if (o == null)
            {
                refused++;
                Assert.False(string.IsNullOrWhiteSpace(error));
                continue;
            }
            accepted++;
            Assert.Null(error);
            Assert.InRange(o.Width, DesktopOptions.MinWindowSide, DesktopOptions.MaxWindowSide);
            Assert.InRange(o.Height, DesktopOptions.MinWindowSide, DesktopOptions.MaxWindowSide);
            if (o.Quality is int q) Assert.InRange(q, 0, QualitySettings.Count - 1);
            if (o.DataDir != null) Assert.False(string.IsNullOrWhiteSpace(o.DataDir));
            if (o.SmokeFrames is int n) Assert.True(n > 0);
        }
        // Both outcomes must turn up, or one branch of the loop would have checked nothing.
        Assert.True(accepted > 0 && refused > 0, $"accepted {accepted}, refused {refused}");
    }
}
