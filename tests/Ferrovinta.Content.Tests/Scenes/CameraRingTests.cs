/*
 * Steps through the play scene's cameras in a headless free-build game and checks where the view
 * ends up, what it shows and what is heard there. Each test gets its world and host from
 * FreeBuildScene.Start and keeps the world in _world for Dispose. Keys move the ring, and the
 * tests then run about 1.4 s so that the blend is over before they judge the main camera, which
 * carries the picture for the ring's views. The free camera, the photo preview and the map are
 * tested in the same way, by pressing their keys and reading the scene afterwards.
 */
using System.Numerics;
using Ferrovinta.Cameras;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Tests.Scenes;

/// <summary>The play scene's cameras as a player steps through them, at rest and at speed.</summary>
[Collection(SceneCollection.Name)]
public sealed class CameraRingTests : IDisposable
{
    /// <summary>
    /// Arguments for FreeBuildScene.Start: the first picks the locomotive, the second the starting
    /// place.
    /// </summary>
    private const int Mainline = 1, Yard = 0;

    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-cameras-").FullName;
    private World? _world;

    public void Dispose()
    {
        _world?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void From_the_cab_the_train_is_heard_through_its_walls_and_every_view_outside_is_open()
    {
        (_world, var host) = FreeBuildScene.Start(_folder, Mainline, Yard);
        var ring = DemoUI_v3.instance!.cam!;
        var ears = _world.Audio.Listener!;
        // The starting view is outside, so the listener must begin with no enclosure.
        Assert.Equal(0f, ears.Enclosure);
        // As many presses as there are cameras take the ring round once, so the cab is among the
        // views tested.
        for (int i = 0; i < ring.cams.Length; i++)
        {
            host.Press(Key.C);
            host.RunSeconds(1.4f);
            string name = ring.cams[ring.currentCam].Name;
            if (name == "Cab Camera") Assert.True(ears.Enclosure > 0.6f, $"{name}: {ears.Enclosure}");
            else Assert.True(ears.Enclosure == 0f, $"{name}: {ears.Enclosure}");
        }
    }

    [Fact]
    public void Every_ring_camera_frames_the_train_from_outside_every_body_at_rest_and_at_speed()
    {
        (_world, var host) = FreeBuildScene.Start(_folder, Mainline, Yard);
        var display = DemoUI_v3.instance!;
        var ring = display.cam!;
        var loco = display.train!;
        Assert.Equal(6, ring.cams.Length);
        var main = _world.Rendering.Objects.MainCamera!;
        var overlaps = new List<Collider>();
        var gauges = _world.FindObjectsOfType<RectTransform>().Single(r => r.SceneObject.Name == "Gauges");
        // Screen Y grows upwards here, so YMax is the top edge of the gauges and a point clear of
        // them lies above it.
        float gaugesTop = gauges.ScreenRect.YMax;

        // Goes once round the ring and judges each view after its blend; it is run for a standing
        // train and again for a moving one.
        void CheckEach(string when)
        {
            for (int i = 0; i < ring.cams.Length; i++)
            {
                host.Press(Key.C);
                // The blend glides: seen from the locomotive, no frame jumps far beyond the average step.
                Vector3 last = main.Transform.Position - loco.Transform.Position;
                // Distance covered by the camera in the whole blend, and its longest single frame.
                float path = 0f, longest = 0f;
                const int frames = 84; // 1.4 s: the blend is over
                for (int f = 0; f < frames; f++)
                {
                    host.Step();
                    Vector3 now = main.Transform.Position - loco.Transform.Position;
                    float step = Vector3.Distance(now, last);
                    path += step;
                    longest = MathF.Max(longest, step);
                    last = now;
                }
                string name = ring.cams[ring.currentCam].Name;
                // No frame may exceed three times the average step plus 5 cm. A 42 m blend over 84
                // frames averages 0.5 m, so the limit is 1.55 m; the 5 cm keeps a very short blend
                // from failing on tiny steps.
                Assert.True(longest <= 3f * path / frames + 0.05f, $"{name} {when}: a jump of {longest} m in a blend of {path} m");
                Vector3 eye = main.Transform.Position;
                Assert.True(eye.Y > loco.Transform.Position.Y + 1f, $"{name} {when}: too low at {eye}");
                // OverlapSphere returns the number of colliders within 0.3 m of the eye; zero
                // means the camera is inside no body and not brushing one.
                Assert.Equal(0, _world.Physics.OverlapSphere(eye, 0.3f, overlaps));
                Vector3 screen = main.WorldToScreenPoint(loco.Transform.Position + new Vector3(0f, 2f, 0f));
                if (ring.currentCam != 1) // from the cab the locomotive is under the view
                {
                    // Z has to be positive as well, because a point behind the camera can still
                    // give X and Y inside the picture.
                    Assert.True(screen.Z > 0f && screen.X > 0f && screen.X < main.PixelWidth && screen.Y > 0f && screen.Y < main.PixelHeight,
                        $"{name} {when}: the locomotive is off the picture at {screen}");
                }
                // Only these views must show the locomotive whole; the others outside the cab need
                // just the point 2 m above its origin.
                if (name is "Chase Camera" or "Front Camera" or "Orbit Camera")
                {
                    // The whole locomotive shows, clear of the gauges along the bottom of the display.
                    var box = FocusFraming.LocalBox(loco.Transform);
                    for (int c = 0; c < 8; c++)
                    {
                        // The three bits of c choose the side on X, Y and Z, so 0 to 7 cover the
                        // eight corners: c = 5 is binary 101 and gives +X, -Y, +Z.
                        var corner = box.Center + box.Extents * new Vector3((c & 1) == 0 ? -1 : 1, (c & 2) == 0 ? -1 : 1, (c & 4) == 0 ? -1 : 1);
                        // The box is in the locomotive's own space, so each corner goes to world
                        // space before it is projected.
                        Vector3 p = main.WorldToScreenPoint(loco.Transform.TransformPoint(corner));
                        Assert.True(p.Z > 0f && p.X > 0f && p.X < main.PixelWidth && p.Y > gaugesTop && p.Y < main.PixelHeight,
                            $"{name} {when}: corner {c} of the locomotive at {p}, the gauges reach {gaugesTop}");
                    }
                }
            }
        }

        host.Press(Key.E);
        host.Step();
        CheckEach("at rest");
        // W stays held through the second round, so the train keeps driving while the cameras
        // change.
        host.Hold(Key.W);
        host.RunSeconds(12f);
        // Makes sure the second round really tests a moving train.
        Assert.True(loco._speed_KPH > 20f, $"{loco._speed_KPH} km/h");
        CheckEach("at speed");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_cab_camera_of_every_locomotive_looks_ahead_from_the_cab_under_the_contact_wire(int locomotive)
    {
        (_world, var host) = FreeBuildScene.Start(_folder, locomotive, Yard);
        var display = DemoUI_v3.instance!;
        var loco = display.train!;
        var main = _world.Rendering.Objects.MainCamera!;
        // Shift is held across the frame that handles C and released only afterwards; together
        // they must reach the cab from the starting view in one press.
        host.Hold(Key.LeftShift);
        host.Press(Key.C);
        host.Step();
        host.Release(Key.LeftShift);
        host.RunSeconds(1.4f);
        Assert.Equal("Cab Camera", display.cam!.cams[display.cam.currentCam].Name);

        // In the locomotive's own space the eye can be compared with the seat wherever the train
        // stands and whichever way it faces.
        Vector3 eye = loco.Transform.InverseTransformPoint(main.Transform.Position);
        Vector3 seat = loco.SceneObject.Find(Ferrovinta.Content.Vehicles.VehicleRig.CabSeatName)!.Transform.LocalPosition;
        // Not below the seat, and at least 0.8 m under the contact wire.
        Assert.InRange(eye.Y, seat.Y, Ferrovinta.Content.Worlds.LineFurniture.WireHeight - 0.8f);
        Assert.InRange(eye.Z, seat.Z, seat.Z + 3.5f); // at the cab, not out over the line
        Assert.Equal(0, _world.Physics.OverlapSphere(main.Transform.Position, 0.3f, new List<Collider>()));
        // The dot product of two unit directions is the cosine of the angle between them, so 0.95
        // allows about 18 degrees off the locomotive's heading.
        Assert.True(Vector3.Dot(main.Transform.Forward, loco.Transform.Forward) > 0.95f, "looks down the line");
    }

    /// <summary>
    /// Replaces the screen capture with a one-pixel image and counts the requests, so the test can
    /// tell whether a key press took a photo.
    /// </summary>
    private sealed class FlatCapture : Ferrovinta.Platform.App.IScreenCapture
    {
        public int Requests { get; private set; }

        public void CaptureScreenshot(bool includeUi, Action<Ferrovinta.Platform.App.CapturedImage> completed)
        {
            Requests++;
            // Completes inside the call, so the photo does not wait for a rendered picture.
            completed(new Ferrovinta.Platform.App.CapturedImage(1, 1, [90, 140, 200, 255]));
        }
    }

    [Fact]
    public void The_photo_preview_and_its_buttons_rest_clear_of_the_camera_column_and_the_map_takes_no_photo()
    {
        (_world, var host) = FreeBuildScene.Start(_folder, Mainline, Yard);
        var capture = new FlatCapture();
        _world.App.ScreenCapture = capture;
        host.Press(Key.P);
        host.RunSeconds(2f); // captured, flashed and shrunk to the thumbnail
        // Only active objects count, and Single throws if none or several carry the name, so a
        // preview that never appeared fails here.
        UiRect RectOf(string name) => _world.FindObjectsOfType<RectTransform>().Single(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy).ScreenRect;
        UiRect column = RectOf("Camera Buttons");
        foreach (string name in new[] { "Preview Frame", "Photo Buttons" })
        {
            UiRect r = RectOf(name);
            // Clear means wholly left of the column, above it or below it.
            Assert.True(r.XMax < column.XMin || r.YMin > column.YMax || r.YMax < column.YMin, $"{name} at {r.XMin}..{r.XMax} x {r.YMin}..{r.YMax} covers the camera column");
        }
        Assert.Equal(1, capture.Requests);

        host.RunSeconds(4f);
        host.Press(Key.M);
        // The map has to be open before P is pressed, hence a frame between the two keys.
        host.Step();
        host.Press(Key.P); // over the map there is no world view to photograph
        host.RunSeconds(1f);
        Assert.Equal(1, capture.Requests);
    }

    [Fact]
    public void Free_camera_flies_on_the_driving_keys_and_the_map_takes_over_the_view()
    {
        (_world, var host) = FreeBuildScene.Start(_folder, Mainline, Yard);
        var loco = DemoUI_v3.instance!.train!;
        var main = _world.Rendering.Objects.MainCamera!;
        // E comes first, as when driving, so the later check shows that W moved the camera and
        // left the locomotive's acceleration at zero.
        host.Press(Key.E);
        host.Step();
        host.Press(Key.F);
        host.RunSeconds(1.5f);
        Vector3 from = main.Transform.Position;
        host.Hold(Key.W);
        host.RunSeconds(1f);
        host.Release(Key.W);
        host.Step();
        // One second of W must carry the free camera between 30 and 50 m.
        Assert.InRange(Vector3.Distance(from, main.Transform.Position), 30f, 50f);
        Assert.Equal(0f, loco.acceleration);

        var map = MapView.In(_world!)!;
        host.Press(Key.M);
        host.Step();
        Assert.True(map.IsMapShown);
        Assert.False(main.SceneObject.ActiveSelf);
        Assert.True(map.mapCamera!.IsActiveAndEnabled);
        // Two frames let the map camera settle over the train before its place is read.
        host.RunFrames(2);
        Vector3 over = map.mapCamera.Transform.Position;
        // X and Z are compared to two decimals; height is left out, as the map camera looks on
        // from above.
        Assert.Equal(loco.Transform.Position.X, over.X, 2);
        Assert.Equal(loco.Transform.Position.Z, over.Z, 2);
        // The same key closes the map, which must switch its camera off again.
        host.Press(Key.M);
        host.Step();
        Assert.False(map.IsMapShown);
        Assert.False(map.mapCamera.IsActiveAndEnabled);
    }
}
