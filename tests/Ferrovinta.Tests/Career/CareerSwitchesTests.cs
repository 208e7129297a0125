using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Tests.Rail;

namespace Ferrovinta.Tests.Career;

public class CareerSwitchesTests
{
    // A point on the diverging leg (radius 190 m from the switch at z = 50) and the car's heading there.
    private static (Vector3 Position, float Yaw) OnDivergingLeg(float along)
    {
        float angle = along / 190f;
        return (new Vector3(190f * (1f - MathF.Cos(angle)), 0f, 50f + 190f * MathF.Sin(angle)), angle * 180f / MathF.PI);
    }

    [Theory]
    [InlineData(true, 1)]   // saved on the diverging leg, the switch set straight since: it follows the car
    [InlineData(false, 0)]  // standing on the straight leg the switch shows: nothing moves
    public void A_switch_set_against_a_car_on_its_points_follows_the_car(bool onDiverging, int expectedThrows)
    {
        using var f = new RailFixture();
        var j = new SwitchTests.Junction(f);
        var (position, yaw) = onDiverging ? OnDivergingLeg(26f) : (new Vector3(0f, 0f, 75f), 0f);
        var wagon = f.Wagon(position, yaw);
        f.Host.RunFrames(2);
        Assert.Equal(!onDiverging, wagon.GetComponent<RailAttachment>()!.OnTrack);

        Assert.Equal(expectedThrows, CareerSwitches.FollowVehicles(f.World));
        Assert.Equal(onDiverging, j.Switch.Activated);
        f.Host.RunFrames(2);
        Assert.True(wagon.GetComponent<RailAttachment>()!.OnTrack);
    }
}
