/*
 * Checks where the chase camera stands, how the arrow and Home keys orbit it, and how it turns
 * with the train. Each test adds a ChaseCamera to the fixture's world, hands over the locomotive
 * with SetupTrain and runs frames before it measures. The locomotive is moved by writing its
 * transform, so no physics takes part.
 */
using System.Numerics;
using Ferrovinta.Cameras;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Tests.Driving;

[Collection(Ferrovinta.Tests.GameFlow.SceneSingletons.Name)]
public class ChaseCameraTests
{
    [Fact]
    public void Follows_from_behind_and_above_looking_ahead_and_orbits_within_limits()
    {
        using var f = new CabFixture();
        var camera = f.World.CreateObject("Camera").AddComponent<ChaseCamera>();
        f.Loco.Transform.SetPositionAndRotation(new Vector3(50f, 0f, 0f), Rotations.Euler(0f, 90f, 0f)); // facing +X
        f.Display.SetupTrain(f.Loco);
        f.Frame();

        var pos = camera.Transform.Position;
        Assert.True(pos.X < 50f - camera.distance * 0.9f, $"behind: {pos}");
        Assert.True(pos.Y > 1f, $"above: {pos}");
        Assert.True(camera.Transform.Forward.X > 0.9f, $"looks ahead: {camera.Transform.Forward}");

        f.Loco.Transform.Position = new Vector3(500f, 0f, 0f); // a fast train: the camera keeps up at once
        f.Frame();
        // The train jumped from x = 50 to x = 500, so one frame must carry the camera along by the
        // same 450.
        Assert.True(Vector3.Distance(camera.Transform.Position, pos + new Vector3(450f, 0f, 0f)) < 0.01f);

        f.Host.Hold(Key.RightArrow);
        f.Frame(600);
        // Ten seconds of turning end exactly on the limit, which shows that the offset is clamped.
        Assert.Equal(camera.maxYawOffset, camera.YawOffset);
        f.Host.Release(Key.RightArrow);
        f.Host.Press(Key.Home);
        f.Frame();
        Assert.Equal(0f, camera.YawOffset);
    }

    [Fact]
    public void Turns_smoothly_when_the_train_heads_elsewhere()
    {
        using var f = new CabFixture();
        var camera = f.World.CreateObject("Camera").AddComponent<ChaseCamera>();
        f.Display.SetupTrain(f.Loco);
        f.Frame();
        f.Loco.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        f.Frame();
        float heading = ChaseCamera.HeadingOf(camera.Transform.Forward);
        Assert.InRange(heading, 0.01f, 45f); // on its way, not snapped
        f.Frame(240);
        // Precision 0 compares whole degrees, since a smoothed turn may stop just short of 90.
        Assert.Equal(90f, ChaseCamera.HeadingOf(camera.Transform.Forward), 0);
    }
}
