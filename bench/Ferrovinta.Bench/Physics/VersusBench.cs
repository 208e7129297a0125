using System.Diagnostics;
using System.Globalization;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Ferrovinta.Bench.Physics;

/// <summary>
/// The rail physics beside a general 3D engine (Jitter2) on the same 100 (or N) chains of 21 boxes: the
/// vehicles' body boxes and masses, ball sockets at the coupler points, gravity, a ground, and the
/// couplers as shapes that report overlaps without pushing (the general engine's form of a trigger).
/// Each engine runs on one thread and on all threads, in rounds whose order alternates; the ratio is
/// the general engine's faster median over ours. The general engine also runs without the coupler
/// shapes, since testing them (coupled couplers lie inside each other) is most of its cost.
/// </summary>
internal static class VersusBench
{
    private const int Rounds = 6;
    private const float Dt = 0.02f;

    /// <summary>Compares on 100 trains, or on the number given with <c>--trains N</c>.</summary>
    public static void Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int all = PhysicsBench.AllThreads(args);
        // The general engine gets as many threads as ours.
        Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(all);
        int trains = PhysicsBench.VersusTrains;
        int at = Array.IndexOf(args, "--trains");
        if (at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int asked) && asked > 0) trains = asked;
        int steps = Math.Max(10, 15000 / trains);
        var ours = new PhysicsBench.Scene(trains, steps);
        var general = new GeneralChains(trains, couplers: true, steps);
        // The same without the coupler shapes: what the general engine costs when it has no triggers to test.
        var bare = new GeneralChains(trains, couplers: false, steps);
        ours.Warm(all);
        general.Warm();
        bare.Warm();
        for (int round = 0; round < Rounds; round++)
        {
            // Alternate which engine and which thread count goes first, so the machine's load falls on all alike.
            bool oursFirst = round % 2 == 0;
            bool oneThreadFirst = round % 4 < 2;
            for (int k = 0; k < 2; k++)
            {
                bool oursNow = (k == 0) == oursFirst;
                foreach (bool oneThread in oneThreadFirst ? new[] { true, false } : new[] { false, true })
                {
                    if (oursNow) ours.Measure(oneThread ? 1 : all);
                    else
                    {
                        general.Measure(!oneThread);
                        bare.Measure(!oneThread);
                    }
                }
            }
        }
        double ours1 = ours.Median(1), oursAll = ours.Median(all);
        double general1 = general.Median(false), generalAll = general.Median(true);
        double oursBest = Math.Min(ours1, oursAll), generalBest = Math.Min(general1, generalAll);
        Console.WriteLine($"physics.load_average: {PhysicsBench.LoadAverage()}");
        Console.WriteLine($"physics.threads: {all}");
        Console.WriteLine($"physics.bodies: {ours.Vehicles}");
        Console.WriteLine($"physics.step_ms_median_1thread: {ours1.ToString("0.000", inv)}");
        Console.WriteLine($"physics.step_ms_median: {oursAll.ToString("0.000", inv)}");
        Console.WriteLine($"physics.step_ms_p99_1thread: {ours.P99(1).ToString("0.000", inv)}");
        Console.WriteLine($"physics.step_ms_p99: {ours.P99(all).ToString("0.000", inv)}");
        Console.WriteLine($"physics.jitter2_step_ms_median_1thread: {general1.ToString("0.000", inv)}");
        Console.WriteLine($"physics.jitter2_step_ms_median: {generalAll.ToString("0.000", inv)}");
        Console.WriteLine($"physics.jitter2_step_ms_p99_1thread: {general.P99(false).ToString("0.000", inv)}");
        Console.WriteLine($"physics.jitter2_step_ms_p99: {general.P99(true).ToString("0.000", inv)}");
        Console.WriteLine($"physics.jitter2_coupler_overlaps_per_step: {general.OverlapsPerStep.ToString("0", inv)}");
        Console.WriteLine($"physics.jitter2_no_triggers_step_ms_median_1thread: {bare.Median(false).ToString("0.000", inv)}");
        Console.WriteLine($"physics.jitter2_no_triggers_step_ms_median: {bare.Median(true).ToString("0.000", inv)}");
        double bareBest = Math.Min(bare.Median(false), bare.Median(true));
        Console.WriteLine($"physics.versus_ratio_no_triggers: {(bareBest / oursBest).ToString("0.00", inv)}");
        Console.WriteLine($"physics.versus_ratio_1thread: {(general1 / ours1).ToString("0.00", inv)}");
        Console.WriteLine($"physics.versus_ratio: {(generalBest / oursBest).ToString("0.00", inv)}");
    }

    /// <summary>The chains in the general engine, laid out where the trains start, driven as the trains are.</summary>
    private sealed class GeneralChains
    {
        private readonly World _world = new();
        private readonly List<RigidBody> _cars = new();
        private readonly CouplerFilter _filter = new();
        private readonly List<double> _single = new(), _multi = new();
        private readonly int _stepsPerRound;
        private float _speed;
        private long _overlaps;
        private int _steps;

        /// <summary>The chains, with the coupler shapes or (<paramref name="couplers"/> false) without them.</summary>
        public GeneralChains(int chains, bool couplers, int stepsPerRound)
        {
            _stepsPerRound = stepsPerRound;
            _world.Gravity = new JVector(0f, -10f, 0f);
            _world.AllowDeactivation = false;
            _world.NarrowPhaseFilter = _filter;
            var ground = _world.CreateRigidBody();
            // Under every line: ten side by side, a row of ten every 1,000 m.
            float length = (chains + 9) / 10 * 1000f + 2000f;
            ground.AddShape(new BoxShape(8000f, 1f, length));
            ground.Position = new JVector(2000f, -0.5f, length / 2f - 1000f);
            ground.MotionType = MotionType.Static;
            for (int c = 0; c < chains; c++)
            {
                var origin = PhysicsBench.LoopOrigin(c);
                RigidBody? ahead = null;
                for (int i = 0; i <= PhysicsBench.Wagons; i++)
                {
                    float z = origin.Z + PhysicsBench.FirstCarZ - i * PhysicsBench.Spacing;
                    var car = _world.CreateRigidBody();
                    var body = new BoxShape(PhysicsBench.BodySize.X, PhysicsBench.BodySize.Y, PhysicsBench.BodySize.Z);
                    car.AddShape(body, MassInertiaUpdateMode.Preserve);
                    foreach (float end in couplers ? new[] { PhysicsBench.Spacing / 2f, -PhysicsBench.Spacing / 2f } : [])
                    {
                        var coupler = new TransformedShape(
                            new BoxShape(PhysicsBench.CouplerSize.X, PhysicsBench.CouplerSize.Y, PhysicsBench.CouplerSize.Z),
                            new JVector(0f, PhysicsBench.CouplerHeight - PhysicsBench.BodySize.Y / 2f, end));
                        car.AddShape(coupler, MassInertiaUpdateMode.Preserve);
                    }
                    car.SetMassInertia(PhysicsBench.Mass);
                    // The body's centre is the box's, standing on the ground.
                    car.Position = new JVector(origin.X, origin.Y + PhysicsBench.BodySize.Y / 2f, z);
                    if (ahead != null)
                    {
                        var joint = _world.CreateConstraint<BallSocket>(ahead, car);
                        joint.Initialize(new JVector(origin.X, PhysicsBench.CouplerHeight, z + PhysicsBench.Spacing / 2f));
                    }
                    _cars.Add(car);
                    ahead = car;
                }
            }
        }

        public double OverlapsPerStep => _steps == 0 ? 0 : _overlaps / (double)_steps;

        public void Warm()
        {
            for (int i = 0; i < _stepsPerRound / 3 + 1; i++) Step(multiThread: false);
            for (int i = 0; i < _stepsPerRound / 3 + 1; i++) Step(multiThread: true);
        }

        public void Measure(bool multiThread)
        {
            var times = multiThread ? _multi : _single;
            double tick = 1000.0 / Stopwatch.Frequency;
            for (int i = 0; i < _stepsPerRound; i++)
            {
                long elapsed = Step(multiThread);
                times.Add(elapsed * tick);
            }
        }

        public double Median(bool multiThread) => Percentile(multiThread ? _multi : _single, 0.5);
        public double P99(bool multiThread) => Percentile(multiThread ? _multi : _single, 0.99);

        private static double Percentile(List<double> times, double q)
        {
            var sorted = times.Order().ToArray();
            return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
        }

        /// <summary>Drives every car as the trains' throttle does, then steps; returns the step's stopwatch ticks.</summary>
        private long Step(bool multiThread)
        {
            _speed = MathF.Min(_speed + ThrottleDriver.Acceleration * Dt, ThrottleDriver.TopSpeed);
            foreach (var car in _cars)
            {
                var q = car.Orientation;
                var forward = JVector.Transform(JVector.UnitZ, q);
                car.Velocity = new JVector(forward.X * _speed, car.Velocity.Y, forward.Z * _speed);
            }
            _filter.Overlaps = 0;
            long start = Stopwatch.GetTimestamp();
            _world.Step(Dt, multiThread);
            long end = Stopwatch.GetTimestamp();
            _overlaps += _filter.Overlaps;
            _steps++;
            return end - start;
        }
    }

    /// <summary>
    /// Coupler shapes (the only shapes placed off their body's centre) report their overlaps and never
    /// push: the general engine's stand-in for a trigger.
    /// </summary>
    private sealed class CouplerFilter : INarrowPhaseFilter
    {
        public int Overlaps;

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is not TransformedShape && shapeB is not TransformedShape) return true;
            Interlocked.Increment(ref Overlaps);
            return false;
        }
    }
}
