/*
 * Sets a coach on a right-hand arc, a left-hand arc and a straight, and checks that each of its
 * two bogies turns with the rail below it. The coach is placed 50 m along the track, in line with
 * the tangent there, and left for four seconds before the angles are read.
 */
using System.Numerics;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Tests.Vehicles;

public sealed class BogieSteeringTests
{
    private const float Radius = 60f;

    /// <summary>Curve sign: +1 right-hand arc, -1 left-hand arc, 0 straight.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(0)]
    public void Bogies_turn_with_the_track_under_them(int curve)
    {
        using var world = new World(new WorldOptions { Seed = 3 });
        var host = new HeadlessHost(world, 0.02f);
        var track = world.CreateObject("track");
        TrackPiece piece;
        if (curve == 0) { var s = track.AddComponent<StraightTrack>(); s.Length = 200f; piece = s; }
        else
        {
            var arc = track.AddComponent<ArcTrack>();
            arc.Radius = Radius;
            arc.AngleDegrees = curve * 120f;
            piece = arc;
        }
        var pose = piece.Evaluate(50f);
        // Yaw is measured from +Z towards +X, hence X before Z.
        float yaw = MathF.Atan2(pose.Tangent.X, pose.Tangent.Z) * Rotations.Rad2Deg;
        var coach = world.Instantiate(RollingStock.BuildWagon(WagonKind.Coach),
            pose.Position, Rotations.Euler(0f, yaw, 0f));
        host.RunSeconds(4f);

        var trucks = coach.SceneObject.GetComponentsInChildren<TrainWheelsTruck>();
        Assert.Equal(2, trucks.Count);
        foreach (var truck in trucks)
        {
            float z = truck.Transform.LocalPosition.Z;
            float turned = Mathx.DeltaAngle(0f, truck.Transform.LocalEulerAngles.Y);
            // A bogie ahead of the centre swings into the curve, one behind swings out, by about z / R.
            float expected = curve * z / Radius * Rotations.Rad2Deg;
            // On the right-hand arc a bogie at z = 6 expects 6 / 60 rad = 5.73°, and the slack of
            // 0.2° plus a quarter allows about 4.10° to 7.36°. On the straight only ±0.2° is left.
            Assert.InRange(turned, expected - 0.2f - MathF.Abs(expected) * 0.25f, expected + 0.2f + MathF.Abs(expected) * 0.25f);
            if (curve != 0) Assert.True(MathF.Abs(turned) > 3f, $"bogie at {z} m turned only {turned}°");
        }
    }
}
