/*
 * Tests the map's zoom and pan and the third-person camera rig by feeding input to a headless
 * host. Map and Rig each build a world and return its parts, and the calling test owns that world
 * and disposes it. Input set on the host takes effect when Step runs a frame, so the order of
 * input and steps decides what counts as a movement.
 */
using System.Numerics;
using Ferrovinta.Cameras;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Tests.Cameras;

public class MapAndRigTests
{
    private static (World World, HeadlessHost Host, PinchZoom Zoom, Camera Camera) Map()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var image = world.CreateObject("Map Image", canvas.Transform);
        image.AddComponent<RectTransform>().Stretch();
        image.AddComponent<Image>();
        var camera = world.CreateObject("Map Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 10f;
        camera.Transform.Position = new Vector3(0f, 500f, 0f);
        var zoom = image.AddComponent<PinchZoom>();
        zoom._camera = camera;
        // The texture starts at 64 by 64, so the first test can see that it was resized to the
        // screen's 1920 by 1080.
        zoom._renderTexture = camera.TargetTexture = new RenderTexture(64, 64);
        zoom.followTarget = true;
        // This step lets the component record the camera's size of 10 and resize the texture
        // before a test sends input.
        host.Step();
        return (world, host, zoom, camera);
    }

    [Fact]
    public void A_pinch_zooms_within_the_limits_and_the_size_springs_back_when_the_fingers_lift()
    {
        var (world, host, zoom, camera) = Map();
        using var _ = world;
        Assert.Equal(10f, zoom._initialSize);
        Assert.Equal((1920, 1080), (zoom._renderTexture!.Width, zoom._renderTexture.Height));

        host.Touch(1, new Vector2(900f, 500f));
        host.Touch(2, new Vector2(1000f, 500f));
        // The first step with both fingers down only sets the starting spread of 100 px. The next
        // spread is 140 px, and 40 px at 0.1 units each takes the size from 10 to 6.
        host.Step();
        host.Touch(1, new Vector2(880f, 500f));
        host.Touch(2, new Vector2(1020f, 500f)); // 40 px wider: 4 units in
        host.Step();
        Assert.Equal(6f, camera.OrthographicSize, 3);
        // The spread is now 320 px, 180 more than before. That would take 18 units off a size of
        // 6, so the lower limit applies.
        host.Touch(1, new Vector2(700f, 500f));
        host.Step();
        Assert.Equal(zoom._minZoom, camera.OrthographicSize);
        // A pinch changes the size only; it neither moves the map nor ends the following.
        Assert.Equal(new Vector3(0f, 500f, 0f), camera.Transform.Position);
        Assert.True(zoom.followTarget);

        host.Lift(1);
        host.Step();
        Assert.Equal(zoom._minZoom, camera.OrthographicSize); // one finger still on
        host.Lift(2);
        host.Step();
        Assert.Equal(10f, camera.OrthographicSize);
    }

    [Fact]
    public void The_wheel_zooms_within_the_limits_and_sets_the_size_a_pinch_springs_back_to()
    {
        var (world, host, zoom, camera) = Map();
        using var _ = world;
        host.Scroll(new Vector2(960f, 540f), 2f); // away from the user: in
        host.Step();
        // Each wheel unit multiplies the size by WheelFactor, so two units apply it twice.
        Assert.Equal(10f * PinchZoom.WheelFactor * PinchZoom.WheelFactor, camera.OrthographicSize, 3);
        host.Scroll(new Vector2(960f, 540f), -20f);
        host.Step();
        Assert.Equal(zoom._maxZoom, camera.OrthographicSize);

        host.Touch(1, new Vector2(900f, 500f));
        host.Touch(2, new Vector2(1000f, 500f));
        host.Step();
        host.Touch(2, new Vector2(1050f, 500f));
        host.Step();
        // The spread grows from 100 to 150 px, which takes off 5 units.
        Assert.Equal(zoom._maxZoom - 5f, camera.OrthographicSize, 3);
        host.Lift(1);
        host.Lift(2);
        host.Step();
        // The size returns to what the wheel had set, not to the 10 the map started with.
        Assert.Equal(zoom._maxZoom, camera.OrthographicSize);
    }

    [Fact]
    public void A_one_finger_drag_stops_following_and_moves_the_map_within_its_limits()
    {
        var (world, host, zoom, camera) = Map();
        using var _ = world;
        zoom._xMinLimit = zoom._zMinLimit = -100f;
        zoom._xMaxLimit = zoom._zMaxLimit = 100f;
        zoom._panSpeed = 600f;
        host.Pointer(new Vector2(960f, 540f), true);
        host.Step();
        host.Pointer(new Vector2(900f, 560f), true);
        host.Step();
        Assert.False(zoom.followTarget);
        // This is the distance per pixel for one frame: 600 × 0.5 × 0.1 / 60 = 0.5. The drag of 60
        // px left and 20 px up therefore moves the view by 30 in x and -10 in z.
        float k = 600f * (10f / 20f) * 0.1f / 60f;
        Assert.Equal(60f * k, camera.Transform.Position.X, 3);  // finger left: the view moves right
        Assert.Equal(-20f * k, camera.Transform.Position.Z, 3);
        Assert.Equal(500f, camera.Transform.Position.Y);

        // Half the view is 10 × 16/9, about 17.8 wide. The centre may then go no lower than -82.2
        // and no higher than -87.8, which no value meets. Both drag directions must end at -82.2.
        zoom._xMaxLimit = -70f; // narrower than the view: the range is empty, its lower bound wins
        foreach (float x in new[] { 0f, 1900f })
        {
            zoom.Pan(new Vector2(x, 560f), 1f / 60f);
            Assert.Equal(10f * camera.Aspect - 100f, camera.Transform.Position.X, 3);
        }

        // With time stopped, a drag that is still held must not move the map.
        world.Time.TimeScale = 0f;
        Vector3 held = camera.Transform.Position;
        host.Pointer(new Vector2(500f, 300f), true);
        host.Step();
        Assert.Equal(held, camera.Transform.Position);
    }

    private static (World World, HeadlessHost Host, CameraController Rig) Rig()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var rig = world.CreateObject("Rig").AddComponent<CameraController>();
        // The camera hangs from the pivot and the pivot from the rig, so the camera's local
        // position is measured from the pivot.
        rig.pivotPoint = world.CreateObject("Pivot", rig.Transform);
        rig.camera = world.CreateObject("Camera", rig.pivotPoint.Transform);
        rig.camera.AddComponent<Camera>();
        rig.target = world.CreateObject("Target");
        return (world, host, rig);
    }

    [Theory]
    [InlineData(true, true, -2.5f)]
    [InlineData(true, false, -4.5f)]
    [InlineData(false, false, 5f + 2f * 0.2f)]
    public void Camera_sits_in_front_of_a_wall_behind_the_pivot(bool detect, bool wall, float z)
    {
        var (world, host, rig) = Rig();
        using var _ = world;
        rig.wallDetection = detect;
        rig.wallOffset = 0.5f;
        rig.maxWallDistance = 5f;
        rig.mouse3rdPersonVars.offset = new Vector3(0f, 1f, 0.2f);
        if (wall)
        {
            var box = world.CreateObject("Wall");
            // The wall is 1 thick around -3.5, so its near face is at -3. The wall offset of 0.5
            // brings the camera to -2.5; with no wall, the full distance of 5 gives -4.5.
            box.Transform.Position = new Vector3(0f, 0f, -3.5f);
            box.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);
        }
        host.Step();
        Vector3 local = rig.camera!.Transform.LocalPosition;
        // With detection on, the rows leave out the 0.2 of the camera offset, so it is added here:
        // -2.5 becomes -2.3. With detection off the offset counts twice, giving 2 in y and 5.4 in
        // z.
        float expectedZ = detect ? z + 0.2f : z;
        Assert.Equal(expectedZ, local.Z, 3);
        Assert.Equal(detect ? 1f : 2f, local.Y, 3);
    }

    [Fact]
    public void Touch_mode_turns_only_while_held_but_always_follows()
    {
        var (world, host, rig) = Rig();
        using var _ = world;
        rig.cameraMode = CameraControllerMode.Touch3rdPerson;
        rig.target!.Transform.Position = new Vector3(4f, 0f, 7f);
        host.Pointer(new Vector2(100f, 100f), false);
        host.Step();
        // The pointer moves 100 px while turning is off: the yaw stays at 0, yet the rig has moved
        // to its target.
        host.Pointer(new Vector2(200f, 100f), false);
        host.Step();
        Assert.Equal(new Vector3(4f, 0f, 7f), rig.Transform.Position);
        Assert.Equal(0f, rig.touch3rdPersonVars.yaw);

        // This call is what allows turning; the pointer's button stays up throughout.
        rig.MD_1_ActiveTouchRotate(true);
        host.Pointer(new Vector2(300f, 100f), false);
        host.Step();
        Assert.Equal(20f, rig.touch3rdPersonVars.yaw, 3); // 2 × (100 px × 0.1)
    }
}
