/*
 * Times the physics step alone, in worlds filled with separate loops that each carry one train.
 * Run calls Measure for 1, 10 and 100 trains; Measure builds the loops, warms them up, then for
 * each step drives the vehicles first and times only the physics call. The list of drivers ties
 * the parts together: BuildLoopWithTrain fills it, both stepping loops drive from it, and its
 * length is the vehicle count. A run in which a vehicle leaves its rails ends in an exception
 * instead of figures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Bench.Physics;

/// <summary>
/// The physics step with many trains: ovals with a switch each, trains of a locomotive and 20 jointed
/// wagons, every vehicle with a body box and two coupler triggers on their own bodies, all at full
/// throttle. Reports the step time for 100 trains and, to show how it grows, for 1 and 10.
/// </summary>
public static class PhysicsBench
{
    private const int Wagons = 20;
    /// <summary>
    /// At 1.5 m/s² and 0.02 s a step, the warm-up brings the trains to about 3 m/s. They reach the
    /// 30 m/s limit after about 1000 steps, so the measured part is mostly acceleration.
    /// </summary>
    private const int WarmupSteps = 100;
    private const int MeasuredSteps = 1000;
    private const float Dt = 0.02f;
    private const float Spacing = 14f;
    private const float Straight = 500f;
    private const float Radius = 150f;

    /// <summary>Prints the figures; with <c>--phases</c> also the mean time of each step phase for 100 trains.</summary>
    public static void Run(string[] args)
    {
        bool phases = args.Contains("--phases");
        var one = Measure(1, null);
        var ten = Measure(10, null);
        // The array has one slot per phase and goes to the 100-train run alone, so the smaller
        // runs add nothing to its totals.
        var phaseTicks = phases ? new long[Enum.GetValues<StepPhase>().Length] : null;
        var hundred = Measure(100, phaseTicks);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"physics.vehicles: {hundred.Vehicles}");
        Console.WriteLine($"physics.step_ms_median: {hundred.Median.ToString("0.000", inv)}");
        Console.WriteLine($"physics.step_ms_p99: {hundred.P99.ToString("0.000", inv)}");
        Console.WriteLine($"physics.alloc_bytes_per_step: {hundred.AllocPerStep.ToString("0.#", inv)}");
        Console.WriteLine($"physics.step_ms_median_1train: {one.Median.ToString("0.000", inv)}");
        Console.WriteLine($"physics.step_ms_median_10trains: {ten.Median.ToString("0.000", inv)}");
        if (phaseTicks == null) return;
        // Turns ticks summed over the measured steps into milliseconds per step. At a frequency of
        // 10,000,000, a total of 20,000,000 ticks is 2000 ms, or 2.000 ms for each of 1000 steps.
        double perStep = 1000.0 / Stopwatch.Frequency / MeasuredSteps;
        foreach (var phase in Enum.GetValues<StepPhase>())
            Console.WriteLine($"physics.phase_ms.{phase}: {(phaseTicks[(int)phase] * perStep).ToString("0.000", inv)}");
    }

    private readonly record struct Result(int Vehicles, double Median, double P99, double AllocPerStep);

    private static Result Measure(int trains, long[]? phaseTicks)
    {
        var world = new World(new WorldOptions { Seed = 7 });
        // The steps are to come from the explicit calls below, each paired with a Drive of the
        // vehicles.
        world.Physics.AutoSimulation = false;
        var drivers = new List<ThrottleDriver>();
        for (int t = 0; t < trains; t++) BuildLoopWithTrain(world, t, drivers);

        for (int i = 0; i < WarmupSteps; i++) StepOnce(world, drivers);
        // Set after the warm-up, so that those steps stay out of the phase totals.
        world.Physics.PhaseTicks = phaseTicks;
        var times = new double[MeasuredSteps];
        long allocated = 0;
        double tick = 1000.0 / Stopwatch.Frequency;
        for (int i = 0; i < MeasuredSteps; i++)
        {
            // Driving comes before both readings, which keeps its time and allocations out of the
            // figures while the step still sees fresh speeds.
            foreach (var d in drivers) d.Drive(Dt);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            world.Physics.Step(Dt);
            long end = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = (end - start) * tick;
        }
        // Sorting gives up the step order for ranks: of 1000 times, index 500 is taken as the
        // median and index 990 as the 99th percentile.
        Array.Sort(times);
        int onTrack = 0;
        foreach (var d in drivers) if (d.GetComponent<RailAttachment>()!.OnTrack) onTrack++;
        // A vehicle off its rails would no longer be the load this suite means to measure, so the
        // run fails rather than print a misleading time.
        if (onTrack != drivers.Count) throw new InvalidOperationException($"{drivers.Count - onTrack} vehicles left the track");
        return new Result(drivers.Count, times[MeasuredSteps / 2], times[(int)(MeasuredSteps * 0.99)], allocated / (double)MeasuredSteps);
    }

    private static void StepOnce(World world, List<ThrottleDriver> drivers)
    {
        foreach (var d in drivers) d.Drive(Dt);
        world.Physics.Step(Dt);
    }

    /// <summary>An oval with a switch onto a siding near its start, and a train on its first straight.</summary>
    private static void BuildLoopWithTrain(World world, int index, List<ThrottleDriver> drivers)
    {
        // Loops stand in rows of ten, 400 m apart across and 1000 m apart along: index 23 lands at
        // x 1200, z 2000. An oval is about 300 m wide and 800 m long, so neighbours do not
        // overlap.
        var origin = new Vector3(index % 10 * 400f, 0f, index / 10 * 1000f);
        var line = new TrackBuilder(world, origin, name: $"loop{index}");
        line.Straight(20f);
        var siding = line.Branch($"siding{index}");
        // The 20 m laid before the switch is taken off here, so both sides are 500 m and the two
        // half circles close the oval.
        line.Straight(Straight - 20f);
        line.ArcRight(Radius, 180f);
        line.Straight(Straight);
        line.ArcRight(Radius, 180f);
        var leg = siding.ArcLeft(300f, 6f);
        siding.Straight(80f);
        leg.SceneObject.SetActive(false);

        SceneObject? ahead = null;
        // With 20 wagons the locomotive stands at 334 m and the last wagon at 54 m, so the whole
        // train starts beyond the switch and on the first straight.
        float z = 40f + (Wagons + 1) * Spacing;
        for (int i = 0; i <= Wagons; i++)
        {
            var car = Vehicle(world, origin + new Vector3(0f, 0f, z - i * Spacing), i == 0 ? $"loco{index}" : $"wagon{index}_{i}");
            if (ahead != null)
            {
                var connected = ahead.Find("coupler_back")!.GetComponent<RigidBody>();
                car.AddComponent<HingeJoint>(j =>
                {
                    // The anchor is this car's front coupler point. At 14 m spacing it meets the
                    // back coupler of the car ahead, so the joint starts without a gap to pull
                    // shut.
                    j.Anchor = new Vector3(0f, 1f, Spacing / 2f);
                    j.ConnectedBody = connected;
                });
            }
            drivers.Add(car.GetComponent<ThrottleDriver>()!);
            ahead = car;
        }
    }

    private static SceneObject Vehicle(World world, Vector3 position, string name)
    {
        var root = world.CreateObject(name);
        root.Tag = "Train";
        root.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        world.CreateObject("bogie_front", root.Transform).Transform.LocalPosition = new Vector3(0f, 0f, 4.5f);
        world.CreateObject("bogie_back", root.Transform).Transform.LocalPosition = new Vector3(0f, 0f, -4.5f);
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(3f, 4f, 12.5f); c.Center = new Vector3(0f, 2f, 0f); });
        // Each coupler is a child with its own body, 7 m from the centre. The name coupler_back
        // matters, because the next car's joint finds its partner by it.
        foreach (float z in new[] { Spacing / 2f, -Spacing / 2f })
        {
            var coupler = world.CreateObject(z > 0 ? "coupler_front" : "coupler_back", root.Transform);
            coupler.Tag = "Train";
            coupler.Transform.LocalPosition = new Vector3(0f, 1f, z);
            coupler.AddComponent<RigidBody>();
            coupler.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1f, 1f, 1.5f); });
        }
        root.AddComponent<RigidBody>(b => b.Mass = 50f);
        root.AddComponent<RailAttachment>();
        root.AddComponent<ThrottleDriver>();
        return root;
    }
}
