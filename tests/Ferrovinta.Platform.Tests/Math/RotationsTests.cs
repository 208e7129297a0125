/*
 * Fixes the conventions of Rotations: angles in degrees, +Z forward, +X right, and Euler order
 * roll, then pitch, then yaw. Expected results are stated by rotating vectors or measuring the
 * angle between rotations, since different quaternions or Euler triples can stand for the same
 * rotation.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Tests.MathHelpers;

public class RotationsTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_plus_90_turns_forward_onto_right_and_roll_applies_first()
    {
        Near(Vector3.UnitX, Rotations.Rotate(Rotations.Euler(0, 90, 0), Vector3.UnitZ));
        // Positive pitch tips forward down, to -Y.
        Near(-Vector3.UnitY, Rotations.Rotate(Rotations.Euler(90, 0, 0), Vector3.UnitZ));

        Vector3 v = new(0.3f, -1.2f, 2f);
        Quaternion yaw = Rotations.Euler(0, 40, 0), pitch = Rotations.Euler(25, 0, 0), roll = Rotations.Euler(0, 0, -60);
        // The innermost call acts first, so this spells out roll, pitch, yaw for comparison with
        // the combined rotation.
        Vector3 stepwise = Rotations.Rotate(yaw, Rotations.Rotate(pitch, Rotations.Rotate(roll, v)));
        Near(stepwise, Rotations.Rotate(Rotations.Euler(25, 40, -60), v));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-30f, 200f, -10f)]
    [InlineData(80f, -45f, 170f)]
    [InlineData(0f, 359.5f, 0f)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        Vector3 back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        // Negative inputs come back wrapped, -30 as 330, and 360 itself is excluded.
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 359.9999f));
        Assert.True(Rotations.Angle(Rotations.Euler(x, y, z), Rotations.Euler(back)) < 0.05f);
        // Compared through DeltaAngle so that -45 and 315 count as equal.
        Assert.Equal(0f, Mathx.DeltaAngle(back.Y, y), 2);
    }

    [Fact]
    public void Look_rotation_angle_and_slerp()
    {
        Vector3 dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        // The direction must be normalised, because rotating the unit forward vector gives a unit
        // vector.
        Near(dir, Rotations.Rotate(Rotations.LookRotation(dir), Vector3.UnitZ));
        Assert.Equal(30f, Rotations.Angle(Quaternion.Identity, Rotations.Euler(0, 30, 0)), 2);
        Assert.Equal(15f, Rotations.Angle(Quaternion.Identity, Rotations.Slerp(Quaternion.Identity, Rotations.Euler(0, 30, 0), 0.5f)), 2);
        // A fraction of 4 is clamped to 1, so the result stops at 30 degrees instead of 120.
        Assert.Equal(30f, Rotations.Angle(Quaternion.Identity, Rotations.Slerp(Quaternion.Identity, Rotations.Euler(0, 30, 0), 4f)), 2);
    }
}
