/*
 * Checks how many fixed steps a world runs for a given frame length and time scale. A component
 * counts its FixedUpdate calls while the host runs a set number of frames.
 */
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Time;

public class FixedStepTests
{
    private sealed class Counter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// Steps are 0.02 s of scaled time, and what is left over carries into the next frame. Ten
    /// frames of 0.05 s make 0.5 s, so 25 steps; at scale 2, ten frames of 0.02 s make 0.4 s, so
    /// 20.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1, 10, 10)]
    [InlineData(0.01f, 1, 10, 5)]
    [InlineData(0.05f, 1, 10, 25)]
    [InlineData(1.0f, 1, 3, 50)]    // a long stall is cut to a third of a second: 16 or 17 steps a frame
    [InlineData(0.05f, 0, 10, 0)]    // time scale 0: no steps
    [InlineData(0.02f, 2, 10, 20)]
    public void FixedStepsPerFrameFollowScaledTime(float frame, float scale, int frames, int expectedSteps)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var host = new HeadlessHost(world, frame);
        world.Time.TimeScale = scale;
        var counter = world.CreateObject("c").AddComponent<Counter>();
        host.RunFrames(frames);
        // One step fewer is accepted, because rounding in the summed float times can leave the
        // last step just short.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
    }
}
