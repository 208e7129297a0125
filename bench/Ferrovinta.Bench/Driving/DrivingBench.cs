/*
 * Builds a fresh physics world for each pairing of a locomotive and a wagon count, drives the
 * train on one straight track and prints one line of figures. Run picks the pairings and Measure
 * does the rest: it places the vehicles, waits for them to couple, loads them, accelerates, then
 * stops. The order matters, because the weight is recalculated only after loading and the stop is
 * measured from the speed the acceleration reached. Times are simulated seconds read from the
 * world's clock, not machine time.
 */
using System.Globalization;
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Bench.Driving;

/// <summary>
/// How each catalogue locomotive drives on a long level straight, light and with ten loaded
/// wagons: its power and the train's weight, the pulling and braking rates, the top speed, the times
/// from rest to 60 km/h, to 100 km/h and to the top speed at full throttle, and the time and
/// distance of a stop from there with the throttle closed (the automatic brake full on).
/// </summary>
public static class DrivingBench
{
    private const float Dt = 0.02f;
    private const float GiveUpSeconds = 900f;

    public static void Run(string[] args)
    {
        var stock = new RollingStock();
        for (int i = 0; i < stock.Locomotives.Count; i++)
        {
            // The id is looked up by the same index, so the stock's locomotives and the design
            // list must keep the same order.
            foreach (int wagons in new[] { 0, 4, 10 })
                Measure(stock.Locomotives[i], wagons, LocomotiveDesigns.All[i].Id);
        }
    }

    private static void Measure(TrainController_v3 template, int wagonCount, string id)
    {
        var world = new World(new WorldOptions { Seed = 7 });
        var host = new HeadlessHost(world, Dt);
        var line = world.CreateObject("line");
        line.Transform.Position = new Vector3(0f, 0f, -1000f);
        line.AddComponent<StraightTrack>().Length = 30000f;

        var loco = world.Instantiate(template.SceneObject, Vector3.Zero, Quaternion.Identity).GetComponent<TrainController_v3>()!;
        // Tracks the rear coupler of the train so far, along Z. With coupler distances of 20 for
        // the locomotive and 14 per wagon, it starts at -10, the first wagon is centred at -17,
        // and the next starts from -24.
        float back = -loco.CouplersDistance * 0.5f;
        bool steam = loco.GetComponent<SteamLocomotiveCoalCarSpawner>() != null;
        // Leaves a tender's length free behind a steam locomotive; the tender also counts as one
        // vehicle in the expected total below.
        if (steam) back -= new RollingStock().Tender.CouplersDistance;
        WagonKind[] kinds = [WagonKind.Hopper, WagonKind.BoxCar, WagonKind.FlatCar, WagonKind.Gondola]; // loaded freight
        for (int i = 0; i < wagonCount; i++)
        {
            var wagon = RollingStock.BuildWagon(kinds[i % kinds.Length]);
            float half = wagon.CouplersDistance * 0.5f;
            world.Instantiate(wagon.SceneObject, new Vector3(0f, 0f, back - half), Quaternion.Identity);
            back -= 2f * half;
        }
        int expected = wagonCount + (steam ? 1 : 0);
        host.RunUntil(() => loco.wagons.Count == expected, 600);
        foreach (var w in loco.wagons)
        {
            var d = w.Details;
            // Selects the last cargo mode; wagons with a single mode, or without details, stay as
            // they are.
            if (d != null && d.cargoModes.Count > 1) d.SetUpWagon(d.cargoModes.Count - 1);
        }
        loco.CalculateTrainWeight();
        loco.enginesOn = true;

        float top = loco.LevelTopSpeed;
        float t0 = world.Time.TimeSinceStart;
        float to60 = -1f, to100 = -1f;
        // Stops at 98% of the top speed or after 900 simulated seconds. A top speed of 101 km/h
        // ends the run near 99, leaving the 100 km/h time at -1, printed as "-".
        while (loco._speed_KPH < top * 0.98f && world.Time.TimeSinceStart - t0 < GiveUpSeconds)
        {
            loco.acceleration = 1f;
            host.Step();
            float t = world.Time.TimeSinceStart - t0;
            if (to60 < 0f && loco._speed_KPH >= 60f) to60 = t;
            if (to100 < 0f && loco._speed_KPH >= 100f) to100 = t;
        }
        float toTop = world.Time.TimeSinceStart - t0;
        float reached = loco._speed_KPH;
        float pull = loco.PhysicalAccelerationRate;

        float t1 = world.Time.TimeSinceStart;
        float z1 = loco.Transform.Position.Z;
        loco.acceleration = 0f;
        // The limit is in steps: 900 / 0.02 = 45,000.
        host.RunUntil(() => loco._speed_KPH < 0.1f, (int)(GiveUpSeconds / Dt));
        float stop = world.Time.TimeSinceStart - t1;
        float distance = loco.Transform.Position.Z - z1;

        var c = CultureInfo.InvariantCulture;
        string name = $"driving.{id}.{(wagonCount == 0 ? "light" : $"{wagonCount}_loaded")}";
        Console.WriteLine(string.Create(c, $"{name}: power_hp={loco.trainTotalPower:0} weight_t={loco.trainTotalWeight:0} vehicles={loco.wagons.Count + 1} " +
            $"pull_mps2={pull:0.000} brake_mps2={loco.BrakingDecelerationRate_MPS:0.00} top_kph={top:0.0} " +
            $"to_60_s={Seconds(to60, c)} to_100_s={Seconds(to100, c)} to_top_s={(reached >= top * 0.98f ? toTop.ToString("0.0", c) : $">{GiveUpSeconds:0} (reached {reached:0.0} km/h)")} " +
            $"stop_s={stop:0.0} stop_m={distance:0}"));
        world.Dispose();
    }

    // A speed the train never reached (above its top speed) reads "-".
    private static string Seconds(float t, CultureInfo c) => t < 0f ? "-" : t.ToString("0.0", c);
}
