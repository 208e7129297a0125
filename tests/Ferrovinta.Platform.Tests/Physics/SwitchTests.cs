/*
 * Vehicles are run over a switch, and route tracing is checked on the same layout. Junction lays
 * two legs from one point and shows the one that is set by making its object active and the other
 * inactive. Throw() swaps them, either before a car arrives or while it stands on a leg. Cars run
 * at 0.2 m a frame, so the frame counts decide which piece a car has reached.
 */
using System.Numerics;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Physics;

public class SwitchTests
{
    /// <summary>An approach line to a switch at z = 50, a straight leg and a right-hand diverging leg, each with a long tail.</summary>
    private sealed class Junction
    {
        public readonly World World = RailRig.NewWorld();
        public readonly StraightTrack StraightLeg;
        public readonly ArcTrack DivergingLeg;

        public Junction()
        {
            var approach = new TrackBuilder(World, Vector3.Zero);
            approach.Straight(50f);
            // Each branch goes on from the approach's end and leaves the approach builder there,
            // so both legs start at z = 50.
            var straight = approach.Branch();
            StraightLeg = straight.Straight(30f);
            straight.Straight(100f);
            var diverging = approach.Branch();
            DivergingLeg = diverging.ArcRight(190f, 9f);
            diverging.Straight(100f);
            // With both legs active, two pieces would start at the same point, so one is hidden
            // from the start.
            DivergingLeg.SceneObject.SetActive(false);
        }

        /// <summary>
        /// Both legs are flipped, which keeps exactly one active only because the constructor
        /// leaves exactly one active.
        /// </summary>
        public void Throw()
        {
            StraightLeg.SceneObject.SetActive(!StraightLeg.SceneObject.ActiveSelf);
            DivergingLeg.SceneObject.SetActive(!DivergingLeg.SceneObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 5.5f)]
    public void A_body_follows_the_leg_the_switch_shows(bool thrown, float expectedX)
    {
        var j = new Junction();
        if (thrown) j.Throw();
        var car = RailRig.Vehicle(j.World, new Vector3(0, 0, 20f), 0f, speed: 10f);
        // On the diverging side the car is 50 m past the switch: the arc takes 29.8 m and 2.3 m
        // sideways, and the other 20.2 m at 9 degrees add 3.2 m, which makes the 5.5 expected.
        RailRig.Frames(j.World, 400); // 80 m: past the switch onto the tail
        var tail = RailRig.Rail(car).FrontPiece!;
        Assert.NotSame(j.StraightLeg, tail);
        Assert.True(MathF.Abs(car.Transform.Position.X - expectedX) < 0.1f, $"x {car.Transform.Position.X}");
    }

    [Fact]
    public void A_body_backing_off_the_diverging_leg_runs_onto_the_approach_not_the_other_leg()
    {
        var j = new Junction();
        j.Throw();
        var car = RailRig.Vehicle(j.World, new Vector3(0, 0, 20f), 0f, speed: 10f);
        RailRig.Frames(j.World, 400);
        Assert.True(car.Transform.Position.X > 5f);
        car.GetComponent<SpeedDriver>()!.Speed = -10f;
        // 600 frames allow 120 m, more than the 96 or so back to the start, so the car is held
        // there with its back bogie, 4 m behind its origin, on the end of the line.
        RailRig.Frames(j.World, 600);
        Assert.True(RailRig.Rail(car).OnTrack);
        Assert.Equal(0f, car.Transform.Position.X, 3);
        Assert.Equal(4f, car.Transform.Position.Z, 2); // stopped at the start of the approach
    }

    [Fact]
    public void A_body_keeps_its_piece_and_is_held_while_that_piece_is_switched_away()
    {
        var j = new Junction();
        j.Throw();
        var car = RailRig.Vehicle(j.World, new Vector3(0, 0, 40f), 0f, speed: 10f);
        RailRig.Frames(j.World, 150); // 30 m: on the diverging leg itself
        Assert.Same(j.DivergingLeg, RailRig.Rail(car).FrontPiece);
        j.Throw();
        var held = car.Transform.Position;
        RailRig.Frames(j.World, 20);
        Assert.False(RailRig.Rail(car).OnTrack);
        Assert.Equal(held, car.Transform.Position);
        Assert.Equal(Vector3.Zero, RailRig.Body(car).Velocity);
        // Thrown back, the body runs on along the piece it kept.
        j.Throw();
        RailRig.Frames(j.World, 20);
        Assert.True(RailRig.Rail(car).OnTrack);
        // 20 frames make about 4 m, and the front bogie, some 24 m along the 29.8 m leg, stays on
        // that piece.
        Assert.True(Vector3.Distance(held, car.Transform.Position) > 3.5f);
        Assert.True(car.Transform.Position.X > held.X);
    }

    [Theory]
    [InlineData(false, true, 500f, true)]  // along the straight leg to the tail's end
    [InlineData(true, true, 500f, true)]   // along the diverging leg
    [InlineData(false, true, 40f, false)]  // stopped by the distance before a line end
    [InlineData(false, false, 500f, true)] // backwards to the approach's start
    public void A_traced_route_follows_the_set_leg_piece_by_piece(bool thrown, bool forwards, float distance, bool lineEnd)
    {
        var j = new Junction();
        if (thrown) j.Throw();
        var car = RailRig.Vehicle(j.World, new Vector3(0, 0, 20f), 0f);
        RailRig.Frames(j.World, 2);
        var route = new List<TrackStep>();
        Assert.Equal(lineEnd, j.World.Physics.TraceTrack(RailRig.Rail(car), fromFront: forwards, forwards, distance, route));
        // From the front bogie at z = 24, 40 m ends on the leg (2 pieces) and 500 m runs through
        // to the tail (3). Backwards there is only the approach.
        Assert.Equal(forwards ? (distance > 100f ? 3 : 2) : 1, route.Count);
        if (!forwards) return;
        TrackPiece leg = thrown ? j.DivergingLeg : j.StraightLeg;
        Assert.Same(leg, route[1].Piece);
        Assert.True(route[1].EntersAtStart);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 50f), route[1].Entry) < 0.01f);
        // The diverging tail ends about 18 m to the right and the straight line stays at x = 0, so
        // 5 m tells them apart.
        Assert.Equal(thrown, route[^1].Piece.EndPose.Position.X > 5f);
    }

    [Fact]
    public void A_body_not_yet_on_the_track_is_traced_from_where_it_would_attach()
    {
        var j = new Junction();
        var car = RailRig.Vehicle(j.World, new Vector3(0, 0, 20f), 0f);
        // No step has run, so the trace has to find the starting piece itself.
        Assert.False(RailRig.Rail(car).OnTrack);
        var route = new List<TrackStep>();
        j.World.Physics.TraceTrack(RailRig.Rail(car), fromFront: true, forwards: true, 500f, route);
        Assert.Equal(3, route.Count);
        Assert.Same(j.StraightLeg, route[1].Piece);
    }
}
