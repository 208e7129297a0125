using System.Numerics;
using Ferrovinta.Platform.Physics;

namespace Ferrovinta.Platform.Tests.Physics;

public class RidingBodyTests
{
    [Fact]
    public void A_body_on_a_vehicle_moves_with_it_and_keeps_that_velocity_once_it_rides_no_more()
    {
        var world = RailRig.NewWorld();
        RailRig.Oval(world, 300f, 80f);
        // Into the curve, so the vehicle turns as well.
        var car = RailRig.Vehicle(world, new Vector3(0f, 0f, 290f), 0f, speed: 12f);
        var coupler = car.Find("coupler_front")!;
        var riding = RailRig.Body(coupler);
        var top = RailRig.Body(car);
        RailRig.Frames(world, 60);

        Assert.Same(top, riding.ParentBody);
        Assert.Equal(12f, top.Velocity.Length(), 2);
        Assert.NotEqual(Vector3.Zero, top.AngularVelocity);
        Assert.Equal(top.Velocity, riding.Velocity);
        Assert.Equal(top.AngularVelocity, riding.AngularVelocity);
        // A velocity given to the riding body is the top body's at the next step.
        riding.Velocity = new Vector3(0f, 50f, 0f);
        RailRig.Frames(world, 1);
        Assert.Equal(top.Velocity, riding.Velocity);

        // Taken off the vehicle, it goes on with the velocity it had, and no longer with the vehicle's.
        var before = top.Velocity;
        riding.AddForce(new Vector3(0f, 1000f, 0f)); // added while riding: dropped
        coupler.SetParent(null);
        coupler.SetActive(false); // out of the world and back: the bodies are linked again
        Assert.Equal(before, riding.Velocity);
        coupler.SetActive(true);
        Assert.Equal(before, riding.Velocity);
        RailRig.Frames(world, 1);
        Assert.Null(riding.ParentBody);
        Assert.Equal(before.X, riding.Velocity.X, 4);
        Assert.Equal(before.Z, riding.Velocity.Z, 4);
        Assert.True(riding.Velocity.Y < 1f, $"vertical {riding.Velocity.Y}");
        top.Velocity = Vector3.Zero;
        car.GetComponent<SpeedDriver>()!.Speed = 0f;
        RailRig.Frames(world, 1);
        Assert.NotEqual(Vector3.Zero, riding.Velocity);

        // Leaving the world, it keeps what it last moved with too.
        var second = RailRig.Body(car.Find("coupler_back")!);
        var last = second.Velocity;
        second.SceneObject.SetActive(false);
        Assert.Equal(last, second.Velocity);
    }
}
