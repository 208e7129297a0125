/*
 * Pins how AnimationCurve evaluates between, at and beyond its keys, and how its factory helpers
 * choose tangents. Expected values are worked out from the cubic Hermite form, in which a segment
 * depends on its end values, the left key's out tangent and the right key's in tangent.
 */
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Tests.MathHelpers;

public class AnimationCurveTests
{
    [Fact]
    public void Hermite_segment_uses_the_tangents()
    {
        // Keyframe takes time, value, in tangent and out tangent, so only the first key's out
        // slope of 2 bends this segment.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 1f, 0f, 0f));
        // h10 * dt * out = 0.125 * 2 * 2 and h01 * 1 = 0.5 at the middle.
        Assert.Equal(1f, curve.Evaluate(1f), 5);
        var flat = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, flat.Evaluate(0.5f), 5);
        // With flat tangents the curve is 3t² - 2t³: 0.1875 - 0.03125 = 0.15625 at a quarter.
        Assert.Equal(0.15625f, flat.Evaluate(0.25f), 5);
    }

    [Fact]
    public void Ends_are_clamped_and_keys_are_sorted()
    {
        // The keys are given out of order on purpose; evaluation relies on them being sorted by
        // time.
        var curve = new AnimationCurve(new Keyframe(10f, 5f), new Keyframe(0f, 1f), new Keyframe(5f, 3f));
        Assert.Equal(new[] { 0f, 5f, 10f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(1f, curve.Evaluate(-100f));
        Assert.Equal(5f, curve.Evaluate(1000f));
        Assert.Equal(3f, curve.Evaluate(5f), 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(7f)]
    public void Single_key_is_constant_and_empty_curve_is_zero(float t)
    {
        // The tangents of 9 must have no effect, since a lone key has no segment.
        Assert.Equal(4f, new AnimationCurve(new Keyframe(3f, 4f, 9f, 9f)).Evaluate(t));
        Assert.Equal(0f, new AnimationCurve().Evaluate(t));
    }

    [Fact]
    public void Linear_and_step_helpers()
    {
        var line = AnimationCurve.Linear(0f, 100f, 50f, 0f);
        Assert.Equal(60f, line.Evaluate(20f), 3);
        // An infinite out tangent holds the left value until the next key's time, where the new
        // value applies at once.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 2f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(2f, step.Evaluate(1f));
    }

    [Fact]
    public void Smooth_curve_passes_through_its_points_and_AddKey_keeps_order()
    {
        var curve = AnimationCurve.Smooth((0f, 0f), (10f, 50f), (20f, 60f), (40f, 60f));
        Assert.Equal(50f, curve.Evaluate(10f), 4);
        Assert.Equal(3f, curve[1].OutTangent, 4); // slope from (0,0) to (20,60)
        Assert.InRange(curve.Evaluate(15f), 50f, 60f);
        // AddKey returns the index at which the key was inserted: time 5 falls between 0 and 10,
        // hence 1.
        Assert.Equal(1, curve.AddKey(5f, 25f));
        Assert.Equal(25f, curve.Evaluate(5f), 4);
    }
}
