/*
 * Checks the gap and stopping warning that ClearanceAhead reports for a locomotive at the origin.
 * Gaps are worked out from the fixture's geometry: vehicle centres less 5.4 m per coupler, with
 * 0.3 m allowed either way. Frames are run first so that the vehicles have settled on the line
 * before Read is called.
 */
using System.Numerics;
using Ferrovinta.Rail;

namespace Ferrovinta.Tests.Rail;

public sealed class ClearanceAheadTests
{
    private const float EndToEnd = 2f * RailFixture.CouplerZ;

    /// <summary>
    /// The line runs from z = -100 to 1900. Ahead, the first wagon's centre at 100 leaves 100 -
    /// 10.8 = 89.2 m; backing, the line end leaves 100 - 5.4 = 94.6 m. Infinity stands for "nothing
    /// found".
    /// </summary>
    [Theory]
    [InlineData(100f, true, 100f - EndToEnd, true)]                   // a string standing ahead: coupler to coupler
    [InlineData(100f, false, 100f - RailFixture.CouplerZ, false)]     // backing: the line end behind, not the string
    [InlineData(420f, true, float.PositiveInfinity, false)]           // beyond the read-out's range
    public void The_gap_is_measured_end_to_end_along_the_way_the_train_runs(float at, bool forwards, float gap, bool vehicle)
    {
        using var f = new RailFixture();
        f.Line(new Vector3(0f, 0f, -100f), 2000f);
        var loco = f.Locomotive(Vector3.Zero);
        f.String(new Vector3(0f, 0f, at), 3, direction: 1f);
        f.Host.RunFrames(5);

        var reading = new ClearanceAhead().Read(f.World, loco, forwards);
        if (float.IsInfinity(gap)) Assert.False(reading.Found);
        else
        {
            Assert.Equal(vehicle, reading.Vehicle);
            Assert.InRange(reading.Gap, gap - 0.3f, gap + 0.3f);
            Assert.False(reading.CannotStop);
        }
    }

    [Fact]
    public void A_buffer_stop_counts_and_a_fast_train_is_told_it_cannot_stop_before_the_wagons_it_then_hits()
    {
        using var f = new RailFixture();
        // This line ends at z = 60, so the expected gap is 60 - 5.4 = 54.6 m.
        f.Line(new Vector3(0f, 0f, -100f), 160f);
        var loco = f.Locomotive(Vector3.Zero);
        f.Host.RunFrames(5);
        var clearance = new ClearanceAhead();
        var end = clearance.Read(f.World, loco, forwards: true);
        Assert.False(end.Vehicle);
        Assert.InRange(end.Gap, 60f - RailFixture.CouplerZ - 0.3f, 60f - RailFixture.CouplerZ + 0.3f);

        using var g = new RailFixture();
        g.Line(new Vector3(0f, 0f, -100f), 2000f);
        var train = g.Locomotive(Vector3.Zero);
        g.String(new Vector3(0f, 0f, 250f), 2, direction: 1f);
        train.enginesOn = true;
        train.automaticBrakes = false;
        var reading = ClearanceReading.None;
        bool warned = false;
        Assert.True(g.Drive(train, 1f, () =>
        {
            reading = clearance.Read(g.World, train, forwards: true);
            // The warning is latched, because a later reading may no longer carry it once the
            // wagons are coupled.
            warned |= reading.CannotStop;
            return train.wagons.Count > 0;
        }, 60 * 120));
        Assert.True(warned, "no warning before running into the wagons");
    }
}
