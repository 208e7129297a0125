/*
 * Checks both outcomes of DesktopOptions.Parse. A refused command line gives null and an error
 * containing a given text; an accepted one gives the options and a null error. The refused cases
 * sit in one table that feeds a theory, while the accepted ones are spelled out in facts.
 */
using Ferrovinta.Desktop;

namespace Ferrovinta.Desktop.Tests;

public class DesktopOptionsTests
{
    /// <summary>
    /// Each row pairs a command line with text its error must contain. Where an option depends on
    /// another, the text is the missing partner: --screenshot alone must bring up --smoke-frames,
    /// and --soak alone --headless. Values are given both as a separate argument and after an
    /// equals sign. The path rows expect a Unix file system, where /tmp is a folder and
    /// /etc/hostname a file.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--data-dir", ""], "--data-dir" },
        { ["--data-dir=   "], "--data-dir" },
        { ["--quality", "99"], "--quality" },
        { ["--quality", "4"], "--quality" },
        { ["--quality", "-1"], "--quality" },
        { ["--width", "32768", "--height", "32768"], "--width" },
        { ["--width", "100000"], "--width" },
        { ["--height", "100"], "--height" },
        { ["--width", "abc"], "--width" },
        { ["--mode", "RACING"], "mode" },
        { ["--screenshot", "x.png"], "--smoke-frames" },
        { ["--auto-quality", "maybe"], "--auto-quality" },
        { ["--soak", "10"], "--headless" },
        { ["--headless", "--soak", "0"], "--soak" },
        { ["--headless", "--soak", "ten"], "--soak" },
        { ["--time", "noon"], "--time" },
        { ["--time"], "--time" },
        { ["--weather", "snow"], "--weather" },
        { ["--script", ""], "--script needs a file" },
        { ["--script="], "--script needs a file" },
        { ["--script", "  "], "--script needs a file" },
        { ["--script", "/"], "is a folder" },
        { ["--script", "/nonexistent/run.txt"], "does not exist" },
        { ["--script", "run\0.txt"], "NUL" },
        { ["--record-audio", ""], "--record-audio needs a file" },
        { ["--record-audio", "/tmp"], "is a folder" },
        { ["--record-audio", "out/"], "is a folder" },
        { ["--smoke-frames", "9", "--screenshot", ""], "--screenshot needs a file" },
        { ["--data-dir", "/etc/hostname"], "is a file" },
        { ["--export-icons", ""], "--export-icons needs a folder" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bad_values_are_refused_with_a_message_naming_the_option(string[] args, string named)
    {
        // A single bad value refuses the whole command line, so no half-filled options come back.
        Assert.Null(DesktopOptions.Parse(args, out string? error));
        Assert.Contains(named, error);
    }

    [Fact]
    public void Good_values_are_taken_as_given()
    {
        var o = DesktopOptions.Parse(["--width=1920", "--height", "1080", "--quality", "3", "--data-dir", "/tmp/fv", "--mode", "freebuild", "--auto-quality=on"], out string? error);
        Assert.Null(error);
        Assert.NotNull(o);
        // The mode went in as "freebuild" and must come out in capitals. Quality 3 is taken here
        // while the table above refuses 4, which pins the upper bound.
        Assert.Equal((1920, 1080, 3, "/tmp/fv", "FREEBUILD", true), (o.Width, o.Height, o.Quality, o.DataDir, o.Mode, o.AutoQuality));
        Assert.Equal(60, DesktopOptions.Parse(["--headless", "--soak", "60"], out _)!.SoakMinutes);
        // "Night" and "rain" differ in case and both must parse, one in each way of giving a
        // value.
        var sky = DesktopOptions.Parse(["--time", "Night", "--weather=rain"], out _)!;
        Assert.Equal((Ferrovinta.Weather.DayTime.Night, Ferrovinta.Weather.WeatherKind.Rain), (sky.Time, sky.Weather));
    }

    [Fact]
    public void The_log_stays_off_the_console_unless_verbose()
    {
        // Asking for a report must not switch the console log on as a side effect.
        Assert.False(DesktopOptions.Parse(["--mode", "FREEBUILD", "--report"], out _)!.Verbose);
        Assert.True(DesktopOptions.Parse(["--verbose"], out _)!.Verbose);
    }
}
