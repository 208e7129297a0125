using System.Diagnostics;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Tests.Reliability;

/// <summary>A process writing a file is killed at random moments; the file must always be one whole generation.</summary>
public class KilledWriterTests
{
    private const int Kills = 200;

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
                using (var child = Start(dir))
                {
                    Assert.Equal("ready", child.StandardOutput.ReadLine());
                    Thread.Sleep(random.Next(0, 25));
                    child.Kill();
                    child.WaitForExit();
                }

                var store = KeyValueStore.OpenIn(dir);
                int generation = store.GetInt("generation", -1);
                Assert.True(generation > lastGeneration, $"kill {kill}: generation {generation} after {lastGeneration}");
                Assert.Equal(generation, store.GetInt("check", -1));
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

    private static Process Start(string dir)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(WriterPath);
        info.ArgumentList.Add("settings");
        info.ArgumentList.Add(dir);
        return Process.Start(info) ?? throw new InvalidOperationException("the writer did not start");
    }
}
