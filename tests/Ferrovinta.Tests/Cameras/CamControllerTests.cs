/*
 * Checks how CamController picks the active camera, which vehicle the rig cameras follow, and when
 * the player may turn them. CabFixture supplies the world, the host and the locomotive; Ring adds
 * cameras and wagons to it and hands back the controller. The stepping tests call the controller
 * directly and read the result at once, while the rotation test feeds pointer moves through frames
 * and evaluates the rigs by hand.
 */
using System.Numerics;
using Ferrovinta.Cameras;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Tests.Driving;

namespace Ferrovinta.Tests.Cameras;

[Collection(Ferrovinta.Tests.GameFlow.SceneSingletons.Name)]
public class CamControllerTests
{
    /// <summary>
    /// Wagons go into the fixture locomotive's own list, so a test can uncouple one later by
    /// removing it there. Cameras alternate between having a RigCamera and having none, so the
    /// controller has to cope with both kinds.
    /// </summary>
    private static CamController Ring(CabFixture f, int cameras, int wagons)
    {
        var ring = f.World.CreateObject("Ring").AddComponent<CamController>();
        ring.cams = Enumerable.Range(0, cameras).Select(i =>
        {
            var o = f.World.CreateObject("Cam " + i);
            if (i % 2 == 0) o.AddComponent<RigCamera>(); // odd ones carry no rig camera
            return o;
        }).ToArray();
        for (int i = 0; i < wagons; i++) f.Loco.wagons.Add(f.World.CreateObject("Wagon " + i).AddComponent<Wagon_v3>());
        ring.train = f.Loco;
        return ring;
    }

    /// <summary>
    /// Fails unless exactly one camera object is active, so each call checks that rule as well as
    /// the index.
    /// </summary>
    private static int ActiveIndex(CamController ring)
    {
        int[] active = ring.cams.Select((c, i) => (c, i)).Where(x => x.c.ActiveSelf).Select(x => x.i).ToArray();
        Assert.Single(active);
        return active[0];
    }

    [Fact]
    public void Camera_steps_wrap_at_both_ends_with_one_camera_active()
    {
        using var f = new CabFixture();
        var ring = Ring(f, 4, 0);
        ring.currentCam = 0;
        // NextCam counts down and PreviousCam counts up: from 0 it wraps to 3 and then gives 2,
        // while the other way 3 wraps to 0 and then gives 1.
        ring.NextCam();
        Assert.Equal(3, ActiveIndex(ring));
        ring.NextCam();
        Assert.Equal(2, ActiveIndex(ring));
        ring.currentCam = 3;
        ring.PreviousCam();
        Assert.Equal(0, ActiveIndex(ring));
        ring.PreviousCam();
        Assert.Equal(1, ActiveIndex(ring));
    }

    [Theory]
    [InlineData(3, true, new[] { 2, 1, 0, -1, 2 })]
    [InlineData(3, false, new[] { 0, 1, 2, -1, 0 })]
    [InlineData(0, true, new[] { -1, -1 })]
    [InlineData(0, false, new[] { -1, -1 })]
    public void Wagon_steps_walk_the_coupled_wagons_and_come_back_to_the_locomotive(int wagons, bool next, int[] expected)
    {
        using var f = new CabFixture();
        var ring = Ring(f, 2, wagons);
        var rig = ring.cams[0].GetComponent<RigCamera>()!;
        foreach (int want in expected)
        {
            // The locomotive is -1 and the starting point. With three wagons NextWagon enters at
            // the last one, 2, and walks down to -1 again; PreviousWagon enters at 0 and walks up.
            // With no wagons both stay at -1.
            if (next) ring.NextWagon();
            else ring.PreviousWagon();
            Assert.Equal(want, ring.currentWagon);
            var focus = want < 0 ? f.Loco.SceneObject : f.Loco.wagons[want].SceneObject;
            Assert.Same(focus.Transform, rig.Follow);
            Assert.Same(focus.Transform, rig.LookAt);
        }
    }

    [Fact]
    public void A_wagon_uncoupled_since_gives_the_focus_back_to_the_locomotive()
    {
        using var f = new CabFixture();
        var ring = Ring(f, 1, 3);
        ring.NextWagon(); // wagon 2
        f.Loco.wagons.RemoveAt(2);
        // Two wagons are left, indexes 0 and 1, so the remembered index 2 no longer points at one.
        ring.SetTarget();
        Assert.Equal(-1, ring.currentWagon);
        Assert.Same(f.Loco.Transform, ring.cams[0].GetComponent<RigCamera>()!.Follow);
    }

    [Fact]
    public void Rotation_hold_frees_the_axes_and_letting_go_freezes_them_whatever_the_input()
    {
        using var f = new CabFixture();
        var ring = Ring(f, 0, 0);
        var target = f.World.CreateObject("Target").Transform;
        var orbitCam = f.World.CreateObject("Orbit").AddComponent<RigCamera>();
        orbitCam.Follow = target;
        var orbit = orbitCam.SceneObject.AddComponent<OrbitRig>();
        var aimCam = f.World.CreateObject("Cab").AddComponent<RigCamera>();
        aimCam.Follow = target;
        var aim = aimCam.SceneObject.AddComponent<PovAim>();
        f.World.CreateObject("Main").AddComponent<CameraBrain>();
        ring.freeLook = [orbit];
        ring.vcs = [aimCam];

        (float, float, float, float) Axes() => (orbit.XAxis.Value, orbit.YAxis.Value, aim.HorizontalAxis.Value, aim.VerticalAxis.Value);
        // The first frame sets a resting position and the second moves 30 and 20 pixels from it,
        // so both directions carry input when the rigs are evaluated.
        void Drag()
        {
            f.Host.Pointer(new Vector2(400f, 300f), false);
            f.Frame();
            f.Host.Pointer(new Vector2(430f, 320f), false);
            f.Frame(); // the pointer moved this frame: both axes read non-zero
            orbitCam.Evaluate(0.1f);
            aimCam.Evaluate(0.1f);
        }

        ring.ActiveRotate(false);
        var before = Axes();
        Drag();
        // Exact equality: with the hold off, the same drag may not shift an axis at all.
        Assert.Equal(before, Axes());

        ring.ActiveRotate(true);
        // The hold works through the axes' top speeds, which must be at these values before the
        // drag can turn anything.
        Assert.Equal((100f, 0.7f), (orbit.XAxis.MaxSpeed, orbit.YAxis.MaxSpeed));
        Assert.Equal((200f, 200f), (aim.HorizontalAxis.MaxSpeed, aim.VerticalAxis.MaxSpeed));
        Drag();
        var after = Axes();
        // Checked one by one, because comparing the whole tuples would pass if a single axis had
        // moved.
        Assert.NotEqual(before.Item1, after.Item1);
        Assert.NotEqual(before.Item2, after.Item2);
        Assert.NotEqual(before.Item3, after.Item3);
        Assert.NotEqual(before.Item4, after.Item4);
    }
}
