/*
 * Checks that MixClock turns frame times into whole audio frames without losing fractions between
 * calls.
 */
using Ferrovinta.Platform.Audio;

namespace Ferrovinta.Platform.Tests.Audio;

public class MixClockTests
{
    [Theory]
    [InlineData(1.0 / 60, 60, 44100)]
    [InlineData(1.0 / 144, 144, 44100)]
    [InlineData(0.0173, 1000, 762930)]
    [InlineData(0.0, 10, 0)]
    [InlineData(-0.1, 10, 0)]
    public void Frames_owed_add_up_to_the_elapsed_time(double frameSeconds, int frames, long expected)
    {
        var clock = new MixClock(44100);
        long total = 0;
        for (int i = 0; i < frames; i++) total += clock.Advance(frameSeconds);
        // One frame short is allowed, as a fraction just under a whole frame may still be pending.
        Assert.InRange(total, expected - 1, expected);
        Assert.Equal(total, clock.FramesTotal);
    }
}
