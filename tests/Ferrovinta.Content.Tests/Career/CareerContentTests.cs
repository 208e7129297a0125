/*
 * Checks the career's places and jobs as plain data, against the built free-build line and the
 * wagon catalogue, without starting a world. One test proves that the sites fit on their tracks
 * and keep clear of each other. The other follows each job from a loading point, through a wagon
 * that can carry the cargo, to a destination that accepts it, and then works out whether the first
 * job can be paid for from the starting money.
 */
using Ferrovinta.Career;
using Ferrovinta.Content.Career;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Content.Worlds;

namespace Ferrovinta.Content.Tests.Career;

public class CareerContentTests
{
    private static readonly TrackLayout Layout = FreeBuildLine.Build();

    /// <summary>The length of the stretch a site stands on: a siding's parallel part, or the whole main line.</summary>
    private static float TrackLength(CareerSite site)
    {
        if (site.Siding == null) return Layout.Main.Length;
        // FindIndex gives -1 for an unknown name, so the assertion below names the missing siding
        // before the list is indexed.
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
            // This also sets a least length of 60: a site starting at 100 must end at 160 or
            // later.
            Assert.InRange(place.Site.From, 0f, place.Site.To - 60f);
            Assert.True(place.Site.To <= TrackLength(place.Site), $"{place.Name} runs past the end of its track");
        }
        foreach (var a in CareerPlaces.All)
            foreach (var b in CareerPlaces.All)
                if (a != b && a.Site.Siding == b.Site.Siding)
                    Assert.True(a.Site.To <= b.Site.From || b.Site.To <= a.Site.From, $"{a.Name} and {b.Name} share track");
    }

    [Fact]
    public void Every_job_can_be_done_with_shop_wagons_loaded_at_its_source_and_the_first_is_affordable()
    {
        var catalogue = new RollingStock().Wagons.Select(w => w.GetComponent<WagonDetails>()!).ToList();
        Assert.True(CareerJobs.All.Length >= 8);
        Assert.Contains(CareerJobs.All, j => j.PerWagonCargo != null);
        Assert.Contains(CareerJobs.All, j => j.PerWagonCargo == null);
        var loadable = CareerPlaces.All.SelectMany(p => p.LoadingPoints.Select(l => l.Cargo)).ToHashSet();
        foreach (var job in CareerJobs.All)
        {
            Assert.True(job.To.Receives, $"{job.Name} delivers to {job.To.Name}, which takes no deliveries");
            var wanted = job.PerWagonCargo is { } c ? [c] : job.Payloads.Select(p => p.Cargo).ToArray();
            Assert.NotEmpty(wanted);
            foreach (var cargo in wanted)
            {
                Assert.Contains(cargo, loadable);
                Assert.Contains(catalogue, w => w.CanSuppotCargo(cargo));
            }
        }
        // The first job's wagons (the cheapest that carry its cargo) are bought from the starting money, and it pays.
        var first = CareerJobs.All[0];
        // Min throws on an empty sequence, so this relies on the loop above having found a carrier
        // for each cargo. Two wagons at 4500 make a cost of 9000, which then needs a payment above
        // 5400.
        int cost = first.Payloads.Sum(p => p.Wagons * catalogue.Where(w => w.CanSuppotCargo(p.Cargo)).Min(w => w.cm_price));
        Assert.InRange(cost, 1, 10000);
        Assert.True(first.Payment > cost * 0.6f, "the first job should pay back most of its wagons");
    }
}
