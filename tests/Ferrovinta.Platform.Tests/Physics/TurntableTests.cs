using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Physics;

public class TurntableTests
{
    /// <summary>
    /// A deck of 24 m turning about (0,0,0) with its piece across it along its own Z, and two
    /// approach tracks: one ending at the deck's north edge, one at its east edge.
    /// </summary>
    private static (World world, SceneObject deck) Scene()
    {
        var world = RailRig.NewWorld();
        var deck = world.CreateObject("deck");
        var piece = world.CreateObject("deck_track", deck.Transform);
        piece.Transform.LocalPosition = new Vector3(0, 0, -12f);
        piece.AddComponent<StraightTrack>(p => p.Length = 24f);
        new TrackBuilder(world, new Vector3(0, 0, 12f)).Straight(60f);
        new TrackBuilder(world, new Vector3(12f, 0, 0), headingDegrees: 90f).Straight(60f);
        return (world, deck);
    }

    private static void TurnTo(World world, SceneObject deck, float fromYaw, float toYaw)
    {
        float step = MathF.Sign(toYaw - fromYaw);
        for (float yaw = fromYaw; MathF.Abs(yaw - toYaw) > 0.5f; yaw += step)
        {
            deck.Transform.LocalRotation = Rotations.Euler(0, yaw + step, 0);
            world.Physics.Step(RailRig.Dt);
        }
    }

    [Fact]
    public void The_deck_carries_a_standing_body_round_and_it_drives_off_where_the_ends_line_up()
    {
        var (world, deck) = Scene();
        var car = RailRig.Vehicle(world, new Vector3(0, 0, 0), 0f);
        world.Physics.Step(RailRig.Dt);
        Assert.Same(deck.Find("deck_track")!.GetComponent<StraightTrack>(), RailRig.Rail(car).FrontPiece);
        TurnTo(world, deck, 0f, 90f);
        // Carried a quarter turn: now facing +X at the centre.
        Assert.True(Vector3.Distance(Vector3.Zero, car.Transform.Position) < 0.01f);
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitX) > 0.9999f);
        var driver = car.AddComponent<SpeedDriver>(d => d.Speed = 10f);
        for (int i = 0; i < 200; i++)
        {
            driver.Drive();
            world.Physics.Step(RailRig.Dt);
        }
        Assert.True(RailRig.Rail(car).OnTrack);
        Assert.InRange(car.Transform.Position.X, 39.9f, 40.1f); // 40 m out along the east approach
        Assert.Equal(0f, car.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_deck_not_lined_up_is_a_line_end()
    {
        var (world, deck) = Scene();
        var car = RailRig.Vehicle(world, new Vector3(0, 0, 0), 0f);
        world.Physics.Step(RailRig.Dt);
        TurnTo(world, deck, 0f, 45f);
        var driver = car.AddComponent<SpeedDriver>(d => d.Speed = 10f);
        for (int i = 0; i < 100; i++)
        {
            driver.Drive();
            world.Physics.Step(RailRig.Dt);
        }
        // The front bogie stops at the deck's edge, 12 m out at 45°.
        Assert.Equal(8f, car.Transform.Position.Length(), 2);
        Assert.Equal(Vector3.Zero, RailRig.Body(car).Velocity);
    }
}
