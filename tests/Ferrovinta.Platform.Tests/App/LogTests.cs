/*
 * Checks the static log: its file, the file kept from the run before, and in-memory capture. The
 * log is shared by the whole process, so each test marks its lines with a fresh GUID and looks for
 * those.
 */
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Tests.Storage;

namespace Ferrovinta.Platform.Tests.App;

/// <summary>
/// Tests in one collection do not run in parallel with each other, which matters because Configure
/// changes shared state.
/// </summary>
[Collection(nameof(LogTests))]
public class LogTests
{
    [Fact]
    public void File_log_keeps_the_previous_run_and_capture_sees_both_levels()
    {
        using var dir = new TempFolder();
        string marker = Guid.NewGuid().ToString("N");
        try
        {
            Log.Configure(dir.Path);
            Log.Info("first run " + marker);
            // Configuring the same folder again starts a new run: the first file's text moves to
            // the previous file.
            Log.Configure(dir.Path);
            using (var capture = Log.Capture())
            {
                Log.Info("ResumePhysics() " + marker);
                Log.Error("Save file not found in /x " + marker);
                Assert.True(capture.Contains("ResumePhysics() " + marker, LogLevel.Info));
                Assert.True(capture.Contains("Save file not found in /x " + marker, LogLevel.Error));
                Assert.False(capture.Contains("ResumePhysics() " + marker, LogLevel.Error));
            }
            Log.Info("after capture " + marker);
        }
        finally
        {
            // Takes the log off the temporary folder even after a failure, before the files are
            // read and the folder goes away.
            Log.Configure(null);
        }

        string current = File.ReadAllText(dir.File(FileLogSink.FileName));
        string previous = File.ReadAllText(dir.File(FileLogSink.PreviousFileName));
        Assert.Contains("first run " + marker, previous);
        Assert.DoesNotContain("first run", current);
        Assert.Contains("ERROR Save file not found in /x " + marker, current);
        Assert.Contains("after capture " + marker, current);
    }

    [Fact]
    public void Lines_from_many_threads_all_arrive_and_a_bad_folder_is_reported()
    {
        using var capture = Log.Capture();
        string marker = Guid.NewGuid().ToString("N");
        Parallel.For(0, 400, i => Log.Info($"{marker} {i}"));
        // Only the count is checked, since parallel writes arrive in no fixed order.
        Assert.Equal(400, capture.Messages.Count(m => m.StartsWith(marker, StringComparison.Ordinal)));

        using var dir = new TempFolder();
        File.WriteAllText(dir.File("file"), "");
        // The path names an existing file, so no log can be opened inside it. Configure does not
        // throw; it leaves FilePath null and logs an error.
        Log.Configure(dir.File("file"));
        Assert.Null(Log.FilePath);
        Assert.True(capture.Contains("Log file could not be opened", LogLevel.Error));
    }
}
