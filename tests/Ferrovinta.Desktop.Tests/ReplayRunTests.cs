/*
 * Plays a fixed list of key presses and clicks in a headless game that records them, then feeds
 * the recording to a second game and expects the same report lines and the same settings file. A
 * third run gets the recording with one check value spoiled and must stop early. The runs go one
 * after the other, because each later script is made from the first run's recording.
 */
namespace Ferrovinta.Desktop.Tests;

/// <summary>A scripted run recorded with --record-script, then the recording played back with --script.</summary>
public class ReplayRunTests
{
    /// <summary>
    /// Keeps just the lines that start with "t=", so other console output cannot upset the
    /// comparison.
    /// </summary>
    private static string[] ReportLines(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("t=", StringComparison.Ordinal)).ToArray();

    [Fact]
    public async Task A_recorded_run_replays_to_the_same_report_and_settings_file_and_a_broken_one_says_so()
    {
        // Each line is a time and an action: W is held from 1 to 14, SPACE from 14 to 18, and the
        // run quits at 28.
        const string drive = "0.5 press E\n1 hold W\n14 release W\n14 hold SPACE\n18 release SPACE\n18.5 press T\n19 press C\n20 click 960 540\n21 hold S\n26 release S\n28 quit\n";
        string replayFile = Path.Combine(Path.GetTempPath(), $"fv-replay-{Guid.NewGuid():N}.txt");
        using var recorded = new HeadlessRun(drive, "--report", "--record-script", replayFile);
        Assert.True(recorded.Process.WaitForExit(180_000), "the recorded run did not end");
        Assert.Equal(0, recorded.Process.ExitCode);
        string replay = File.ReadAllText(replayFile);
        File.Delete(replayFile);
        Assert.StartsWith("# Ferrovinta replay", replay);
        Assert.Contains("\nseed ", replay);
        Assert.Contains(" released\n", replay);

        using var played = new HeadlessRun(replay, "--report");
        Assert.True(played.Process.WaitForExit(180_000), "the replay did not end");
        Assert.Equal(0, played.Process.ExitCode);
        string[] want = ReportLines(await recorded.Output), got = ReportLines(await played.Output);
        Assert.True(want.Length >= 27, $"{want.Length} report lines");
        // At least one line must show movement; two runs that both stood still would match and
        // prove little.
        Assert.Contains(want, l => !l.Contains("speed_kph=0.0"));
        Assert.Equal(want, got);
        Assert.Equal(File.ReadAllText(Path.Combine(recorded.Folder, "settings.kv")), File.ReadAllText(Path.Combine(played.Folder, "settings.kv")));

        // A check that no longer holds stops the playback with a message and exit code 3.
        int at = replay.IndexOf(" check ", StringComparison.Ordinal);
        // " check " is 7 characters long, so at + 7 is where the check's value begins. The value
        // is replaced up to the line's end, and the rest of the recording stays as it was.
        string broken = replay[..(at + 7)] + "0:00000000" + replay[replay.IndexOf('\n', at)..];
        using var stopped = new HeadlessRun(broken, "--report");
        Assert.True(stopped.Process.WaitForExit(180_000), "the broken replay did not end");
        Assert.Equal(3, stopped.Process.ExitCode);
        Assert.Contains("The replay no longer matches this game from frame", await stopped.Error);
        Assert.True(ReportLines(await stopped.Output).Length < 3);
    }
}
