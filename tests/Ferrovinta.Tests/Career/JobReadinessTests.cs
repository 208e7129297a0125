/*
 * Checks JobReadiness, which compares a job's needs with what a fleet could carry and counts
 * earlier deliveries. Short strings describe the fleets: Wagon turns each word into one wagon with
 * an empty mode and a mode for each letter. What matters is the modes a wagon offers, not a cargo
 * it holds, as no wagon is loaded here.
 */
using Ferrovinta.Career;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tests.Career;

public class JobReadinessTests
{
    // Wagon kinds by what they carry: "C" coal, "O" ore, "CO" either, "L" logs.
    private static WagonDetails Wagon(World world, string carries)
    {
        var d = world.CreateObject("wagon " + carries).AddComponent<WagonDetails>();
        d.cargoModes.Add(new WagonCargo { name = "Empty", cargoType = WagonCargoType.None });
        // "CO" gives three modes, empty, coal and ore, yet the wagon can serve one need at a time.
        // Letters other than C and O become logs.
        foreach (char c in carries)
            d.cargoModes.Add(new WagonCargo { name = c.ToString(), cargoType = c switch { 'C' => WagonCargoType.Coal, 'O' => WagonCargoType.IronOre, _ => WagonCargoType.WoodLogs } });
        return d;
    }

    [Theory]
    [InlineData("", "Coal:2 IronOre:1")]
    [InlineData("C C O", "")]
    [InlineData("CO CO", "IronOre:1")]
    [InlineData("O CO CO", "")] // the ore-only wagon serves the ore, the others the coal
    [InlineData("L L L", "Coal:2 IronOre:1")]
    [InlineData("C", "Coal:1 IronOre:1")]
    public void A_payload_job_lists_what_the_fleet_lacks(string fleet, string missing)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var job = world.CreateObject("job").AddComponent<CM_Job>();
        // The job wants two coal wagons and one ore wagon. For "CO CO" both wagons go to the coal,
        // so one ore wagon is missing.
        job.payloads.Add(new CM_Job.JobPayload(WagonCargoType.Coal, 2));
        job.payloads.Add(new CM_Job.JobPayload(WagonCargoType.IronOre, 1));
        // Dropping empty entries turns "" into a fleet of no wagons instead of one wagon without a
        // cargo.
        var wagons = fleet.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(k => Wagon(world, k)).ToList();
        var shortfall = JobReadiness.Missing(job, wagons);
        Assert.Equal(missing, string.Join(" ", shortfall.Select(m => $"{m.Cargo}:{m.Wagons}")));
    }

    [Fact]
    public void A_per_wagon_job_needs_one_wagon_and_the_history_counts_repeats()
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var job = world.CreateObject("job").AddComponent<CM_Job>(j => { j.job_Name = "Logs"; j.paymentPerCar = true; j.job_ppcCargo = WagonCargoType.WoodLogs; });
        // A coal wagon does not help a log job, so the one required wagon is reported as missing.
        Assert.Equal([(WagonCargoType.WoodLogs, 1)], JobReadiness.Missing(job, [Wagon(world, "C")]));
        Assert.Empty(JobReadiness.Missing(job, [Wagon(world, "L")]));
        var history = new[] { new CM_WagonsManager.WagonsData.DoneJob("Logs", 1), new("Other", 2), new("Logs", 3) };
        // Jobs are matched by name: two of the three entries are called Logs, and their payments
        // play no part.
        Assert.Equal(2, JobReadiness.TimesDone(job, history));
        // A career without a history passes null, which counts as never done.
        Assert.Equal(0, JobReadiness.TimesDone(job, null));
    }
}
