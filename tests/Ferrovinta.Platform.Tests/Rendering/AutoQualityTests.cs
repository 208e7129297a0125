/*
 * Drives AutoQuality with made-up frame times and checks how its detail step reacts. Step counts
 * downwards in detail: 0 is full scale and the last index of Steps is the coarsest. AddFrame
 * returns -1 when detail drops, 1 when it rises and 0 otherwise, and Run feeds it equal frames to
 * gather that result.
 */
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Platform.Tests.Rendering;

public class AutoQualityTests
{
    private static int Run(AutoQuality auto, int frames, float milliseconds)
    {
        int last = 0;
        for (int i = 0; i < frames; i++)
        {
            int change = auto.AddFrame(milliseconds, milliseconds / 1000f);
            // Keeps the latest non-zero change, so 0 means that no frame of the run altered the
            // step.
            if (change != 0) last = change;
        }
        return last;
    }

    [Fact]
    public void SlowFramesStepDetailDownAndQuickOnesBringItBack()
    {
        var auto = new AutoQuality { TargetMilliseconds = 25f };
        Assert.Equal(0, Run(auto, 200, 20f));
        Assert.Equal(0, auto.Step);

        // A single full window of slow frames is enough for the first step down.
        Assert.Equal(-1, Run(auto, AutoQuality.Window, 40f));
        Assert.Equal(1, auto.Step);
        Assert.Equal(AutoQuality.Steps[1], auto.Scale);

        // Over the target again: one more step, but only after a pause to see the first one work.
        Run(auto, 400, 40f);
        Assert.True(auto.Step >= 2);
        Run(auto, 2000, 40f);
        Assert.Equal(AutoQuality.Steps.Length - 1, auto.Step);

        // Just under the target is not room enough to step up.
        Run(auto, 2000, 22f);
        Assert.Equal(AutoQuality.Steps.Length - 1, auto.Step);
        Assert.Equal(1, Run(auto, 2000, 10f));
        Assert.Equal(0, auto.Step);
    }

    [Fact]
    public void AFewSlowFramesInAWindowDoNotCount()
    {
        var auto = new AutoQuality { TargetMilliseconds = 25f };
        // Every 30th frame takes 80 ms, 34 of the 1000, while the rest take 15 ms and stay well
        // under the target.
        for (int i = 0; i < 1000; i++) auto.AddFrame(i % 30 == 0 ? 80f : 15f, 0.015f);
        Assert.Equal(0, auto.Step);
    }

    [Fact]
    public void ResetReturnsToThePresetsDetail()
    {
        var auto = new AutoQuality { TargetMilliseconds = 25f };
        // 60 ms is far over the target, so the step has left 0 and Reset has something to undo.
        Run(auto, 200, 60f);
        Assert.NotEqual(0, auto.Step);
        auto.Reset();
        Assert.Equal(1f, auto.Scale);
    }
}
