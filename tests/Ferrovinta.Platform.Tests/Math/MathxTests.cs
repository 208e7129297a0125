/*
 * Tables of inputs and expected results for the scalar, angle and vector helpers in Mathx. Angles
 * are in degrees, and the angle cases concentrate on the wrap at 0/360 and the tie at 180. The
 * rest fix the edges callers depend on: clamping, reversed or empty ranges, and exact arrival at a
 * target.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Tests.MathHelpers;

public class MathxTests
{
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 20f, 10f)]   // never past the target
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(-2f, -3f, 0.5f, -2.5f)]
    public void MoveTowards_steps_by_at_most_max_delta(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathx.MoveTowards(current, target, maxDelta), 5);

    [Fact]
    public void MoveTowards_vector_stops_on_target()
    {
        // The target is 5 away, so a step of 2 stops short with length 2. The next step of 10
        // exceeds the remaining 3 and must land on the target exactly, not merely close to it.
        var v = Mathx.MoveTowards(Vector3.Zero, new Vector3(3, 4, 0), 2f);
        Assert.Equal(2f, v.Length(), 5);
        Assert.Equal(new Vector3(3, 4, 0), Mathx.MoveTowards(v, new Vector3(3, 4, 0), 10f));
    }

    /// <summary>
    /// A fraction of 1.5 separates the two: the clamped form stops at 10 and the other extrapolates
    /// to 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f, 2.5f)]
    [InlineData(0f, 10f, 1.5f, 10f, 15f)]
    [InlineData(0f, 10f, -0.5f, 0f, -5f)]
    public void Lerp_clamps_the_fraction_and_LerpUnclamped_does_not(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, Mathx.Lerp(a, b, t), 5);
        Assert.Equal(unclamped, Mathx.LerpUnclamped(a, b, t), 5);
    }

    /// <summary>
    /// Reversed ends still work, (12 - 20) / (10 - 20) = 0.8, and equal ends give 0 instead of
    /// dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 15f, 0.5f)]
    [InlineData(10f, 20f, 25f, 1f)]
    [InlineData(20f, 10f, 12f, 0.8f)]
    [InlineData(5f, 5f, 5f, 0f)]
    public void InverseLerp_gives_the_clamped_fraction(float a, float b, float v, float expected) =>
        Assert.Equal(expected, Mathx.InverseLerp(a, b, v), 5);

    /// <summary>
    /// Unlike the % operator, which keeps the sign, -10 wraps up to 350. The length itself is
    /// excluded, so 720 gives 0.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(2.5f, 1f, 0.5f)]
    public void Repeat_wraps_into_range(float t, float length, float expected) =>
        Assert.Equal(expected, Mathx.Repeat(t, length), 4);

    /// <summary>
    /// Exactly half a turn stays +180, while 190 becomes -170.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 190f, -170f)]
    [InlineData(720f, 45f, 45f)]
    [InlineData(-90f, 90f, 180f)]
    public void DeltaAngle_takes_the_short_way(float current, float target, float expected) =>
        Assert.Equal(expected, Mathx.DeltaAngle(current, target), 3);

    /// <summary>
    /// From 350 to 10 is a gap of +20: a step of 5 gives 355, and a step of 30 returns the target
    /// 10, not 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_crosses_zero(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathx.MoveTowardsAngle(current, target, maxDelta), 3);

    [Fact]
    public void Sign_treats_zero_as_positive_and_Approximately_tolerates_rounding()
    {
        // Differs from Math.Sign, which returns 0 for zero.
        Assert.Equal(1f, Mathx.Sign(0f));
        Assert.Equal(-1f, Mathx.Sign(-0.001f));
        Assert.True(Mathx.Approximately(0.1f + 0.2f, 0.3f));
        // The tolerance grows with the values: 0.5 is negligible at a million, yet 0.001 is a
        // difference at 1.
        Assert.True(Mathx.Approximately(1e6f, 1e6f + 0.5f));
        Assert.False(Mathx.Approximately(1f, 1.001f));
    }
}
