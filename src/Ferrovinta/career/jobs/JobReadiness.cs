namespace Ferrovinta.Career;

/// <summary>
/// Whether the wagons a player owns can do a job: for each cargo it asks for, how many more wagons
/// able to carry it the fleet would need. A wagon counts once, for the first cargo it can serve.
/// </summary>
public static class JobReadiness
{
    /// <summary>The shortfall per cargo, in the job's order; empty when the fleet can do the job now.</summary>
    public static List<(WagonCargoType Cargo, int Wagons)> Missing(CM_Job job, IEnumerable<WagonDetails?> fleet)
    {
        var free = new List<WagonDetails>();
        foreach (var w in fleet)
            if (w != null && w.IsAlive) free.Add(w);
        var wants = new List<(WagonCargoType, int)>();
        if (job.paymentPerCar) wants.Add((job.job_ppcCargo, 1));
        else
            foreach (var p in job.payloads)
                if (p.wagonCount > 0) wants.Add((p.cargoType, p.wagonCount));

        var missing = new List<(WagonCargoType, int)>();
        foreach (var (cargo, count) in wants)
        {
            int found = 0;
            for (int i = free.Count - 1; i >= 0 && found < count; i--)
            {
                if (!free[i].CanSuppotCargo(cargo)) continue;
                free.RemoveAt(i);
                found++;
            }
            if (found < count) missing.Add((cargo, count - found));
        }
        return missing;
    }

    /// <summary>How often the history records the job as paid.</summary>
    public static int TimesDone(CM_Job job, IEnumerable<CM_WagonsManager.WagonsData.DoneJob>? history)
    {
        int n = 0;
        if (history != null)
            foreach (var done in history)
                if (done.job == job.job_Name) n++;
        return n;
    }
}
