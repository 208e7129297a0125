/*
 * Checks the delivery side of the career: which wagons a job accepts, what it pays, and how the
 * jobs panel leads the player through checking, collecting and loading. Yard sets up track, money,
 * fleet and a detection area, and its Wagons and Job methods fill it for each test. A job looks
 * for wagons through the area, so they must be standing there when it is checked. The check
 * remembers the matched wagons and the sum, and collecting then pays, empties those wagons and
 * records the job. Money starts at 10000, so expected balances are that plus the payment.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;
using Ferrovinta.Tests.GameFlow;
using Ferrovinta.Tests.Rail;

namespace Ferrovinta.Tests.Career;

/// <summary>
/// Money and revenue are static, so these tests share a collection with others that use them and do
/// not run at the same time.
/// </summary>
[Collection(SceneSingletons.Name)]
public class JobTests
{
    /// <summary>Wagons standing in a delivery area, each with an empty mode and modes of coal and iron ore.</summary>
    private sealed class Yard : IDisposable
    {
        public readonly RailFixture F = new();
        public readonly CM_DetectTrainInArea Area;
        public readonly CM_WagonsManager Fleet;

        public Yard()
        {
            F.Line(new Vector3(0f, 0f, -300f), 600f);
            F.World.CreateObject("money").AddComponent<CM_GlobalCurrencyManager>();
            Fleet = F.World.CreateObject("fleet").AddComponent<CM_WagonsManager>();
            // Half sizes around the centre (0, 1, 0): the box covers z from -40 to 40 and x from
            // -3 to 3. The wagons begin at z = 30 to fall inside it.
            Area = F.World.CreateObject("area").AddComponent<CM_DetectTrainInArea>(a => a.halfExtend = new Vector3(3f, 3f, 40f));
            Area.Transform.Position = new Vector3(0f, 1f, 0f);
        }

        /// <summary>Wagons along the line from z = 30 backwards; cargo 0 empty, 1 coal, 2 ore.</summary>
        public List<WagonDetails> Wagons(params int[] cargo)
        {
            var list = new List<WagonDetails>();
            var wagons = F.String(new Vector3(0f, 0f, 30f), cargo.Length);
            for (int i = 0; i < cargo.Length; i++)
            {
                var d = wagons[i].GetComponent<WagonDetails>()!;
                // Coal is added first and ore second, behind the empty mode each wagon already
                // has, which makes them cargo 1 and 2. The numbers passed by the tests rely on
                // this order.
                d.cargoModes.Add(new WagonCargo { name = "Coal", weight = 50f, cargoType = WagonCargoType.Coal });
                d.cargoModes.Add(new WagonCargo { name = "Ore", weight = 60f, cargoType = WagonCargoType.IronOre });
                d.cargo = cargo[i];
                list.Add(d);
            }
            // Lets the new wagons settle into the world before a test asks the area about them.
            F.Host.RunFrames(3);
            return list;
        }

        /// <summary>
        /// The detector is set before setUp runs, so a test can replace it or the name along with
        /// its own values.
        /// </summary>
        public CM_Job Job(Action<CM_Job> setUp)
        {
            var job = F.World.CreateObject("job").AddComponent<CM_Job>(j =>
            {
                j.job_Name = "Test job";
                j.payloadDetector = Area;
                setUp(j);
            });
            return job;
        }

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(new[] { 1, 1, 1 }, false, 0)]
    [InlineData(new[] { 1, 2, 1 }, true, 3)]
    [InlineData(new[] { 2, 1, 0, 1, 1 }, true, 3)]
    public void A_payload_job_wants_its_counts_of_each_cargo(int[] cargo, bool complete, int cars)
    {
        using var y = new Yard();
        var wagons = y.Wagons(cargo);
        var job = y.Job(j =>
        {
            j.job_Payment = 9000;
            j.payloads.Add(new CM_Job.JobPayload(WagonCargoType.Coal, 2));
            j.payloads.Add(new CM_Job.JobPayload(WagonCargoType.IronOre, 1));
        });
        // Three coal wagons fail for want of ore. With 2, 1, 0, 1, 1 there are three coal and one
        // ore, enough for the two and one wanted, wherever they stand in the train.
        Assert.Equal(complete, job.CheckJobConpletion());
        if (!complete) return;
        Assert.Equal(cars, job.MatchedWagons.Count);
        job.CollectCargo();
        // The starting 10000 plus the payment of 9000.
        Assert.Equal(19000, CM_GlobalCurrencyManager.Money);
        // In the five-wagon case four are loaded and three matched, so one coal wagon must keep
        // its load.
        Assert.Equal(cargo.Count(c => c != 0) - cars, wagons.Count(w => w.cargo != 0)); // only the matched ones were emptied
        var done = Assert.Single(y.Fleet.doneJobs);
        Assert.Equal(("Test job", 9000), (done.job, done.payment));
        Assert.False(job.CheckJobConpletion(), "emptied wagons count again");
    }

    [Fact]
    public void A_payload_job_without_payloads_is_always_complete()
    {
        using var y = new Yard();
        var job = y.Job(j => j.job_Payment = 100);
        // There is no requirement that could fail, so even an area without wagons passes.
        Assert.True(job.CheckJobConpletion());
        Assert.Empty(job.MatchedWagons);
    }

    [Fact]
    public void A_per_wagon_job_pays_for_every_wagon_of_its_cargo()
    {
        using var y = new Yard();
        // Four coal wagons and one of ore. The ore wagon must not be paid for: 4 × 1500 = 6000.
        y.Wagons(1, 1, 2, 1, 1);
        var job = y.Job(j =>
        {
            j.paymentPerCar = true;
            j.job_ppcCargo = WagonCargoType.Coal;
            j.job_PaymentPerCar = 1500;
        });
        Assert.True(job.CheckJobConpletion());
        Assert.Equal((4, 6000), (job.ppc_cars, job.ppc_finalPrice));
        job.CollectCargo();
        Assert.Equal(16000, CM_GlobalCurrencyManager.Money);
        // Revenue counts what was earned, without the starting 10000 that the balance includes.
        Assert.Equal(6000, CM_GlobalCurrencyManager.Revenue);
    }

    [Fact]
    public void The_area_lists_each_vehicle_with_a_collider_of_its_own_in_the_box()
    {
        using var y = new Yard();
        y.Wagons(0, 0);
        // At z = 100 the locomotive is on the line but outside the box, which ends at z = 40.
        var loco = y.F.Locomotive(new Vector3(0f, 0f, 100f));
        y.F.Host.RunFrames(2);
        y.Area.GetTrainsInArea();
        Assert.Equal(2, y.Area.wagonsInArea.Count);
        Assert.Empty(y.Area.locosInArea);
        loco.Transform.Position = new Vector3(0f, 0f, -30f);
        // The lists are a snapshot from the last call, so the area has to be asked again after the
        // move.
        y.Area.GetTrainsInArea();
        Assert.Single(y.Area.locosInArea);
    }

    [Fact]
    public void The_point_in_box_test_ignores_the_rotation()
    {
        using var c = new CareerWorld();
        var target = c.World.CreateObject("target");
        // Null until one of the two events fires, so a check that raises neither fails the test.
        bool? on = null;
        var check = c.World.CreateObject("check").AddComponent<CM_CheckToBuyWagons>(k =>
        {
            k.target = target;
            // A full size, not a half size: the box reaches 1 to each side in x and 5 in z.
            k.boxSize = new Vector3(2f, 2f, 10f);
            k.onTargetOnPosition.Add("on", () => on = true);
            k.onTargetOffPosition.Add("off", () => on = false);
        });
        // If the turn counted, the long side would lie along x and both results below would be
        // reversed.
        check.Transform.Rotation = Platform.Maths.Rotations.Euler(0f, 90f, 0f);
        target.Transform.Position = new Vector3(0f, 0f, 4.5f);
        check.Check();
        Assert.True(on);
        // 4.5 was within the 5 allowed along z, but is beyond the 1 allowed along x.
        target.Transform.Position = new Vector3(4.5f, 0f, 0f);
        check.Check();
        Assert.False(on);
    }
    private static Text NewText(World world, string name) => world.CreateObject(name).AddComponent<Text>();

    /// <summary>
    /// Starts an object inactive, so that finding it active later shows that the panel switched it
    /// on.
    /// </summary>
    private static SceneObject Hidden(World world, string name)
    {
        var o = world.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    [Fact]
    public void The_payment_panel_shows_the_delivery_and_pays_a_passed_check_once()
    {
        using var y = new Yard();
        var w = y.F.World;
        var wagons = y.Wagons(1, 1, 2, 1, 1);
        var perWagon = y.Job(j =>
        {
            j.job_Name = "Coal by the wagon";
            j.paymentPerCar = true;
            j.job_ppcCargo = WagonCargoType.Coal;
            j.job_PaymentPerCar = 1500;
        });
        // Has no payloads; it is here to give the list a job with a fixed payment to select.
        var payload = y.Job(j => j.job_Payment = 9000);
        var ui = w.CreateObject("jobs ui").AddComponent<CM_JobsUI>(u =>
        {
            u.cm_jobs = [perWagon, payload];
            u.txt_payment = NewText(w, "payment");
            u.jpp = Hidden(w, "payment panel");
            u.jpp_Name = NewText(w, "jpp name");
            u.jpp_Payment = NewText(w, "jpp payment");
            u.txtJpp_cargoCorrectMsg = NewText(w, "message");
            u.jpp_CargoCorrect = Hidden(w, "correct");
            u.jpp_CargoNotFound = Hidden(w, "not found");
        });
        // The first job in the list is shown without a selection having been made.
        Assert.Equal("$1,500.00 <size=18><color=white> Per Wagon Of </color></size><color=#FE921C>Coal</color>", ui.txt_payment!.Value);
        ui.SelectJob(1);
        Assert.Equal("$9,000.00", ui.txt_payment.Value);

        ui.ShowJobPaymentPanel(perWagon);
        // Opening the panel shows neither result; that waits for the check.
        Assert.Equal((true, false, false), (ui.jpp!.ActiveSelf, ui.jpp_CargoCorrect!.ActiveSelf, ui.jpp_CargoNotFound!.ActiveSelf));
        Assert.Equal("Coal by the wagon", ui.jpp_Name!.Value);
        ui.CheckCargo();
        Assert.Equal((true, false), (ui.jpp_CargoCorrect.ActiveSelf, ui.jpp_CargoNotFound.ActiveSelf));
        Assert.Equal("Cargo delivered. <color=#14DC00>$1,500.00</color> for each wagon of <color=#EC7E15>Coal</color>\nYou delieverd 4 number of cars",
            ui.txtJpp_cargoCorrectMsg!.Value);
        // Four coal wagons at 1500 each; the ore wagon is not counted.
        Assert.Equal("$6,000.00", ui.jpp_Payment!.Value);

        // The wagons are emptied before the payment is collected: the second check fails and leaves
        // both states shown, and collecting now pays nothing.
        foreach (var wagon in wagons) wagon.SetUpWagon(0);
        ui.CheckCargo();
        Assert.Equal((true, true), (ui.jpp_CargoCorrect.ActiveSelf, ui.jpp_CargoNotFound.ActiveSelf));
        // The failed check has withdrawn the earlier offer of 6000, so the balance stays at 10000
        // and no job is recorded.
        Assert.Null(ui.CollectPayment());
        Assert.Equal(10000, CM_GlobalCurrencyManager.Money);
        Assert.Empty(y.Fleet.doneJobs);

        // All five now carry coal, including the one that held ore, so the sum rises to 5 × 1500 =
        // 7500.
        foreach (var wagon in wagons) wagon.SetUpWagon(1);
        ui.CheckCargo();
        var paid = ui.CollectPayment();
        Assert.Equal((7500, 5), (paid!.Amount, paid.Wagons.Count));
        Assert.Null(ui.CollectPayment()); // one check pays once
        Assert.Equal((17500, 7500), (CM_GlobalCurrencyManager.Money, CM_GlobalCurrencyManager.Revenue));
        Assert.Equal(("Coal by the wagon", 7500), (y.Fleet.doneJobs.Single().job, y.Fleet.doneJobs.Single().payment));
        // Collecting empties the wagons it paid for, so the same load cannot be sold again.
        Assert.All(wagons, wagon => Assert.Equal(0, wagon.cargo));
    }

    [Fact]
    public void A_loading_point_finds_empty_wagons_that_take_its_cargo_and_loads_them_where_they_stand()
    {
        using var y = new Yard();
        var w = y.F.World;
        var wagons = y.Wagons(0, 1, 0, 2);
        // Mode 1 is coal, so this wagon is left with empty and ore. It is empty but still has to
        // be passed over.
        wagons[2].cargoModes.RemoveAt(1); // this one cannot carry coal
        var filler = w.CreateObject("chute").AddComponent<CM_CargoFillerUI>(f =>
        {
            f.title = "Load coal";
            f.cargoType = WagonCargoType.Coal;
            f.detector = y.Area;
        });
        // 800 samples at 8000 per second last 0.1 s. No frame runs between the panel calls and the
        // checks, so a started sound is still playing.
        AudioSource Sound(string name) => w.CreateObject(name).AddComponent<AudioSource>(a => a.Clip = new AudioClip(name, 8000, new float[800]));
        var ui = w.CreateObject("jobs ui").AddComponent<CM_JobsUI>(u =>
        {
            u.cm_jobs = [y.Job(_ => { })];
            u.objCFPanel = Hidden(w, "loading panel");
            u.txtCargoType = NewText(w, "cargo");
            u.txtCf_noOfCars = NewText(w, "count");
            u.cf_WagonsDetected = Hidden(w, "found");
            u.cf_noWagons = Hidden(w, "none");
            u.sfxCF_Failed = Sound("failed");
            u.sfxCF_cargoFilled = Sound("filled");
        });

        ui.CF_ShowPanel(filler);
        Assert.Equal((true, "Coal"), (ui.objCFPanel!.ActiveSelf, ui.txtCargoType!.Value));
        ui.CF_CheckWagons();
        // The second wagon already holds coal, the third cannot take it and the fourth holds ore,
        // which leaves the first.
        Assert.Equal([wagons[0]], ui.FoundWagons);
        Assert.Equal(("1", true, false), (ui.txtCf_noOfCars!.Value, ui.cf_WagonsDetected!.ActiveSelf, ui.cf_noWagons!.ActiveSelf));

        wagons[0].Transform.Position = new Vector3(0f, 0f, -250f); // it leaves the area before loading
        // Filling uses the wagons found by the last check and does not search the area again, so
        // the one that has left is loaded all the same.
        ui.CF_FillAllTheCargo();
        Assert.Equal(WagonCargoType.Coal, wagons[0].GetCurrentCargo());
        Assert.True(ui.sfxCF_cargoFilled!.IsPlaying);

        ui.CF_CheckWagons(); // the area holds nothing to load now
        Assert.True(ui.cf_noWagons.ActiveSelf);
        Assert.True(ui.sfxCF_Failed!.IsPlaying);
    }
}
