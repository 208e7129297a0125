/*
 * Feeds the career save reader damaged copies of one good file and allows two outcomes: data with
 * both lists present, or InvalidDataException. Any other exception escapes the catch and fails the
 * test.
 */
using Ferrovinta.Career;
using Ferrovinta.Testing;
using static Ferrovinta.Career.CM_WagonsManager;

namespace Ferrovinta.Tests.Reliability;

public class CareerSaveFuzzTests
{
    private static byte[] GoodSave()
    {
        var data = new WagonsData { locoID = 2, locoPosX = 12.5f, locoPosY = 2f, locoPosZ = -340f, locoRotY = 180f };
        for (int i = 0; i < 5; i++)
            data.Wagons.Add(new WagonsData.Wagon { type = i % 4, cargo = i % 2, pos_X = 1.5f * i, pos_Y = 2f, pos_Z = 20f * i, eul_Y = 90f });
        data.doneJobs.Add(new WagonsData.DoneJob("Logs to the sawmill", 1800));
        data.doneJobs.Add(new WagonsData.DoneJob("Logs to the sawmill", 1800));
        data.doneJobs.Add(new WagonsData.DoneJob("Ore to the steel works", 4200));
        return CareerSaveWriter.ToBytes(data);
    }

    [Fact]
    public void Mutated_and_cut_save_files_are_read_or_refused_as_unreadable_and_nothing_else()
    {
        byte[] good = GoodSave();
        // The undamaged file must be readable first, or the refusals below would say nothing about
        // the damage.
        Assert.Equal(5, CareerSaveReader.Read(new MemoryStream(good)).Wagons.Count);
        // The fixed seed is there to make a failing input come up again on the next run.
        var mutator = new InputMutator(seed: 4242);
        int read = 0, refused = 0;
        foreach (byte[] input in InputMutator.Truncations(good).Concat(Enumerable.Range(0, 12_000).Select(_ => mutator.Mutate(good))))
        {
            try
            {
                var data = CareerSaveReader.Read(new MemoryStream(input));
                read++;
                Assert.NotNull(data.Wagons);
                Assert.NotNull(data.doneJobs);
            }
            catch (InvalidDataException)
            {
                refused++;
            }
        }
        // Both outcomes must occur, so a reader that refuses everything, or accepts everything,
        // cannot pass.
        Assert.True(read > 0 && refused > 0, $"read {read}, refused {refused}");
    }
}
