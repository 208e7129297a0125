using System.Diagnostics;
using Ferrovinta.Career;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Tests.Reliability;

/// <summary>A process writing files is killed at random moments; what it leaves must always be one whole state.</summary>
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
        int lastGeneration = 0;
        KillRepeatedly("settings", 1223, (dir, kill) =>
        {
            var store = KeyValueStore.OpenIn(dir);
            int generation = store.GetInt("generation", -1);
            Assert.True(generation > lastGeneration, $"kill {kill}: generation {generation} after {lastGeneration}");
            Assert.Equal(generation, store.GetInt("check", -1));
            for (int i = 0; i < 200; i++) Assert.StartsWith($"{generation}:", store.GetString($"key{i}"));
            Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
            lastGeneration = generation;
        });
    }

    [Fact]
    public void A_career_save_killed_mid_write_is_always_the_old_or_the_new_copy()
    {
        int lastGeneration = 0;
        KillRepeatedly("career", 2024, (dir, kill) =>
        {
            using var stream = File.OpenRead(Path.Combine(dir, CM_WagonsManager.FileName));
            var data = CareerSaveReader.Read(stream);
            int generation = data.locoID;
            Assert.True(generation > lastGeneration, $"kill {kill}: generation {generation} after {lastGeneration}");
            Assert.Equal(300, data.Wagons.Count);
            Assert.All(data.Wagons, w => Assert.Equal(generation, w.type));
            Assert.Equal("generation " + generation, Assert.Single(data.doneJobs).job);
            // A kill mid-write may leave the next copy's temporary file; nothing is ever set aside.
            Assert.All(Directory.GetFiles(dir), f => Assert.StartsWith(CM_WagonsManager.FileName, Path.GetFileName(f)));
            Assert.Empty(Directory.GetFiles(dir, "*corrupt*"));
            lastGeneration = generation;
        });
    }

    [Fact]
    public void A_purchase_or_delivery_killed_at_any_moment_is_either_paid_and_recorded_or_neither()
    {
        int lastJobs = 0, lastWagons = 0;
        KillRepeatedly("delivery", 3131, (dir, kill) =>
        {
            // What the game finds at its next start.
            var store = KeyValueStore.OpenIn(dir);
            var files = new GameFiles(dir);
            CareerCommit.Recover(files, store);
            Assert.False(files.Exists(CareerCommit.FileName), $"kill {kill}: the unfinished save is still there");
            using var stream = files.OpenRead(CM_WagonsManager.FileName);
            var data = CareerSaveReader.Read(stream);

            // Each round buys a wagon for 1 and then delivers paying the delivery's number: the balance
            // and revenue are those of exactly the wagons and jobs the save holds.
            int jobs = data.doneJobs.Count, wagons = data.Wagons.Count;
            Assert.True(jobs >= lastJobs && jobs > 0, $"kill {kill}: {jobs} jobs after {lastJobs}");
            Assert.True(wagons >= lastWagons && wagons >= jobs, $"kill {kill}: {wagons} wagons after {lastWagons}, {jobs} jobs");
            Assert.Equal(Enumerable.Range(1, jobs), data.doneJobs.Select(j => j.payment));
            int paid = jobs * (jobs + 1) / 2;
            Assert.Equal((10000 + paid - wagons, paid), (store.GetInt("CM_GlobalCurrency"), store.GetInt("CM_REVENUE")));
            int cargo = data.Wagons[0].cargo;
            Assert.All(data.Wagons, w => Assert.Equal(cargo, w.cargo));
            Assert.Empty(Directory.GetFiles(dir, "*corrupt*"));
            lastJobs = jobs;
            lastWagons = wagons;
        });
    }

    /// <summary>Starts the writer <see cref="Kills"/> times in one folder, kills it after a random wait, and checks what it left each time.</summary>
    private static void KillRepeatedly(string kind, int seed, Action<string, int> check)
    {
        string dir = Path.Combine(Path.GetTempPath(), "fv-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var random = new Random(seed);
            for (int kill = 0; kill < Kills; kill++)
            {
                using (var child = Start(kind, dir))
                {
                    Ready(child, kill);
                    Thread.Sleep(random.Next(0, 25));
                    child.Kill();
                    child.WaitForExit();
                }
                check(dir, kill);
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
