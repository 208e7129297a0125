/*
 * Runs the built game with options that print or write something and then end, and checks exit
 * code, console text and files. The tests share one helper that starts the process and collects
 * both output streams. The version test compares against the repository's own VERSION file, found
 * by climbing from the test folder.
 */
using System.Diagnostics;

namespace Ferrovinta.Desktop.Tests;

public class VersionAndHelpTests
{
    /// <summary>
    /// Passes the arguments one by one through ArgumentList, so a value with spaces needs no
    /// quoting.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ferrovinta.Desktop.dll"));
        foreach (string a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Reading starts before the wait, since a child that fills an unread pipe would never
        // exit. The results are taken after the exit and block until both streams have closed.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Walks up until one folder holds both VERSION and Ferrovinta.slnx, so a VERSION file
    /// elsewhere on the way is passed over. Reaching the root without a match throws.
    /// </summary>
    private static string RepositoryVersion()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string file = Path.Combine(dir.FullName, "VERSION");
            if (File.Exists(file) && File.Exists(Path.Combine(dir.FullName, "Ferrovinta.slnx"))) return File.ReadAllText(file).Trim();
        }
        throw new InvalidOperationException("no VERSION file above the test folder");
    }

    [Fact]
    public void Version_prints_the_version_file_alone_on_one_line()
    {
        var (code, output, error) = Run("--version");
        Assert.Equal(0, code);
        // The whole output is compared, so a banner or a second line would fail the test.
        Assert.Equal(RepositoryVersion() + Environment.NewLine, output);
        Assert.Equal("", error);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_cleanly()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (string option in new[] { "--version", "--help", "--export-icons", "--mode", "--data-dir", "--script", "--headless" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void Export_icons_writes_every_form_a_desktop_asks_for()
    {
        // The folder is only named here, not created; the export has to make it, and the cleanup
        // must allow for it being absent.
        string folder = Path.Combine(Path.GetTempPath(), "fv-icons-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, _, error) = Run("--export-icons", folder);
            Assert.True(code == 0, error);
            // Length throws for a missing file, so an icon that was not written fails the test as
            // surely as one of 100 bytes or less.
            foreach (string name in new[] { "ferrovinta-32.png", "ferrovinta-256.png", "ferrovinta-512.png", "ferrovinta.ico", "ferrovinta.icns" })
                Assert.True(new FileInfo(Path.Combine(folder, name)).Length > 100, name);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
