/*
 * Starts the built game as a child process once per unusable option value and checks how it
 * refuses: exit code 2, one line on standard error holding the expected words, and nothing on
 * standard output. The table of cases feeds the single test, which gives every run a fresh data
 * folder and deletes it afterwards, even when an assertion fails. On other systems than Linux the
 * test returns at once.
 */
using System.Diagnostics;

namespace Ferrovinta.Desktop.Tests;

public class OptionExitTests
{
    /// <summary>
    /// /dev/zero never ends and reports no length, so that case also shows the size limit does not
    /// depend on the reported file size.
    /// </summary>
    public static TheoryData<string[], string> Unusable => new()
    {
        { ["--script", ""], "--script needs a file" },
        { ["--script", "/tmp"], "--script: /tmp is a folder" },
        { ["--script", "/dev/zero"], "larger than 8 MB" },
        { ["--record-audio", ""], "--record-audio needs a file" },
        { ["--headless", "--smoke-frames", "2", "--record-audio", "/proc/fv-record.wav"], "--record-audio: the recording could not be started" },
        { ["--data-dir", "/etc/hostname"], "--data-dir: /etc/hostname is a file" },
        { ["--width", "-5"], "--width" },
    };

    /// <summary>The game as its own process on a fresh data folder: each bad value ends it with exit 2 and one line on standard error.</summary>
    [Theory]
    [MemberData(nameof(Unusable))]
    public async Task An_unusable_value_exits_2_with_one_line(string[] args, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Directory.CreateTempSubdirectory("fv-options-").FullName;
        try
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The case's own arguments come last, so in the --data-dir case the option is given
            // twice and the later, bad value must be the one refused.
            string[] all = [Path.Combine(AppContext.BaseDirectory, "Ferrovinta.Desktop.dll"), "--data-dir", data, .. args];
            foreach (string a in all) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            // Both pipes are read while the process runs; a full pipe nobody reads would block the
            // child and the wait below would time out.
            var output = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(120_000), "the run did not end");
            string[] lines = (await error).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(p.ExitCode == 2, $"exit {p.ExitCode}: {await error}");
            Assert.Contains(said, Assert.Single(lines));
            Assert.Equal("", await output);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
