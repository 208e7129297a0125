/*
 * Runs one rail scene twice, with one physics thread and with eight, and demands the same trigger
 * reports in the same order and the same bits in the vehicles' states. Run builds the scene, steps
 * it and returns an Outcome, while the trigger components write what happens into one shared
 * StepLog. Since couplings and switch throws are made from inside trigger callbacks, a report that
 * came in another order could change the motion that follows. The test first checks that such
 * events took place, because two uneventful runs would agree without proving much.
 */
using System.Numerics;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Physics;

/// <summary>Steps shared among threads give the results of steps on one thread, bit for bit.</summary>
public class ParallelStepTests
{
    /// <summary>
    /// Even lines (0, 2, 4) carry the coupling case and odd lines (1, 3, 5) the switch case, so the
    /// number should stay even for the expected counts to hold.
    /// </summary>
    private const int Lines = 6;
    /// <summary>
    /// At 0.02 s a frame this is 14 s. The slowest locomotive, at 6 m/s, can cover 84 m in that
    /// time, from z = 60 to just beyond the recording zone at 140.
    /// </summary>
    private const int Frames = 700;

    [Fact]
    public void A_run_on_many_threads_is_the_run_on_one_thread_with_couplings_triggers_and_switches()
    {
        var single = Run(threads: 1);
        var shared = Run(threads: 8);

        // The scene did what it is here for: trains coupled on contact, switches were thrown, zones reported.
        Assert.Equal(Lines, single.Couplings); // two on each even line
        Assert.Equal(Lines / 2, single.SwitchesThrown);
        Assert.Contains(single.Reports, r => r.Contains(":enter:"));
        Assert.Contains(single.Reports, r => r.Contains(":exit:"));
        Assert.True(single.OnCallerThread && shared.OnCallerThread, "a trigger report came on another thread");

        // Lists are compared element by element, so the order of the reports counts as well as
        // their content.
        Assert.Equal(single.Reports, shared.Reports);
        Assert.Equal(single.States.Count, shared.States.Count);
        // A loop instead of one list comparison lets the message name the frame where the runs
        // part. With 30 vehicles of 13 words a frame has 390 words, so word 1000 lies in frame 2.
        for (int i = 0; i < single.States.Count; i++)
            Assert.True(single.States[i] == shared.States[i], $"the runs part at state word {i} (frame {i / single.WordsPerFrame})");
    }

    private sealed record Outcome(List<string> Reports, List<int> States, int WordsPerFrame, int Couplings, int SwitchesThrown, bool OnCallerThread);

    /// <summary>
    /// Lines with a switch each and a train of a locomotive and three wagons. On even lines the train
    /// runs into two standing wagons on the straight leg and couples them on contact; on odd lines a
    /// zone the locomotive passes throws the switch and the train takes the diverging leg. A zone
    /// further on records what passes.
    /// </summary>
    private static Outcome Run(int threads)
    {
        var world = RailRig.NewWorld();
        world.Physics.Threads = threads;
        // One item per chunk, so even this small scene is shared among the threads.
        world.Physics.ItemsPerChunk = 1;
        // Run steps the world on the thread it is called on, so this is the thread the reports are
        // expected on.
        var log = new StepLog { CallerThread = Environment.CurrentManagedThreadId };
        var vehicles = new List<SceneObject>();
        for (int k = 0; k < Lines; k++)
        {
            float x = 30f * k;
            var approach = new TrackBuilder(world, new Vector3(x, 0f, 0f), name: $"line{k}");
            approach.Straight(100f);
            var straight = approach.Branch();
            var straightLeg = straight.Straight(30f);
            straight.Straight(250f);
            var diverging = approach.Branch();
            var divergingLeg = diverging.ArcRight(190f, 9f);
            diverging.Straight(250f);
            // Both legs begin where the approach ends, so just one of them may be active. The
            // straight leg is, until a ThrowsSwitch swaps them.
            divergingLeg.SceneObject.SetActive(false);

            // Each line has its own speed, 6 to 11 m/s, so contacts and zone passages are spread
            // over different frames.
            var loco = RailRig.Vehicle(world, new Vector3(x, 0f, 60f), 0f, $"loco{k}", speed: 6f + k);
            loco.Find("coupler_front")!.AddComponent<CouplesOnContact>(c => c.Log = log);
            vehicles.Add(loco);
            var ahead = loco;
            for (int w = 1; w <= 3; w++)
            {
                var wagon = RailRig.Vehicle(world, new Vector3(x, 0f, 60f - 14f * w), 0f, $"wagon{k}_{w}", speed: 6f + k);
                // Each wagon stands 14 m behind the vehicle ahead and is coupled to it here,
                // before the first frame. These joints are not counted in Couplings, which only
                // CouplesOnContact raises.
                RailRig.Couple(wagon, ahead);
                vehicles.Add(wagon);
                ahead = wagon;
            }
            if (k % 2 == 0)
            {
                var first = RailRig.Vehicle(world, new Vector3(x, 0f, 110f), 0f, $"standing{k}_1");
                var second = RailRig.Vehicle(world, new Vector3(x, 0f, 126f), 0f, $"standing{k}_2");
                // The first standing wagon needs a contact coupler too: the locomotive takes it at
                // z = 110, and pushed on it then takes the second at 126. That makes the two
                // couplings of an even line.
                first.Find("coupler_front")!.AddComponent<CouplesOnContact>(c => c.Log = log);
                vehicles.Add(first);
                vehicles.Add(second);
            }
            else
            {
                // The zone lies at z = 70, ahead of the locomotive's start at 60 and 30 m before
                // the switch at 100, so the legs are swapped before the train reaches them.
                var zone = Zone(world, $"switch zone{k}", new Vector3(x, 1f, 70f));
                zone.AddComponent<ThrowsSwitch>(t =>
                {
                    t.Locomotive = $"loco{k}";
                    t.Legs = [straightLeg.SceneObject, divergingLeg.SceneObject];
                    t.Log = log;
                });
            }
            Zone(world, $"zone{k}", new Vector3(x, 1f, 140f)).AddComponent<RecordsReports>(r => r.Log = log);
        }

        var states = new List<int>();
        for (int frame = 0; frame < Frames; frame++)
        {
            log.Frame = frame;
            world.Frame(RailRig.Dt);
            foreach (var v in vehicles)
            {
                var t = v.Transform;
                var body = RailRig.Body(v);
                // Each vehicle adds 13 words: three each for position, velocity and spin, and four
                // for the rotation. The same 13 gives WordsPerFrame below, so a change here must
                // be made there too.
                Add(states, t.Position);
                Add(states, body.Velocity);
                Add(states, body.AngularVelocity);
                var q = t.Rotation;
                Add(states, new Vector3(q.X, q.Y, q.Z));
                states.Add(BitConverter.SingleToInt32Bits(q.W));
            }
        }
        return new Outcome(log.Reports, states, vehicles.Count * 13, log.Couplings, log.SwitchesThrown, log.OnCallerThread);
    }

    private static void Add(List<int> states, Vector3 v)
    {
        // Raw bits are kept instead of floats, so the smallest difference counts, even that
        // between 0 and -0, and equal NaN patterns match.
        states.Add(BitConverter.SingleToInt32Bits(v.X));
        states.Add(BitConverter.SingleToInt32Bits(v.Y));
        states.Add(BitConverter.SingleToInt32Bits(v.Z));
    }

    private static SceneObject Zone(World world, string name, Vector3 at)
    {
        var zone = world.CreateObject(name);
        zone.Transform.Position = at;
        zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(6f, 4f, 2f); });
        return zone;
    }

    private sealed class StepLog
    {
        public int Frame;
        public int CallerThread;
        public bool OnCallerThread = true;
        public int Couplings;
        public int SwitchesThrown;
        public readonly List<string> Reports = new();

        public void Add(string who, string what, Collider other)
        {
            // The flag only ever goes from true to false, so a single report from another thread
            // still shows at the end of the run.
            if (Environment.CurrentManagedThreadId != CallerThread) OnCallerThread = false;
            Reports.Add($"{Frame}:{who}:{what}:{other.SceneObject.Name}");
        }
    }

    /// <summary>A front coupler that joins its vehicle to the vehicle whose back coupler it meets.</summary>
    private sealed class CouplesOnContact : Component
    {
        public StepLog Log = null!;
        private bool _coupled;

        protected internal override void OnTriggerEnter(Collider other)
        {
            // Logged before the checks, so contacts that lead to no coupling are compared between
            // the runs as well.
            Log.Add(SceneObject.Parent!.Name, "enter", other);
            // A coupler joins once. Without the flag, a later contact with a back coupler would
            // add a second joint and a wrong count.
            if (_coupled || other.SceneObject.Name != "coupler_back") return;
            _coupled = true;
            Log.Couplings++;
            RailRig.Couple(SceneObject.Parent!, other.SceneObject.Parent!);
        }
    }

    /// <summary>A zone that throws a switch when a given locomotive's body enters it.</summary>
    private sealed class ThrowsSwitch : Component
    {
        public string Locomotive = "";
        public SceneObject[] Legs = [];
        public StepLog Log = null!;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Log.Add(SceneObject.Name, "enter", other);
            // Other colliders that enter, wagons or couplers for instance, carry other names and
            // are only logged, so the legs don't swap back as the rest of the train passes.
            if (other.SceneObject.Name != Locomotive) return;
            // Flipping both legs keeps exactly one active, given that they started out different.
            foreach (var leg in Legs) leg.SetActive(!leg.ActiveSelf);
            Log.SwitchesThrown++;
        }
    }

    /// <summary>
    /// Logs all three kinds of trigger report, "stay" included, so a passage leaves a trail of
    /// entries over many frames to compare.
    /// </summary>
    private sealed class RecordsReports : Component
    {
        public StepLog Log = null!;

        protected internal override void OnTriggerEnter(Collider other) => Log.Add(SceneObject.Name, "enter", other);
        protected internal override void OnTriggerStay(Collider other) => Log.Add(SceneObject.Name, "stay", other);
        protected internal override void OnTriggerExit(Collider other) => Log.Add(SceneObject.Name, "exit", other);
    }
}
