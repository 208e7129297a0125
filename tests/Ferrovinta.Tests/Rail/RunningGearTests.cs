/*
 * Checks the parts that carry a vehicle: wheel braking, body suspension, bogie steering and a
 * wagon's rail sensors. The first three tests put the component on a bare object without track, so
 * its effect can be read in isolation; the last runs a coupled train. Values under test are set
 * after a first step where the component's start-up could otherwise disturb them, and the next
 * step is then measured.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Tests.Rail;

public class RunningGearTests
{
    /// <summary>
    /// Speed lost is brake times rate times the 0.02 s step: 0.5 * 4 and 1 * 2 both take 5 m/s to
    /// 4.96. With no brake the drag becomes 1; when braking it keeps the 0.3 set below.
    /// </summary>
    [Theory]
    // brake, rate -> speed after one step from 5 m/s, angular drag
    [InlineData(0f, 2f, 5f, 1f)]
    [InlineData(1f, 2f, 5f - 2f * 0.02f, 0.3f)]
    [InlineData(0.5f, 4f, 5f - 2f * 0.02f, 0.3f)]
    public void PhysicsWheelBrakesItsBody(float brake, float rate, float speed, float drag)
    {
        using var f = new RailFixture();
        SceneObject o = f.World.CreateObject("wheel");
        RigidBody body = o.AddComponent<RigidBody>();
        TrainWheel_v3 wheel = o.AddComponent<TrainWheel_v3>();
        f.Host.Step();
        Assert.Equal(GeneralSettings.WheelsMaxAngularVelocity, body.MaxAngularVelocity);
        body.AngularDrag = 0.3f;
        body.Velocity = new Vector3(5f, 0f, 0f);
        wheel.Brake = brake;
        wheel.BrakingDecelerationRate = rate;
        f.Host.Step();
        Assert.Equal(speed, body.Velocity.X, 3);
        Assert.Equal(drag, body.AngularDrag, 4);
    }

    [Fact]
    public void SuspensionStopsRollAndDampsPitchEveryStep()
    {
        using var f = new RailFixture();
        SceneObject o = f.World.CreateObject("body");
        RigidBody body = o.AddComponent<RigidBody>();
        // Without drag of its own, the body can lose spin only through the suspension.
        body.AngularDrag = 0f;
        o.AddComponent<TrainSuspension>();
        f.Host.Step();
        body.AngularVelocity = new Vector3(1f, 0.5f, 2f);
        f.Host.Step();
        // One step takes pitch from 1 to 0.8 and roll from 2 to 0, while yaw must pass untouched
        // so the vehicle can still turn.
        Assert.Equal(0.8f, body.AngularVelocity.X, 3);
        Assert.Equal(0.5f, body.AngularVelocity.Y, 3);
        Assert.Equal(0f, body.AngularVelocity.Z, 3);
    }

    [Fact]
    public void BogieFollowsItsSteeringPointAndKeepsItsRotationWithoutOne()
    {
        using var f = new RailFixture();
        SceneObject steering = f.World.CreateObject("steer");
        steering.Transform.LocalRotation = Rotations.Euler(0f, 20f, 0f);
        TrainWheelsTruck steered = f.World.CreateObject("bogie").AddComponent<TrainWheelsTruck>();
        steered._targetSteeringJoint = steering.Transform;
        SceneObject free = f.World.CreateObject("free");
        free.Transform.LocalRotation = Rotations.Euler(0f, 10f, 0f);
        free.AddComponent<TrainWheelsTruck>();

        // Five seconds leave time for a gradual turn towards the steering point, whose angle is
        // checked to one decimal.
        f.Host.RunSeconds(5f);
        Assert.Equal(20f, steered.Transform.LocalEulerAngles.Y, 1);
        Assert.Equal(10f, free.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void A_coupled_wagon_on_its_rail_sensors_runs_the_trains_speed_control()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -200f), 2000f);
        var (loco, wagons) = f.Train(Vector3.Zero, 1);
        Wagon_v3 wagon = wagons[0];
        wagon.sensors = new Sensors
        {
            leftSensor = f.World.CreateObject("left", wagon.Transform).AddComponent<RailSensor>(),
            rightSensor = f.World.CreateObject("right", wagon.Transform).AddComponent<RailSensor>(),
        };
        loco.enginesOn = true;
        // 20 km/h is about 5.56 m/s, so the final check above 5 rules out a wagon whose own speed
        // figure stayed at zero.
        f.Drive(loco, 1f, () => loco._speed_KPH > 20f, 2000);
        Assert.True(wagon.IsGrounded);
        Assert.InRange(wagon._currentSpeed, loco._currentSpeed - 0.05f, loco._currentSpeed + 0.05f);
        Assert.True(wagon._currentSpeed > 5f);
    }
}
