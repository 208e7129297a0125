/*
 * Drives the free-build game by key presses and checks speed, couplings, brakes, limits and cab
 * readouts against the running world. Start loads a world with a chosen locomotive and pose,
 * starts the engine and returns the host and the train; a test then holds or presses keys and lets
 * the host run until a condition is met or its limit runs out. The cab and the task manager are
 * reached through static instances, so they belong to the world started last. xUnit builds a new
 * instance of the class for each case, which gives each its own folder and world.
 */
using Ferrovinta.Missions;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.GameFlow;
using Ferrovinta.Content.Worlds;
using Ferrovinta.Content.Worlds.Trackside;

namespace Ferrovinta.Content.Tests.Scenes;

/// <summary>The free-build game driven from the keyboard, as a player would.</summary>
[Collection(SceneCollection.Name)]
public sealed class FreeBuildDrivingTests : IDisposable
{
    private const int Shunter = 0, Mainline = 1, Steam = 3;
    private const int Yard = 0, PassingLoop = 1, Terminus = 2, LineStart = 3;

    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-driving-").FullName;
    private World? _world;

    public void Dispose()
    {
        // The world goes first because its data folder is the one deleted next; it is still null
        // when the start itself failed.
        _world?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Stores the world in _world before anything can fail, so that Dispose can close it, and hands
    /// back a train with its engine already running.
    /// </summary>
    private (HeadlessHost Host, TrainController_v3 Loco) Start(int locomotive, int pose)
    {
        (_world, var host) = FreeBuildScene.Start(_folder, locomotive, pose);
        // E is a toggle: a test that presses it again after Start switches the engine off.
        host.Press(Key.E);
        host.RunFrames(2);
        var loco = DemoUI_v3.instance!.train!;
        Assert.True(loco.enginesOn);
        return (host, loco);
    }

    [Fact]
    public void After_a_coupling_too_fast_the_train_stays_at_rest_with_S_held()
    {
        // Backed at full throttle from the terminus pose into the string at the terminus end.
        var (host, loco) = Start(Mainline, Terminus);
        host.Hold(Key.S);
        Assert.True(host.RunUntil(() => loco.wagons.Count > 0, 60 * 60), "never reached the wagons behind");
        var tasks = TaskManager.Instance!;
        // A coupling at this speed counts as a failure, which brings up the failure panel and
        // takes the driving controls away.
        Assert.True(tasks.ui_FailurePanel!.ActiveSelf);
        Assert.False(tasks.ui_controll!.ActiveSelf);

        for (int second = 0; second < 30; second++)
        {
            // S stays held throughout, so each of these thirty samples shows that the throttle key
            // no longer moves the train.
            host.RunSeconds(1f);
            Assert.True(loco._speed_KPH < 0.1f, $"{loco._speed_KPH} km/h {second + 1} s after the failure");
        }
        Assert.Equal(0f, loco.acceleration);
        host.Press(Key.LeftControl); // no key answers, the emergency brake neither
        host.RunFrames(2);
        Assert.False(loco.emergencyBrakes);
    }

    [Fact]
    public void Page_Down_eight_times_holds_the_mainline_locomotive_at_its_cap()
    {
        var (host, loco) = Start(Mainline, PassingLoop);
        for (int i = 0; i < 8; i++)
        {
            host.Press(Key.PageDown);
            // Frames run between the presses so that each one counts as a step of its own; the
            // expected cap depends on all eight.
            host.RunFrames(2);
        }
        float cap = loco.SpeedCap.Value;
        // The cap starts from the top speed rounded up to a multiple of 5 and drops 5 per press. A
        // top speed of 78 would round up to 80, and eight presses would leave 40.
        Assert.Equal(MathF.Ceiling(loco.LevelTopSpeed / 5f) * 5f - 8 * 5f, cap);
        host.Hold(Key.W);
        Assert.True(host.RunUntil(() => loco._speed_KPH > cap - 1f, 60 * 60));
        // Sampling starts only once the train is within 1 km/h of the cap, so the run-up cannot
        // fail the lower bound.
        for (int second = 0; second < 5; second++)
        {
            host.RunSeconds(1f);
            Assert.InRange(loco._speed_KPH, cap - 1f, cap + 1f);
        }
        // No wagon was picked up on the way, so the speed was held by the locomotive alone.
        Assert.Empty(loco.wagons);
        Assert.Equal($"CAP {cap:0} km/h", DemoUI_v3.instance!.txtSpeedCap!.Value);
    }

    [Theory]
    [InlineData(Shunter)]
    [InlineData(Mainline)]
    public void At_CAP_15_the_cab_never_shows_more_than_15_and_the_coupling_passes(int locomotive)
    {
        var (host, loco) = Start(locomotive, Terminus);
        // Steps down from whatever cap the locomotive begins with, so the same loop serves both.
        // An unset cap has to be ruled out first, because its value says nothing yet.
        while (!loco.SpeedCap.IsSet || loco.SpeedCap.Value > 15f)
        {
            host.Press(Key.PageDown);
            host.RunFrames(2);
        }
        var cab = DemoUI_v3.instance!;
        Assert.Equal("CAP 15 km/h", cab.txtSpeedCap!.Value);
        host.Hold(Key.S);
        float shown = 0f;
        Assert.True(host.RunUntil(() =>
        {
            // Takes the highest figure the cab displays, read from the text itself, so a rounding
            // that showed 16 at a true 15.4 would be caught.
            shown = MathF.Max(shown, float.Parse(cab.speedText!.Value, System.Globalization.CultureInfo.InvariantCulture));
            return loco.wagons.Count > 0;
        }, 60 * 120), "never reached the wagons behind");
        // Gives a failure time to show after the coupling before the panel is checked.
        host.RunSeconds(1f);
        // The lower bound matters too: a train that crept along far below its cap would prove
        // nothing about the cap.
        Assert.InRange(shown, 14f, 15f);
        Assert.False(TaskManager.Instance!.ui_FailurePanel!.ActiveSelf);
    }

    [Fact]
    public void The_cab_shows_the_yard_limit_and_the_spur_s_own_limit_on_the_spur()
    {
        var (host, loco) = Start(Shunter, Yard);
        var cab = DemoUI_v3.instance!;
        Assert.Equal(LineZones.YardLimitKph.ToString(), cab.txtSpeedLimit!.Value);
        host.Hold(Key.W);
        host.RunFrames(60);
        host.Press(Key.T); // the spur's points are the next on the route
        // Waits for both the track and the readout, since the cab's limit may change at another
        // moment than the track under the train.
        Assert.True(host.RunUntil(() => RunView.TrackUnder(loco).StartsWith("Yard_Spur") && cab.speedLimit != LineZones.YardLimitKph, 60 * 90),
            $"on {RunView.TrackUnder(loco)} the cab shows {cab.speedLimit}");
        Assert.Equal(LineZones.SidingLimitKph(FreeBuildLine.Sidings[1]), cab.speedLimit);
        Assert.True(cab.speedLimit <= 20);

        host.Release(Key.W);
        host.Hold(Key.S);
        // Being back on a main track is not enough: the train must also be below z 400 before the
        // yard limit is expected again.
        Assert.True(host.RunUntil(() => RunView.TrackUnder(loco).StartsWith("Main") && loco.Transform.Position.Z < 400f, 60 * 120), "never backed out");
        host.RunSeconds(1f);
        Assert.Equal(LineZones.YardLimitKph, cab.speedLimit);
    }

    /// <summary>
    /// Runs out and back so that signs facing either direction of travel can be met. Watch runs
    /// with each check of Drive's conditions and follows a sign through three stages: limit
    /// recorded on the approach, sign passed, cab checked further on.
    /// </summary>
    [Fact]
    public void Out_of_the_yard_and_back_every_limit_sign_that_faces_the_driver_shows_the_limit_the_cab_then_shows()
    {
        var (host, loco) = Start(Shunter, Yard);
        var cab = DemoUI_v3.instance!;
        var signs = _world!.FindObjectsOfType<Ferrovinta.Platform.Rendering.MeshRenderer>()
            .Where(r => r.Name.StartsWith("Limit Sign ")).Select(r => r.SceneObject).ToList();
        // Whether the sign lay ahead of the train at the last update; a change from true to false
        // marks the moment of passing.
        var ahead = new Dictionary<SceneObject, bool>();
        // The cab's limit as last seen while the sign was still more than 20 m ahead, before the
        // sign could affect it.
        var before = new Dictionary<SceneObject, int>();
        // Signs already passed whose check is still due, with the train's position at the moment
        // of passing.
        var pending = new List<(SceneObject Sign, int Kph, int Before, System.Numerics.Vector3 At)>();
        int checkedSigns = 0;

        // A sign facing the driver announces a new limit: the cab showed another one as the train came
        // up to it, and shows the sign's own once the train has run 60 m past it.
        void Watch()
        {
            // Runs backwards because RemoveAt shifts the later entries down; going forwards would
            // skip the one after each removal.
            for (int i = pending.Count - 1; i >= 0; i--)
            {
                var p = pending[i];
                // An entry waits while the train is moving and within 60 m of the passing point. A
                // train at rest is judged at once, since it will get no further.
                if ((loco.Transform.Position - p.At).Length() < 60f && MathF.Abs(loco._speed_KPH) > 0.1f) continue;
                Assert.True(p.Before != p.Kph && cab.speedLimit == p.Kph,
                    $"{p.Sign.Name} at z {p.Sign.Transform.Position.Z:0} faced the driver: the cab showed {p.Before} before it and {cab.speedLimit} after");
                checkedSigns++;
                pending.RemoveAt(i);
            }
            var v = loco.GetComponent<Ferrovinta.Platform.Physics.RigidBody>()!.Velocity;
            // Near standstill the direction of travel is meaningless, and normalising a zero
            // vector gives NaN, so the signs keep their last known side.
            if (v.Length() < 0.5f) return;
            var dir = System.Numerics.Vector3.Normalize(v);
            foreach (var sign in signs)
            {
                var rel = sign.Transform.Position - loco.Transform.Position;
                float along = System.Numerics.Vector3.Dot(rel, dir);
                // What is left of the offset without its part along the travel is the sideways
                // distance. A sign 30 m ahead and 3 m to the side leaves 3 and is near; one beside
                // a track 10 m away is not.
                bool near = (rel - dir * along).Length() < 6f;
                if (near && along > 20f) before[sign] = cab.speedLimit;
                // Fires on the update where a near sign goes from ahead to level or behind, and
                // only if a limit was recorded on the approach. A sign that began within 20 m of
                // the train has no such record and is passed over.
                if (ahead.TryGetValue(sign, out bool was) && was && along <= 0f && near && before.TryGetValue(sign, out int shown))
                {
                    // The face (its digits) looks along the sign's -Z: it faces a driver heading into it.
                    if (System.Numerics.Vector3.Dot(-sign.Transform.Forward, dir) < 0f)
                        pending.Add((sign, int.Parse(sign.Name["Limit Sign ".Length..]), shown, loco.Transform.Position));
                }
                ahead[sign] = along > 0f;
            }
        }

        void Drive(Key key, Func<bool> until)
        {
            host.Hold(key);
            // Watch comes before the condition so that the last update before the key is released
            // is seen as well.
            Assert.True(host.RunUntil(() => { Watch(); return until(); }, 60 * 180), "never got there");
            host.Release(key);
            // Signs can still be passed while the train brakes, so watching goes on until it
            // stands; the next leg then starts from rest.
            Assert.True(host.RunUntil(() => { Watch(); return MathF.Abs(loco._speed_KPH) < 0.1f; }, 60 * 60), "never stopped");
        }

        float z0 = loco.Transform.Position.Z;
        Drive(Key.W, () => loco.Transform.Position.Z > z0 + (LineZones.YardGateOutside - 260f) + 150f);
        Drive(Key.S, () => loco.Transform.Position.Z < z0 + 100f);
        // At rest no entry can wait any longer, so this call checks and removes whatever is left
        // before the list must be empty.
        Watch();
        Assert.Empty(pending);
        // Guards against an empty success: had no sign been passed, no assertion in Watch would
        // have run.
        Assert.True(checkedSigns > 0, "no limit sign faced the driver on the way");
    }

    [Fact]
    public void Backing_at_full_throttle_towards_the_terminus_string_the_cab_counts_down_and_warns()
    {
        var (host, loco) = Start(Mainline, Terminus);
        var readout = DemoUI_v3.instance!.GetComponent<ClearanceReadout>()!;
        host.Hold(Key.S);
        host.RunFrames(10);
        Assert.True(readout.panel!.ActiveSelf);
        Assert.StartsWith("VEHICLE AHEAD ", readout.txtDistance!.Value);
        float first = readout.Reading.Gap;
        Assert.InRange(first, 100f, 200f);
        bool warned = false;
        Assert.True(host.RunUntil(() =>
        {
            // Latches the warning, so it counts even if the text is gone again by the time the
            // wagons couple.
            warned |= readout.txtWarning!.Value == ClearanceReadout.WarningText;
            return loco.wagons.Count > 0;
        }, 60 * 60));
        Assert.True(warned, "no warning before the coupling at speed");
    }

    [Fact]
    public void The_lamps_start_off_and_the_switch_buttons_show_what_is_on()
    {
        var (host, loco) = Start(Mainline, Yard); // the engine is started
        var cab = DemoUI_v3.instance!;
        Assert.False(loco.LightsOn);
        Assert.All(loco.externalLights!, l => Assert.False(l.Enabled));
        Assert.Equal((DemoUI_v3.LampOn, DemoUI_v3.LampOff, DemoUI_v3.LampOff),
            (cab.imgEngineOn!.Color, cab.imgLightsOn!.Color, cab.imgCabLightsOn!.Color));

        host.Press(Key.L);
        host.RunFrames(2);
        host.Press(Key.I);
        host.RunFrames(2);
        host.Press(Key.E);
        host.RunFrames(2);
        // The engine has just been switched off, yet the external lights must stay lit: the lamps
        // do not depend on it.
        Assert.All(loco.externalLights!, l => Assert.True(l.Enabled));
        Assert.Equal((DemoUI_v3.LampOff, DemoUI_v3.LampOn, DemoUI_v3.LampOn),
            (cab.imgEngineOn.Color, cab.imgLightsOn.Color, cab.imgCabLightsOn.Color));
    }

    [Theory]
    [InlineData(Shunter)]
    [InlineData(Steam)]
    public void After_the_line_end_the_other_key_moves_the_train_within_a_second(int locomotive)
    {
        var (host, loco) = Start(locomotive, LineStart);
        host.Hold(Key.S);
        // The train starts at rest, so without this head start the wait for a standstill would end
        // at once.
        host.RunSeconds(2f);
        Assert.True(host.RunUntil(() => loco._speed_KPH < 0.01f, 60 * 60), "never reached the line end");
        // S is held against the line end for five more seconds, to show that nothing builds up
        // there which W would first have to work off.
        host.RunSeconds(5f);
        host.Release(Key.S);
        float z = loco.Transform.Position.Z;
        host.Hold(Key.W);
        host.RunSeconds(1f);
        Assert.True(loco.Transform.Position.Z > z + 0.1f, $"moved {loco.Transform.Position.Z - z} m in 1 s");
    }

    [Theory]
    [InlineData(Shunter)]
    [InlineData(Mainline)]
    public void Uncoupled_at_rest_the_cut_stays_put_while_the_engine_drives_away(int locomotive)
    {
        // Backed from the terminus pose into the string at the terminus end.
        const Key into = Key.S, away = Key.W;
        var (host, loco) = Start(locomotive, Terminus);
        // A cap of 10 km/h keeps the coupling gentle enough to pass, which the failure panel
        // confirms below.
        while (!loco.SpeedCap.IsSet || loco.SpeedCap.Value > 10f)
        {
            host.Press(Key.PageDown);
            host.RunFrames(2);
        }
        host.Hold(into);
        Assert.True(host.RunUntil(() => loco.wagons.Count > 0, 60 * 240), "never reached the wagons");
        host.Release(into);
        host.RunSeconds(2f);
        Assert.False(TaskManager.Instance!.ui_FailurePanel!.ActiveSelf);
        // A copy, because loco.wagons is emptied by the uncoupling while the test still has to
        // follow these wagons.
        var cut = loco.wagons.ToList();
        var standing = cut.Select(w => w.Transform.Position).ToList();
        float gap = (loco.Transform.Position - standing[0]).Length();

        // One call must free the whole string: afterwards the train has no wagons and none of the
        // copied ones refers to a locomotive.
        DemoUI_v3.instance!.DecoupleLasWagon();
        host.Hold(away);
        host.RunSeconds(4.5f);
        host.Release(away);
        host.RunSeconds(3f);

        Assert.Empty(loco.wagons);
        Assert.All(cut, w => Assert.Null(w._locomotive));
        for (int i = 0; i < cut.Count; i++)
            Assert.True((cut[i].Transform.Position - standing[i]).Length() < 0.05f, $"{cut[i].Name} moved");
        // Compared with the distance at rest, not with zero, since the engine's position already
        // lies some way from the first wagon's.
        Assert.True((loco.Transform.Position - standing[0]).Length() > gap + 3f, "the engine did not drive away");
    }

    [Fact]
    public void Letting_go_of_W_on_the_steepest_descent_stops_the_train_and_it_stands_there()
    {
        // From the yard at full throttle over the first climb and down the line's steepest grade (2 %).
        var (host, loco) = Start(Mainline, Yard);
        host.Hold(Key.W);
        // Both conditions are needed: the slope puts the train on a descent, and the speed makes
        // the stop a real one.
        Assert.True(host.RunUntil(() => loco.trainSlope < -0.5f && loco._speed_KPH > 40f, 60 * 400), "never ran down the descent");
        host.Release(Key.W);
        float from = loco._speed_MPS;
        float seconds = 0f;
        // The 60 s bound ends the loop if the brake never holds; the check after it then reports
        // the speed that was left.
        while (loco._speed_KPH >= 0.01f && seconds < 60f)
        {
            host.RunSeconds(0.5f);
            seconds += 0.5f;
        }
        Assert.True(loco._speed_KPH < 0.01f, $"{loco._speed_KPH} km/h after {seconds} s");
        // Speed over deceleration gives the ideal stopping time, and 2 s are allowed on top. From
        // 20 m/s at 0.5 m/s² that would be 40 + 2 = 42 s.
        Assert.InRange(seconds, 0f, from / loco.BrakingDecelerationRate_MPS + 2f);
        // The train must still be on the slope, or standing still for the next minute would prove
        // nothing about the brake.
        Assert.True(loco.trainSlope < -0.5f, $"stopped off the grade ({loco.trainSlope})");

        var stood = loco.Transform.Position;
        host.RunSeconds(60f);
        float crept = (loco.Transform.Position - stood).Length();
        Assert.True(crept < 0.02f, $"crept {crept} m down the grade in a minute with the brake on");
        Assert.Equal(1f, loco.brake);
    }

    [Fact]
    public void Space_with_the_automatic_brake_on_says_how_to_brake_and_after_a_click_on_AUTO_BRAKE_it_brakes()
    {
        var (host, loco) = Start(Mainline, Yard);
        var board = Guidance.GuidanceBoard.In(_world!)!;
        host.Hold(Key.W);
        host.RunSeconds(5f);
        host.Press(Key.Space);
        host.RunFrames(2);
        // With the automatic brake on, Space leaves the brake off and only posts the hint; letting
        // go of W is what applies it.
        Assert.Equal(0f, loco.brake);
        Assert.Equal("AUTO BRAKE is on: let go of W to brake, or click AUTO BRAKE to use Space.", board.Notice);
        host.Release(Key.W);
        host.RunSeconds(1f);
        Assert.Equal(1f, loco.brake);

        var cab = DemoUI_v3.instance!;
        ScreenClicks.Click(host, cab.automaticBrakes!.SceneObject);
        Assert.False(cab.automaticBrakes.IsOn);
        // Replaces the earlier hint, so the check after Space is held can tell whether it was
        // posted again.
        board.Post("", 0f);
        host.Hold(Key.W);
        host.RunSeconds(5f);
        Assert.Equal(0f, loco.brake);
        float running = loco._speed_KPH;
        host.Release(Key.W);
        host.Hold(Key.Space);
        host.RunSeconds(1f);
        Assert.Equal(1f, loco.brake);
        Assert.Equal("", board.Notice);
        Assert.True(loco._speed_KPH < running - 2f, $"{running} -> {loco._speed_KPH} km/h with Space held");
        host.Release(Key.Space);
        host.RunFrames(2);
        // With the automatic brake off, the brake comes off along with Space even though W is not
        // held.
        Assert.Equal(0f, loco.brake);
    }

    [Fact]
    public void Under_the_emergency_brake_the_cab_shows_it_and_W_says_how_to_release_it()
    {
        var (host, loco) = Start(Mainline, Yard);
        var cab = DemoUI_v3.instance!;
        var board = Guidance.GuidanceBoard.In(_world!)!;
        Assert.False(cab.emergencyBrakeOn!.ActiveInHierarchy);
        host.Press(Key.LeftControl);
        host.RunFrames(2);
        Assert.True(cab.emergencyBrakeOn.ActiveInHierarchy);
        host.Hold(Key.W);
        host.RunSeconds(3f);
        // Three seconds of W must not move the train: the emergency brake outranks the throttle,
        // and the notice tells the driver why.
        Assert.True(loco._speed_KPH < 0.01f);
        Assert.Equal("EMERGENCY BRAKE is on: press Ctrl to release it, then drive.", board.Notice);

        // W is let go before the release and held afresh afterwards, in the order the notice
        // gives.
        host.Release(Key.W);
        host.Press(Key.LeftControl);
        host.RunFrames(2);
        Assert.False(cab.emergencyBrakeOn.ActiveInHierarchy);
        host.Hold(Key.W);
        host.RunSeconds(3f);
        Assert.True(loco._speed_KPH > 5f, $"{loco._speed_KPH} km/h with W held after the release");
    }
}
