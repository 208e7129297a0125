using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Bench.Physics;

/// <summary>
/// The physics step with many trains: ovals with a switch each, trains of a locomotive and 20 jointed
/// wagons, every vehicle with a body box and two coupler triggers on their own bodies, all at full
/// throttle. Reports the step time for 100 and 1,000 trains on one thread and on all threads, in
/// alternating rounds so that the machine's load falls on both alike, and for 1 and 10 trains to show
/// how the cost grows.
/// </summary>
public static class PhysicsBench
{
    internal const int Wagons = 20;
    internal const float Spacing = 14f;
    internal const float Mass = 50f;
    internal const float CouplerHeight = 1f;
    internal static readonly Vector3 BodySize = new(3f, 4f, 12.5f);
    internal static readonly Vector3 CouplerSize = new(1f, 1f, 1.5f);

    /// <summary>Where the locomotive stands, along its line from the line's start.</summary>
    internal const float FirstCarZ = 40f + (Wagons + 1) * Spacing;

    /// <summary>Trains in the comparison with a general engine.</summary>
    internal const int VersusTrains = 100;

    private const int WarmupSteps = 100;
    private const int Rounds = 4;
    private const float Dt = 0.02f;
    private const float Straight = 500f;
    private const float Radius = 150f;

    /// <summary>
    /// Prints the figures (with <c>--versus</c>, the comparison with a general engine instead; with
    /// <c>--trains N</c>, the figures of N trains alone); with <c>--phases</c> also the mean time of each step phase on one thread (with
    /// <c>--all</c>, on all threads) for 100 trains (with <c>--thousand</c>, for 1,000).
    /// </summary>
    public static void Run(string[] args)
    {
        if (args.Contains("--versus"))
        {
            VersusBench.Run(args);
            return;
        }
        var inv = CultureInfo.InvariantCulture;
        int all = AllThreads(args);
        int trainsAt = Array.IndexOf(args, "--trains");
        if (trainsAt >= 0 && trainsAt + 1 < args.Length && int.TryParse(args[trainsAt + 1], out int only) && only > 0)
        {
            RunOne(only, all, args.Contains("--phases"));
            return;
        }
        var one = new Scene(1, 2000);
        var ten = new Scene(10, 1000);
        var hundred = new Scene(100, 250);
        var thousand = new Scene(1000, 40);
        foreach (var scene in new[] { one, ten, hundred, thousand }) scene.Warm(all);
        for (int round = 0; round < Rounds; round++)
        {
            // Alternate which runs first, so a busy moment of the machine falls on both alike.
            bool singleFirst = round % 2 == 0;
            foreach (var scene in new[] { hundred, thousand })
            {
                scene.Measure(singleFirst ? 1 : all);
                scene.Measure(singleFirst ? all : 1);
            }
            one.Measure(1);
            ten.Measure(1);
        }

        Console.WriteLine($"physics.load_average: {LoadAverage()}");
        Console.WriteLine($"physics.threads: {all}");
        Console.WriteLine($"physics.vehicles: {hundred.Vehicles}");
        Console.WriteLine($"physics.step_ms_median: {hundred.Median(all).ToString("0.000", inv)}");
        Console.WriteLine($"physics.step_ms_p99: {hundred.P99(all).ToString("0.000", inv)}");
        Console.WriteLine($"physics.step_ms_median_1thread: {hundred.Median(1).ToString("0.000", inv)}");
        Console.WriteLine($"physics.step_ms_p99_1thread: {hundred.P99(1).ToString("0.000", inv)}");
        Console.WriteLine($"physics.vehicles_1000trains: {thousand.Vehicles}");
        Console.WriteLine($"physics.step_ms_median_1000trains: {thousand.Median(all).ToString("0.000", inv)}");
        Console.WriteLine($"physics.step_ms_p99_1000trains: {thousand.P99(all).ToString("0.000", inv)}");
        Console.WriteLine($"physics.step_ms_median_1000trains_1thread: {thousand.Median(1).ToString("0.000", inv)}");
        Console.WriteLine($"physics.step_ms_p99_1000trains_1thread: {thousand.P99(1).ToString("0.000", inv)}");
        Console.WriteLine($"physics.thread_speedup: {(hundred.Median(1) / hundred.Median(all)).ToString("0.00", inv)}");
        Console.WriteLine($"physics.thread_speedup_1000trains: {(thousand.Median(1) / thousand.Median(all)).ToString("0.00", inv)}");
        double allocated = new[] { one, ten, hundred, thousand }.Max(s => s.AllocPerStep);
        Console.WriteLine($"physics.alloc_bytes_per_step: {allocated.ToString("0.#", inv)}");
        Console.WriteLine($"physics.step_ms_median_1train: {one.Median(1).ToString("0.000", inv)}");
        Console.WriteLine($"physics.step_ms_median_10trains: {ten.Median(1).ToString("0.000", inv)}");
        // Cost of one vehicle on one thread: flat from 10 to 1,000 trains when the step is linear.
        foreach (var scene in new[] { ten, hundred, thousand })
            Console.WriteLine($"physics.vehicle_us_{scene.Trains}trains: {scene.MicrosPerVehicle.ToString("0.000", inv)}");
        Console.WriteLine($"physics.vehicle_cost_ratio_1000_to_10: {(thousand.MicrosPerVehicle / ten.MicrosPerVehicle).ToString("0.00", inv)}");
        Console.WriteLine($"physics.state_hash: {hundred.StateHash():x16} {thousand.StateHash():x16}");
        Console.WriteLine($"physics.first_step_ms_1000trains: {thousand.FirstStepMs.ToString("0.0", inv)}");
        if (args.Contains("--phases")) PrintPhases(args.Contains("--thousand") ? thousand : hundred, args.Contains("--all") ? all : 1);
    }

    /// <summary>One scene of <paramref name="trains"/> trains alone, on one and on all threads in alternating rounds.</summary>
    private static void RunOne(int trains, int all, bool phases)
    {
        var inv = CultureInfo.InvariantCulture;
        var scene = new Scene(trains, Math.Max(20, 50000 / trains));
        scene.Warm(all);
        for (int round = 0; round < Rounds; round++)
        {
            scene.Measure(round % 2 == 0 ? 1 : all);
            scene.Measure(round % 2 == 0 ? all : 1);
        }
        Console.WriteLine($"physics.load_average: {LoadAverage()}");
        Console.WriteLine($"physics.threads: {all}");
        Console.WriteLine($"physics.vehicles: {scene.Vehicles}");
        Console.WriteLine($"physics.step_ms_median: {scene.Median(all).ToString("0.000", inv)}");
        Console.WriteLine($"physics.step_ms_p99: {scene.P99(all).ToString("0.000", inv)}");
        Console.WriteLine($"physics.step_ms_median_1thread: {scene.Median(1).ToString("0.000", inv)}");
        Console.WriteLine($"physics.step_ms_p99_1thread: {scene.P99(1).ToString("0.000", inv)}");
        Console.WriteLine($"physics.alloc_bytes_per_step: {scene.AllocPerStep.ToString("0.#", inv)}");
        Console.WriteLine($"physics.state_hash: {scene.StateHash():x16}");
        Console.WriteLine($"physics.trigger_pairs: {scene.TriggerPairs}");
        Console.WriteLine($"physics.first_step_ms: {scene.FirstStepMs.ToString("0.0", inv)}");
        if (phases) PrintPhases(scene, all);
    }

    /// <summary>The mean time of each step phase over a round of steps on <paramref name="threads"/> threads.</summary>
    private static void PrintPhases(Scene scene, int threads)
    {
        var ticks = new long[Enum.GetValues<StepPhase>().Length];
        int steps = scene.MeasurePhases(ticks, threads);
        double perStep = 1000.0 / Stopwatch.Frequency / steps;
        foreach (var phase in Enum.GetValues<StepPhase>())
            Console.WriteLine($"physics.phase_ms.{phase}: {(ticks[(int)phase] * perStep).ToString("0.000", CultureInfo.InvariantCulture)}");
    }

    /// <summary>"All threads": the machine's (the pool's), or fewer with <c>--threads N</c>.</summary>
    internal static int AllThreads(string[] args)
    {
        int at = Array.IndexOf(args, "--threads");
        int pool = WorkerPool.Shared.ThreadCount;
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int n) ? Math.Clamp(n, 1, pool) : pool;
    }

    /// <summary>The machine's load average over 1, 5 and 15 minutes, or "unknown".</summary>
    internal static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return string.Join(' ', parts.Take(3));
        }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    /// <summary>A world of trains on their ovals, stepped on one or more threads; its step times by thread count.</summary>
    internal sealed class Scene
    {
        private readonly World _world;
        private readonly List<ThrottleDriver> _drivers = new();
        private readonly Dictionary<int, List<double>> _times = new();
        private readonly int _stepsPerRound;
        private long _allocated;
        private int _allocatedSteps;

        public Scene(int trains, int stepsPerRound)
        {
            Trains = trains;
            _stepsPerRound = stepsPerRound;
            _world = new World(new WorldOptions { Seed = 7 });
            _world.Physics.AutoSimulation = false;
            for (int t = 0; t < trains; t++) BuildLoopWithTrain(_world, t, _drivers);
            // The first step puts every vehicle on the track.
            long start = Stopwatch.GetTimestamp();
            StepOnce(_world, _drivers);
            FirstStepMs = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
        }

        /// <summary>The time of the first step, which puts every vehicle on the track.</summary>
        public double FirstStepMs { get; }

        public int Trains { get; }
        public int Vehicles => _drivers.Count;
        public int TriggerPairs => _world.Physics.TriggerPairCount;
        public double AllocPerStep => _allocatedSteps == 0 ? 0 : _allocated / (double)_allocatedSteps;

        /// <summary>Median one-thread step cost per vehicle, in microseconds.</summary>
        public double MicrosPerVehicle => Median(1) * 1000.0 / Vehicles;

        public void Warm(int all)
        {
            foreach (int threads in new[] { 1, all })
            {
                _world.Physics.Threads = threads;
                for (int i = 0; i < WarmupSteps / 2; i++) StepOnce(_world, _drivers);
            }
        }

        public void Measure(int threads)
        {
            _world.Physics.Threads = threads;
            if (!_times.TryGetValue(threads, out var times)) _times[threads] = times = new List<double>();
            double tick = 1000.0 / Stopwatch.Frequency;
            for (int i = 0; i < _stepsPerRound; i++)
            {
                foreach (var d in _drivers) d.Drive(Dt);
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                _world.Physics.Step(Dt);
                long end = Stopwatch.GetTimestamp();
                _allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                _allocatedSteps++;
                times.Add((end - start) * tick);
            }
            int onTrack = 0;
            foreach (var d in _drivers) if (d.GetComponent<RailAttachment>()!.OnTrack) onTrack++;
            if (onTrack != _drivers.Count) throw new InvalidOperationException($"{_drivers.Count - onTrack} vehicles left the track");
        }

        /// <summary>Adds the phases' ticks of a round of steps; returns the steps taken.</summary>
        public int MeasurePhases(long[] ticks, int threads)
        {
            _world.Physics.Threads = threads;
            _world.Physics.PhaseTicks = ticks;
            for (int i = 0; i < _stepsPerRound; i++) StepOnce(_world, _drivers);
            _world.Physics.PhaseTicks = null;
            return _stepsPerRound;
        }

        /// <summary>A hash of every vehicle's pose and velocity bits: the same for the same steps whatever the threads or the build.</summary>
        public ulong StateHash()
        {
            ulong h = 14695981039346656037UL;
            foreach (var d in _drivers)
            {
                var t = d.Transform;
                var v = d.GetComponent<RigidBody>()!.Velocity;
                var p = t.Position;
                var q = t.Rotation;
                foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z })
                    h = (h ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
            }
            return h;
        }

        public double Median(int threads) => Percentile(threads, 0.5);
        public double P99(int threads) => Percentile(threads, 0.99);

        private double Percentile(int threads, double q)
        {
            var sorted = _times[threads].Order().ToArray();
            return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
        }
    }

    private static void StepOnce(World world, List<ThrottleDriver> drivers)
    {
        foreach (var d in drivers) d.Drive(Dt);
        world.Physics.Step(Dt);
    }

    /// <summary>Where line <paramref name="index"/> starts: ten lines side by side, then the next ten further on.</summary>
    internal static Vector3 LoopOrigin(int index) => new(index % 10 * 400f, 0f, index / 10 * 1000f);

    /// <summary>An oval with a switch onto a siding near its start, and a train on its first straight.</summary>
    private static void BuildLoopWithTrain(World world, int index, List<ThrottleDriver> drivers)
    {
        var origin = LoopOrigin(index);
        var line = new TrackBuilder(world, origin, name: $"loop{index}");
        line.Straight(20f);
        var siding = line.Branch($"siding{index}");
        line.Straight(Straight - 20f);
        line.ArcRight(Radius, 180f);
        line.Straight(Straight);
        line.ArcRight(Radius, 180f);
        var leg = siding.ArcLeft(300f, 6f);
        siding.Straight(80f);
        leg.SceneObject.SetActive(false);

        SceneObject? ahead = null;
        float z = FirstCarZ;
        for (int i = 0; i <= Wagons; i++)
        {
            var car = Vehicle(world, origin + new Vector3(0f, 0f, z - i * Spacing), i == 0 ? $"loco{index}" : $"wagon{index}_{i}");
            if (ahead != null)
            {
                var connected = ahead.Find("coupler_back")!.GetComponent<RigidBody>();
                car.AddComponent<HingeJoint>(j =>
                {
                    j.Anchor = new Vector3(0f, CouplerHeight, Spacing / 2f);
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
        root.AddComponent<BoxCollider>(c => { c.Size = BodySize; c.Center = new Vector3(0f, BodySize.Y / 2f, 0f); });
        foreach (float z in new[] { Spacing / 2f, -Spacing / 2f })
        {
            var coupler = world.CreateObject(z > 0 ? "coupler_front" : "coupler_back", root.Transform);
            coupler.Tag = "Train";
            coupler.Transform.LocalPosition = new Vector3(0f, CouplerHeight, z);
            coupler.AddComponent<RigidBody>();
            coupler.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = CouplerSize; });
        }
        root.AddComponent<RigidBody>(b => b.Mass = Mass);
        root.AddComponent<RailAttachment>();
        root.AddComponent<ThrottleDriver>();
        return root;
    }
}
