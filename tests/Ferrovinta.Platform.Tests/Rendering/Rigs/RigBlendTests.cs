/*
 * Checks the two calculations beneath the camera rigs without running any frames: the weight of a
 * RigBlend after a given time, and the movement of a RigAxis under mouse input. The blend cases
 * come from a table, while the axis test builds one input snapshot and calls Update by hand.
 */
using System.Numerics;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Rendering.Rigs;

public class RigBlendTests
{
    /// <summary>
    /// Each row holds a blend, the seconds elapsed and the expected weight. A zero duration counts
    /// as finished at once. EaseInOut matches 3t² - 2t³: at t = 0.25 that is 0.1875 - 0.03125 =
    /// 0.15625. The custom curve reaches 1.5 at 0.75 and is held to 1, and a custom style without a
    /// curve gives full weight.
    /// </summary>
    public static TheoryData<RigBlend, float, float> Weights => new()
    {
        { RigBlend.Cut, 0f, 1f },
        { new RigBlend(RigBlendStyle.Linear, 0f), 0f, 1f },
        { new RigBlend(RigBlendStyle.Linear, 2f), 0.5f, 0.25f },
        { new RigBlend(RigBlendStyle.Linear, 2f), 5f, 1f },
        { new RigBlend(RigBlendStyle.EaseInOut, 2f), 0.5f, 0.15625f },
        { new RigBlend(RigBlendStyle.EaseInOut, 2f), 1f, 0.5f },
        { new RigBlend(RigBlendStyle.Custom, 1f, AnimationCurve.Linear(0f, 0f, 1f, 2f)), 0.25f, 0.5f },
        { new RigBlend(RigBlendStyle.Custom, 1f, AnimationCurve.Linear(0f, 0f, 1f, 2f)), 0.75f, 1f },
        { new RigBlend(RigBlendStyle.Custom, 1f), 0.1f, 1f },
    };

    [Theory, MemberData(nameof(Weights))]
    public void Weight_follows_the_style_over_the_duration(RigBlend blend, float elapsed, float expected) =>
        Assert.Equal(expected, blend.Weight(elapsed), 4);

    [Fact]
    public void Axes_move_by_input_times_speed_and_freeze_at_zero_speed()
    {
        using var world = new World();
        world.Input.BeginFrame(new InputSnapshot { MouseDelta = new Vector2(100f, 100f) }); // both axes read 10
        var wrap = new RigAxis("Mouse X", 100f, -180f, 180f, wrap: true, value: 170f);
        var clamp = new RigAxis("Mouse Y", 0.7f, 0f, 1f, wrap: false, value: 0.5f);

        // The step is input times speed times seconds: 10 * 100 * 0.05 = 50, and 220 comes back
        // into range as -140. The clamped axis gains 10 * 0.7 * 0.05 = 0.35.
        wrap.Update(world.Input, 0.05f);
        clamp.Update(world.Input, 0.05f);
        Assert.Equal(-140f, wrap.Value, 3); // 170 + 50 wraps round
        Assert.Equal(0.85f, clamp.Value, 3);
        // A full second would add 7, so the axis stops at its upper limit.
        clamp.Update(world.Input, 1f);
        Assert.Equal(1f, clamp.Value);

        wrap.MaxSpeed = 0f;
        wrap.Update(world.Input, 1f);
        Assert.Equal(-140f, wrap.Value, 3);
    }
}
