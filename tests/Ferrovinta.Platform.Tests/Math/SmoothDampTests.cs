/*
 * Tests the SmoothDamp family, where the caller owns the velocity and passes the same variable by
 * ref from step to step. One test checks a single step against worked numbers; the others run
 * hundreds of steps and assert along the way that motion neither overshoots nor turns back.
 * Separate cases cover the speed cap, a zero time step, angles and vectors.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Tests.MathHelpers;

public class SmoothDampTests
{
    private const float Dt = 0.02f;

    [Fact]
    public void First_step_matches_the_critically_damped_formula()
    {
        float v = 0f;
        float x = Mathx.SmoothDamp(0f, 10f, ref v, 0.3f, Dt);
        // omega = 2/0.3, exp approximation of e^-(omega*dt) worked by hand.
        Assert.Equal(0.0796f, x, 3);
        Assert.Equal(7.781f, v, 2);
    }

    [Fact]
    public void Converges_without_overshoot_and_tracks_the_exact_spring()
    {
        float x = 0f, v = 0f, prev = 0f;
        const float smooth = 0.3f;
        double omega = 2.0 / smooth;
        for (int i = 1; i <= 300; i++)
        {
            x = Mathx.SmoothDamp(x, 10f, ref v, smooth, Dt);
            Assert.True(x >= prev && x <= 10f, $"step {i}: {x}");
            prev = x;
            if (i == 15)
            {
                double t = i * Dt;
                // Exact critically damped motion from rest. At step 15, t = 0.3 and omega * t = 2,
                // giving 10 - 30e^-2 ≈ 5.94; the approximation has to agree to one decimal.
                double exact = 10.0 - 10.0 * (1 + omega * t) * Math.Exp(-omega * t);
                Assert.Equal(exact, x, 1);
            }
        }
        Assert.Equal(10f, x, 3);
    }

    [Fact]
    public void Max_speed_caps_the_rate_of_change()
    {
        float x = 0f, v = 0f, fastest = 0f;
        for (int i = 0; i < 500; i++)
        {
            float next = Mathx.SmoothDamp(x, 100f, ref v, 0.3f, Dt, maxSpeed: 5f);
            fastest = MathF.Max(fastest, (next - x) / Dt);
            x = next;
        }
        // The lower limit shows that the cap is actually reached, and the upper one leaves 1 % for
        // rounding.
        Assert.InRange(fastest, 4.5f, 5f * 1.01f);
        float unlimitedV = 0f;
        // Without a cap the same first step moves at about 40 per second, so the limit above
        // really came from maxSpeed.
        Assert.True(Mathx.SmoothDamp(0f, 100f, ref unlimitedV, 0.3f, Dt) / Dt > 5f * 2f);
    }

    [Fact]
    public void Zero_delta_time_changes_nothing()
    {
        float v = 3f;
        // A zero step could lead to 0/0 when velocity is derived from distance over time; position
        // and velocity must come back unchanged.
        Assert.Equal(4f, Mathx.SmoothDamp(4f, 4f, ref v, 0.3f, 0f));
        Assert.Equal(3f, v);
        Vector3 vv = Vector3.Zero;
        Assert.Equal(Vector3.One, Mathx.SmoothDamp(Vector3.One, Vector3.One, ref vv, 0.3f, 0f));
        Assert.False(float.IsNaN(vv.X));
    }

    [Fact]
    public void Angle_smoothing_goes_the_short_way_across_zero()
    {
        float a = 350f, v = 0f, prev = a;
        for (int i = 0; i < 300; i++)
        {
            a = Mathx.SmoothDampAngle(a, 10f, ref v, 0.2f, Dt);
            // The short way from 350 to 10 is upwards, so the value climbs towards 370 without
            // wrapping to 0. That is why it can be compared with its predecessor, and why the
            // final check uses DeltaAngle.
            Assert.True(a >= prev, $"went backwards to {a}");
            prev = a;
        }
        Assert.Equal(0f, Mathx.DeltaAngle(a, 10f), 2);
        Assert.True(a < 380f);
    }

    [Fact]
    public void Vector_smoothing_reaches_the_target_along_a_line()
    {
        Vector3 p = Vector3.Zero, v = Vector3.Zero, target = new(3, 0, 4);
        for (int i = 0; i < 300; i++)
        {
            p = Mathx.SmoothDamp(p, target, ref v, 0.3f, Dt);
            // The target is 5 from the origin, so a greater length would mean overshoot.
            Assert.True(p.Length() <= 5f + 1e-4f);
            // Zero only while X : Z stays 3 : 4, that is, on the straight line to the target.
            Assert.Equal(0f, p.X * 4f - p.Z * 3f, 3);
        }
        Assert.True(Vector3.Distance(p, target) < 1e-3f);
    }
}
