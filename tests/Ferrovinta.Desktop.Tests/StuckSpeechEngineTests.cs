using Ferrovinta.Testing;

namespace Ferrovinta.Desktop.Tests;

public class StuckSpeechEngineTests
{
    [Fact]
    public async Task A_tutorial_with_an_engine_that_never_ends_plays_on_and_leaves_no_engine_behind()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var fake = new FakeSpeechEngine();
        using var run = new HeadlessRun("20 quit\n", new Dictionary<string, string> { ["PATH"] = fake.PathVariable }, "--mode", "TUTORIAL");

        Assert.True(run.Process.WaitForExit(180_000), "the run stopped while the speech engine hung");
        string output = await run.Output;
        Assert.True(run.Process.ExitCode == 0, $"exit {run.Process.ExitCode}: {await run.Error}");
        // Quit by the script at 20 s of game time (1,200 frames, and those the world stood held while it streamed), not cut short by the hung engine.
        var frames = System.Text.RegularExpressions.Regex.Match(output, @"headless\.frames: (\d+)");
        Assert.True(frames.Success && int.Parse(frames.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= 1200, output);
        Assert.NotEmpty(fake.Pids);
        Assert.True(fake.AllEnd(), $"speech processes outlived the game: {string.Join(", ", fake.Alive)}");
    }
}
