/*
 * Holds the free camera's sink key for twenty seconds, the last ten while also flying forward, and
 * checks that it keeps its clearance above the land. The ground height comes from a WorldMap that
 * the test builds from the same line, not from the running scene.
 */
using Ferrovinta.Cameras;
using Ferrovinta.Content.Worlds;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class FreeCameraGroundTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-freecam-").FullName;
    private World? _world;

    public void Dispose()
    {
        _world?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Sinking_and_flying_on_with_Q_held_the_free_camera_stays_above_the_ground()
    {
        (_world, var host) = FreeBuildScene.Start(_folder, 0, 0);
        var land = new WorldMap(FreeBuildLine.Build()).Land;
        host.Press(Key.F);
        host.RunFrames(3);
        var look = _world.FindObjectOfType<FreeLookCam>()!;
        Assert.True(look.IsActiveAndEnabled, "F did not bring up the free camera");
        var camera = look.cam!.Transform;
        host.Hold(Key.Q);
        float lowest = float.PositiveInfinity;
        for (int second = 0; second < 20; second++)
        {
            // Sinking alone tests one spot; adding W with Q still held carries the camera over
            // changing ground.
            if (second == 10) host.Hold(Key.W);
            host.RunSeconds(1f);
            var p = camera.Position;
            // Height above the land directly below: a camera at 12 over ground at 10 gives 2.
            lowest = MathF.Min(lowest, p.Y - land.Height(p.X, p.Z));
        }
        Assert.True(lowest >= look.groundClearance - 0.05f, $"the camera went {lowest:0.0} m from the ground");
    }
}
