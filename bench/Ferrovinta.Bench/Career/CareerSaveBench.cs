using System.Diagnostics;
using System.Globalization;
using Ferrovinta.Career;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Storage;
using static Ferrovinta.Career.CM_WagonsManager;

namespace Ferrovinta.Bench.Career;

/// <summary>
/// What saving a career costs: the save file replaced alone (its old way, with a separate flush of
/// the store) beside the same save committed together with the store's money keys, in one run on
/// the same disk. Argument: the number of saves of each kind (default 200).
/// </summary>
public static class CareerSaveBench
{
    public static void Run(string[] args)
    {
        int saves = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        string folder = Directory.CreateTempSubdirectory("fv-save-bench-").FullName;
        try
        {
            var files = new GameFiles(folder);
            var store = KeyValueStore.OpenIn(folder);
            var data = new WagonsData { locoID = 1 };
            for (int i = 0; i < 40; i++) data.Wagons.Add(new WagonsData.Wagon { type = i % 6, cargo = i % 3, pos_Z = i * 15f });
            for (int i = 0; i < 60; i++) data.doneJobs.Add(new WagonsData.DoneJob("Logs for the sawmill", 6000));
            byte[] save = CareerSaveWriter.ToBytes(data);

            double Time(Action<int> one)
            {
                one(-1);
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < saves; i++) one(i);
                return Stopwatch.GetElapsedTime(start).TotalMilliseconds / saves;
            }
            double alone = Time(i =>
            {
                StoredKeys.GlobalCurrency.Write(store, 10000 + i);
                store.Flush();
                files.Write(CM_WagonsManager.FileName, s => s.Write(save));
            });
            double together = Time(i =>
            {
                StoredKeys.GlobalCurrency.Write(store, 20000 + i);
                CareerCommit.Write(files, store, save);
            });
            Console.WriteLine($"career.save.bytes {save.Length}");
            Console.WriteLine($"career.save.separate_ms {alone.ToString("F2", CultureInfo.InvariantCulture)}");
            Console.WriteLine($"career.save.committed_ms {together.ToString("F2", CultureInfo.InvariantCulture)}");
            Console.WriteLine($"career.save.committed_over_separate {(together / alone).ToString("F2", CultureInfo.InvariantCulture)}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
