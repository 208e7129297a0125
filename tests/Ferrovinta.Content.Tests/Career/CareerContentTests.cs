/*
 * Holds the career's places, jobs and pay to the rules that keep it playable: separate stretches
 * of track, cargo that can be loaded at its source and carried by a shop wagon, and pay that grows
 * with the work. The tests read the content tables and the track layout directly, without running
 * a scene. The last one works through the job list on paper: Ladder buys missing wagons, adds each
 * job's pay and returns one Step per job, and the test compares those balances with the locomotive
 * prices.
 */
using Xunit.Abstractions;
using Ferrovinta.Career;
using Ferrovinta.Content.Career;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Content.Worlds;

namespace Ferrovinta.Content.Tests.Career;

public class CareerContentTests(ITestOutputHelper output)
{
    private static readonly TrackLayout Layout = FreeBuildLine.Build();

    /// <summary>The length of the stretch a site stands on: a siding's parallel part, or the whole main line.</summary>
    private static float TrackLength(CareerSite site)
    {
        if (site.Siding == null) return Layout.Main.Length;
        // FindIndex gives -1 for an unknown name, so a misspelt siding fails here with its name
        // instead of as an index error on the next lines.
        int i = Layout.Sidings.ToList().FindIndex(s => s.Name == site.Siding);
        Assert.True(i >= 0, $"no siding {site.Siding}");
        return Layout.Sidings[i].ParallelLength;
    }

    [Fact]
    public void Every_place_stands_on_its_own_stretch_of_track()
    {
        Assert.True(CareerPlaces.All.Length >= 5);
        foreach (var place in CareerPlaces.All)
        {
            // A site starts at 0 or later and is at least 60 long: one that starts at 100 must end
            // at 160 or beyond.
            Assert.InRange(place.Site.From, 0f, place.Site.To - 60f);
            Assert.True(place.Site.To <= TrackLength(place.Site), $"{place.Name} runs past the end of its track");
        }
        // Sites are compared only when they stand on the same track, and two without a siding both
        // count as main line. Touching ends are allowed: 100 to 200 and 200 to 300 pass, 100 to
        // 200 and 190 to 300 fail.
        foreach (var a in CareerPlaces.All)
            foreach (var b in CareerPlaces.All)
                if (a != b && a.Site.Siding == b.Site.Siding)
                    Assert.True(a.Site.To <= b.Site.From || b.Site.To <= a.Site.From, $"{a.Name} and {b.Name} share track");
    }

    [Fact]
    public void Every_job_can_be_done_with_shop_wagons_loaded_at_its_source()
    {
        var catalogue = new RollingStock().Wagons.Select(w => w.GetComponent<WagonDetails>()!).ToList();
        Assert.True(CareerJobs.All.Length >= 10);
        Assert.Contains(CareerJobs.All, j => j.PerWagonCargo != null);
        Assert.Contains(CareerJobs.All, j => j.PerWagonCargo == null);
        Assert.Contains(CareerJobs.All, j => j.PickUps.Count() >= 2);
        // Gathers each pick-up, each destination and the yard once. The count must equal the
        // length of the place list, so a new place that no job uses fails here.
        var places = CareerJobs.All.SelectMany(j => j.PickUps.Append(j.To)).Append(CareerPlaces.Yard).Distinct();
        Assert.Equal(CareerPlaces.All.Length, places.Count());
        foreach (var job in CareerJobs.All)
        {
            Assert.True(job.To.Receives, $"{job.Name} delivers to {job.To.Name}, which takes no deliveries");
            // A per-wagon job has one cargo, loaded at the job's own source. Otherwise each
            // payload may name its own source and falls back to the job's when it names none.
            var wanted = job.PerWagonCargo is { } c ? [(c, job.From)] : job.Payloads.Select(p => (p.Cargo, p.From ?? job.From)).ToArray();
            Assert.NotEmpty(wanted);
            foreach (var (cargo, at) in wanted)
            {
                Assert.Contains(at.LoadingPoints, l => l.Cargo == cargo);
                Assert.Contains(catalogue, w => w.CanSuppotCargo(cargo));
            }
            Assert.True(job.TypicalPay > 0, job.Name);
        }
    }

    [Fact]
    public void Pay_rises_with_distance_load_and_wagons()
    {
        // Jobs with several pick-ups are left out, because the distance below runs straight from
        // the job's source to its destination and would miss the detour.
        foreach (var a in CareerJobs.All.Where(j => j.PickUps.Count() == 1))
            foreach (var b in CareerJobs.All.Where(j => j.PickUps.Count() == 1))
            {
                float km(JobDesign j) => CareerSite.RouteMetres(j.From.Site, j.To.Site);
                float tonnes(JobDesign j) => j.PerWagonCargo is { } c ? JobRates.Tonnes(c) * j.TypicalWagons : j.Payloads.Sum(p => JobRates.Tonnes(p.Cargo) * p.Wagons);
                // Two jobs can be ranked only when one is at least equal in distance, tonnage and
                // wagons alike; mixed pairs are skipped. The slack is $100 for each wagon of the
                // bigger job, so with 3 wagons it may pay up to $300 less.
                if (km(a) >= km(b) && tonnes(a) >= tonnes(b) && a.TypicalWagons >= b.TypicalWagons && a != b)
                    Assert.True(a.TypicalPay + 100 * a.TypicalWagons >= b.TypicalPay, $"{a.Name} pays less than {b.Name}"); // rounding to $100 aside
            }
    }

    /// <summary>
    /// The career climbed job by job in list order, buying the cheapest shop wagons that carry what a
    /// job wants whenever the fleet lacks them, from the starting money: the first job leaves more
    /// money than the start, every purchase is affordable, the mainline diesel can be bought after
    /// four to six jobs, the steam and electric locomotives only later.
    /// </summary>
    [Fact]
    public void The_ladder_pays_for_the_mainline_diesel_after_four_to_six_jobs()
    {
        var ladder = Ladder();
        // The table is written before the checks, so it is there to read when one of them fails.
        output.WriteLine("| # | job | wagons | pays | km | minutes | balance after |");
        foreach (var step in ladder)
            output.WriteLine($"| {step.Number} | {step.Job.Name} | {step.Wagons} | ${step.Job.TypicalPay:N0} | {CareerSite.RouteMetres(step.Job.From.Site, step.Job.To.Site) / 1000f:F1} | {step.Minutes:F0} | ${step.Balance:N0} |");
        Assert.True(ladder[0].Balance > 10000, $"the first job leaves ${ladder[0].Balance}");
        // The number of the first job whose balance covers the price. First throws when no balance
        // does, so all three locomotives must come within reach before the list ends. The price is
        // not deducted, so each locomotive is measured against the same savings.
        int Reach(int price) => ladder.First(s => s.Balance >= price).Number;
        Assert.InRange(Reach(LocomotiveDesigns.Mainline.PriceBuy), 4, 6);
        Assert.True(Reach(LocomotiveDesigns.Steam.PriceBuy) > Reach(LocomotiveDesigns.Mainline.PriceBuy));
        Assert.True(Reach(LocomotiveDesigns.Electric.PriceBuy) > Reach(LocomotiveDesigns.Mainline.PriceBuy));
    }

    /// <summary>
    /// Number counts from 1, and Balance is the money after the job's wagons are bought and its pay
    /// is in.
    /// </summary>
    private sealed record Step(int Number, JobDesign Job, string Wagons, int Balance, float Minutes);

    /// <summary>
    /// Plays the jobs in list order with one purse and one growing fleet, so moving a job in the
    /// list changes the balance of the steps after it.
    /// </summary>
    private static List<Step> Ladder()
    {
        var kinds = WagonDesigns.All.Where(w => w.Freight).ToArray();
        var fleet = new List<WagonDesign>();
        int balance = 10000;
        var steps = new List<Step>();
        foreach (var job in CareerJobs.All)
        {
            var wants = job.PerWagonCargo is { } c ? [(c, job.TypicalWagons)] : job.Payloads.Select(p => (p.Cargo, p.Wagons)).ToArray();
            // A copy for this job: a wagon taken from it cannot serve twice in the same job, yet
            // stays in the fleet for the next one.
            var free = new List<WagonDesign>(fleet);
            var used = new List<string>();
            foreach (var (cargo, count) in wants)
                for (int i = 0; i < count; i++)
                {
                    var owned = free.FirstOrDefault(w => w.Cargo.Any(x => x.Type == cargo));
                    if (owned == null)
                    {
                        // The cheapest freight wagon that takes the cargo. If no kind did, MinBy
                        // would give null and the next line would throw.
                        owned = kinds.Where(w => w.Cargo.Any(x => x.Type == cargo)).MinBy(w => w.Price)!;
                        balance -= owned.Price;
                        Assert.True(balance >= 0, $"{job.Name}: a {owned.Name} for it cannot be paid");
                        // The new wagon joins the fleet but not the free list, as it is already in
                        // use. A job that wants two wagons of a cargo nobody carries yet therefore
                        // buys two.
                        fleet.Add(owned);
                        used.Add("new " + owned.Name.ToLowerInvariant());
                    }
                    else
                    {
                        free.Remove(owned);
                        used.Add(owned.Name.ToLowerInvariant());
                    }
                }
            // Pay comes in only after the purchases, so the wagons for a job must be affordable
            // from what earlier jobs left.
            balance += job.TypicalPay;
            // A careful player: 30 km/h on average over the run, four minutes of shunting, loading and paperwork.
            float minutes = CareerSite.RouteMetres(job.From.Site, job.To.Site) / (30f / 3.6f) / 60f + 4f;
            // 30 km/h is 8.33 m/s, so a route of 5000 m gives 10 minutes plus 4, 14 in all. Equal
            // entries are merged with their count in front, as in "2 new flat car".
            steps.Add(new Step(steps.Count + 1, job, string.Join(", ", used.GroupBy(u => u).Select(g => $"{g.Count()} {g.Key}")), balance, minutes));
        }
        return steps;
    }
}
