/*
 * Flies the free camera with the stick, the mouse and the keyboard, and checks distance, turning
 * and who owns the driving keys. The nested Fixture puts a FreeLookCam and an on-screen Joystick
 * on top of CabFixture, so the train's own input runs in the same world. FreeLookCam turns its own
 * object, the heading, and moves the separate RigCamera object, which is why the tests read angles
 * from one and positions from the other.
 */
using System.Numerics;
using Ferrovinta.Cameras;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Tests.Driving;

namespace Ferrovinta.Tests.Cameras;

[Collection(Ferrovinta.Tests.GameFlow.SceneSingletons.Name)]
public class FreeLookCamTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Cab = new CabFixture();
            var world = Cab.World;
            // Stored before FreeLookCam is added, so the setting is there whenever the component
            // reads it; Speed must then give 40.
            world.Store.SetInt("SETTINGS_FREECAMSPEED", 40);
            var canvas = world.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            var stick = world.CreateObject("Stick", canvas.Transform);
            var rect = stick.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(200f, 200f); // centred on a 1920 x 1080 screen
            stick.AddComponent<Image>();
            Stick = stick.AddComponent<Joystick>();
            Cam = world.CreateObject("Free View").AddComponent<RigCamera>();
            Look = world.CreateObject("Heading").AddComponent<FreeLookCam>();
            Look.cam = Cam;
            Look.joystick = Stick;
            Look.objJoystick = stick;
            Look.allowRotate = false;
            Look.mouseSensitivity = 0.01f;
        }

        public CabFixture Cab { get; }
        public HeadlessHost Host => Cab.Host;
        public World World => Cab.World;
        public RigCamera Cam { get; }
        public FreeLookCam Look { get; }
        public Joystick Stick { get; }

        /// <summary>Pushes the stick fully forward with the mouse.</summary>
        public void StickForward()
        {
            // Pressed at the centre first and moved a frame later. The stick is 200 pixels square,
            // so 100 pixels up is its edge and Vertical reads 1.
            Host.Pointer(new Vector2(960f, 540f), true);
            Host.Step();
            Host.Pointer(new Vector2(960f, 640f), true);
            Host.Step();
        }

        /// <summary>
        /// Measures the straight line from start to end, which equals the path flown as long as the
        /// heading does not change meanwhile.
        /// </summary>
        public float Travelled(int frames)
        {
            Vector3 from = Cam.Transform.Position;
            Host.RunFrames(frames);
            return Vector3.Distance(from, Cam.Transform.Position);
        }

        public void Dispose() => Cab.Dispose();
    }

    [Fact]
    public void Full_stick_flies_at_the_stored_speed_five_times_that_zoomed_and_not_while_the_world_is_held()
    {
        using var f = new Fixture();
        f.StickForward();
        Assert.Equal(1f, f.Stick.Vertical, 3);
        Assert.Equal(40f, f.Look.Speed);
        Assert.Equal(40f, f.Travelled(60), 0); // one second
        // The flight began at the origin, so the normalised position is its direction, and an
        // unturned heading points along +Z.
        Assert.True(Vector3.Dot(Vector3.Normalize(f.Cam.Transform.Position), Vector3.UnitZ) > 0.999f, "along the heading");

        f.Look.SetZoom(true);
        f.Host.Step();
        // Zoomed flight covers 40 × 5 = 200 units in the same second.
        Assert.Equal(200f, f.Travelled(60), 0);
        // The field of view eases towards its goal, so the test waits some seconds and compares
        // whole degrees: 30 zoomed, 60 normal.
        f.Host.RunSeconds(5f);
        Assert.Equal(30f, f.Cam.FieldOfView, 0);
        f.Look.SetZoom(false);
        f.Host.RunSeconds(6f);
        Assert.Equal(60f, f.Cam.FieldOfView, 0);

        // The stick is still pushed, so standing still here comes from the time scale alone.
        f.World.Time.TimeScale = 0f;
        Assert.Equal(0f, f.Travelled(30));
    }

    [Fact]
    public void A_drag_turns_it_by_sensitivity_times_field_of_view_also_while_the_world_is_held()
    {
        using var f = new Fixture();
        f.World.Time.TimeScale = 0f;
        f.Cam.FieldOfView = 60f;
        f.Host.Pointer(new Vector2(300f, 300f), true);
        f.Host.Step();
        // Called while the button is already down, so that rotTouch can take up the running press,
        // index 0.
        f.Look.AllowRotate(true);
        Assert.Equal(0, f.Look.rotTouch);
        f.Host.Pointer(new Vector2(310f, 300f), true);
        f.Host.Step();
        Assert.Equal(6f, f.Look.yRotation, 3); // 10 px × 0.01 × 60°
        Assert.Equal(6f, f.Look.Transform.EulerAngles.Y, 2);

        f.Cam.FieldOfView = 30f;
        f.Host.Pointer(new Vector2(320f, 300f), true);
        f.Host.Step();
        // The same 10 pixels turn half as far at half the field of view: 10 × 0.01 × 30 = 3, on
        // top of the earlier 6.
        Assert.Equal(9f, f.Look.yRotation, 3);
        Assert.Equal(Vector3.Zero, f.Cam.Transform.Position);

        f.Look.AllowRotate(false);
        f.Host.Pointer(new Vector2(400f, 300f), true);
        f.Host.Step();
        Assert.Equal(9f, f.Look.yRotation, 3);
    }

    [Fact]
    public void While_it_flies_the_driving_keys_move_the_camera_and_leave_the_train_alone()
    {
        using var f = new Fixture();
        f.Cab.Display.SetupTrain(f.Cab.Loco);
        f.Host.Step();
        f.Host.Hold(Key.W);
        f.Host.RunFrames(3);
        Assert.Equal(0f, f.Cab.Loco.Acceleration);
        Assert.False(f.Cab.Input.enablePlayerInput);
        Assert.True(f.Cam.Transform.Position.Z > 0f);

        // W stays down over the next frames, so a camera that keeps its place shows that the
        // inactive component no longer moves it.
        f.Look.SceneObject.SetActive(false);
        Vector3 parked = f.Cam.Transform.Position;
        f.Host.RunFrames(3);
        Assert.Equal(parked, f.Cam.Transform.Position);
        // Released and pressed anew, so the train gets a fresh key press after control has gone
        // back to it.
        f.Host.Release(Key.W);
        f.Host.Step();
        f.Host.Hold(Key.W);
        f.Host.Step();
        Assert.Equal(1f, f.Cab.Loco.Acceleration); // the keys drive the train again
        Assert.False(f.World.Input.KeyboardClaimed);
    }
}
