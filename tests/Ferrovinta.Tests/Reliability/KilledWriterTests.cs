/*
 * Starts a separate writer process, waits until it prints "ready", kills it a few milliseconds
 * later and reads what it left on disk. One test does this for the settings store and the other
 * for the career save, both through Start and Ready. The 100 rounds of a test share one directory,
 * so each writer begins with the files left by the killed one before it. Each copy carries its
 * generation number in many places, which exposes a mixture of two copies.
 */
using System.Diagnostics;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Tests.Reliability;

/// <summary>A process writing a file is killed at random moments; the file must always be one whole generation.</summary>
public class KilledWriterTests
{
    private const int Kills = 100;

    /// <summary>
    /// The writer's dll has to lie beside the test assembly, since it is run from there through
    /// dotnet.
    /// </summary>
    private static string WriterPath => Path.Combine(AppContext.BaseDirectory, "Ferrovinta.CrashWriter.dll");

    [Fact]
    public void A_settings_store_killed_mid_write_is_always_the_old_or_the_new_copy()
    {
        string dir = Path.Combine(Path.GetTempPath(), "fv-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var random = new Random(1223);
            int lastGeneration = 0;
            for (int kill = 0; kill < Kills; kill++)
            {
                using (var child = Start("settings", dir))
                {
                    Ready(child, kill);
                    // Waits 0 to 24 ms, as the upper bound is exclusive. The seed repeats the
                    // delays, but not the exact point at which the write is cut.
                    Thread.Sleep(random.Next(0, 25));
                    child.Kill();
                    // Waits until the process is really gone, so that nothing is still writing
                    // when the files are read.
                    child.WaitForExit();
                }

                var store = KeyValueStore.OpenIn(dir);
                int generation = store.GetInt("generation", -1);
                // Strictly greater, so every writer must have finished at least one new copy
                // before "ready". A missing key gives -1 and fails even in the first round.
                Assert.True(generation > lastGeneration, $"kill {kill}: generation {generation} after {lastGeneration}");
                Assert.Equal(generation, store.GetInt("check", -1));
                // The colon ends the number: in generation 1, a value starting "12:" does not
                // match "1:".
                for (int i = 0; i < 200; i++) Assert.StartsWith($"{generation}:", store.GetString($"key{i}"));
                Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
                lastGeneration = generation;
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_career_save_killed_mid_write_is_always_the_old_or_the_new_copy()
    {
        string dir = Path.Combine(Path.GetTempPath(), "fv-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var random = new Random(2024);
            int lastGeneration = 0;
            for (int kill = 0; kill < Kills; kill++)
            {
                using (var child = Start("career", dir))
                {
                    Ready(child, kill);
                    Thread.Sleep(random.Next(0, 25));
                    child.Kill();
                    child.WaitForExit();
                }

                // Disposed at the end of each round, so the file is closed before the next writer
                // starts and before the directory is deleted.
                using var stream = File.OpenRead(Path.Combine(dir, Ferrovinta.Career.CM_WagonsManager.FileName));
                var data = Ferrovinta.Career.CareerSaveReader.Read(stream);
                int generation = data.locoID;
                Assert.True(generation > lastGeneration, $"kill {kill}: generation {generation} after {lastGeneration}");
                Assert.Equal(300, data.Wagons.Count);
                Assert.All(data.Wagons, w => Assert.Equal(generation, w.type));
                Assert.Equal("generation " + generation, Assert.Single(data.doneJobs).job);
                // A kill mid-write may leave the next copy's temporary file; nothing is ever set aside.
                Assert.All(Directory.GetFiles(dir), f => Assert.StartsWith(Ferrovinta.Career.CM_WagonsManager.FileName, Path.GetFileName(f)));
                Assert.Empty(Directory.GetFiles(dir, "*corrupt*"));
                lastGeneration = generation;
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // A writer that ends before its first whole copy says why, so a failure can be read from the test's output.
    private static void Ready(Process child, int kill)
    {
        // Blocks until the writer prints a line, or gives null if its output ends first.
        string? line = child.StandardOutput.ReadLine();
        if (line == "ready") return;
        // ExitCode throws while a process is running, and ReadToEnd would wait for it to end, so
        // both are used only once it has exited.
        child.WaitForExit(10_000);
        string error = child.HasExited ? child.StandardError.ReadToEnd() : "(still running)";
        Assert.Fail($"kill {kill}: the writer printed {line ?? "nothing"} instead of ready; exit {(child.HasExited ? child.ExitCode : -1)}; {error}");
    }

    private static Process Start(string kind, string dir)
    {
        // Redirecting the output requires UseShellExecute to be false. Passing arguments through
        // ArgumentList spares quoting a path that contains spaces.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(WriterPath);
        info.ArgumentList.Add(kind);
        info.ArgumentList.Add(dir);
        return Process.Start(info) ?? throw new InvalidOperationException("the writer did not start");
    }
}
