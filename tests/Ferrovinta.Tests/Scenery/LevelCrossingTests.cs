/*
 * Drives a locomotive and two wagons through a level crossing's trigger box and checks what the
 * crossing controls: the road car's stop flag and the angle of the barrier arm. The single test
 * looks at four moments: on the way in, at closing, with the locomotive beyond the box, and at
 * opening. Each drive goes on from where the last one left the train, so the stages depend on
 * their order.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Scenery;
using Ferrovinta.Tests.Rail;

namespace Ferrovinta.Tests.Scenery;

public class LevelCrossingTests
{
    [Fact]
    public void Road_cars_hold_and_the_barriers_are_down_only_while_a_train_is_over_the_crossing()
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -50f), 500f);
        var (loco, _) = f.Train(Vector3.Zero, 2);
        loco.enginesOn = true;
        loco.automaticBrakes = false;

        var o = f.World.CreateObject("Crossing Trigger");
        o.Transform.Position = new Vector3(0f, 0f, 200f);
        // Centred on z = 200 and 60 m long, the box covers z = 170 to 230, so at z = 160 the
        // crossing must still be open.
        o.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(6f, 6f, 60f); c.Center = new Vector3(0f, 3f, 0f); });
        var crossing = o.AddComponent<CrossingTrigger>();
        var road = f.World.CreateObject("Road").AddComponent<BezierSpline>();
        road.Points = [new(-100f, 0f, 200f), new(-33f, 0f, 200f), new(33f, 0f, 200f), new(100f, 0f, 200f)];
        var car = f.World.CreateObject("Car").AddComponent<SplineCar>();
        (car.spline, car.speed, car.stopAreaS, car.stopAreaE) = (road, 0.05f, 0.45f, 0.55f);
        crossing.cars.Add(car);
        var arm = f.World.CreateObject("Barrier arm");
        arm.Transform.LocalEulerAngles = new Vector3(0f, 0f, CrossingTrigger.OpenAngle);
        crossing.barriers.Add(arm);

        Assert.True(f.Drive(loco, 0.6f, () => loco.Transform.Position.Z > 160f, 6000));
        Assert.False(car.enableStop);
        Assert.True(f.Drive(loco, 0.6f, () => crossing.Closed, 600));
        Assert.True(car.enableStop);
        Assert.Equal(CrossingTrigger.ClosedAngle, arm.Transform.LocalEulerAngles.Z, 2);

        // Still closed while the wagons are over it, open once the last one has left.
        Assert.True(f.Drive(loco, 0.6f, () => loco.Transform.Position.Z > 240f, 2000));
        // The locomotive's position is now 10 m past the box's end at 230, so only the wagons
        // behind can account for the closure.
        Assert.True(crossing.Closed);
        Assert.True(f.Drive(loco, 0.6f, () => !crossing.Closed, 2000));
        // The last wagon rides two spacings behind the locomotive; 225 allows it 5 m before the
        // box's end.
        Assert.True(loco.Transform.Position.Z - 2f * RailFixture.Spacing > 225f, "opened before the wagons had passed");
        Assert.False(car.enableStop);
        Assert.Equal(CrossingTrigger.OpenAngle, arm.Transform.LocalEulerAngles.Z, 2);
    }
}
