using System.Numerics;
using Ferrovinta.Guidance;

namespace Ferrovinta.Tests.Guidance;

public class BearingTests
{
    [Theory]
    [InlineData(0f, 320f, "320 m ahead")]
    [InlineData(0f, -1420f, "1.4 km behind")]
    [InlineData(45f, 0f, "45 m to the right")]
    [InlineData(-60f, 20f, "65 m to the left")]  // 63 m, more to the side than along
    [InlineData(3f, 4f, "here")]
    [InlineData(100f, 150f, "180 m ahead")]      // within 60 degrees of the nose
    public void The_way_and_the_rounded_distance_read_as_the_objective_says_them(float x, float z, string said)
    {
        var (metres, way) = Bearing.Of(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, new Vector3(x, 7f, z));
        Assert.Equal(said, Bearing.Describe(Bearing.Rounded(metres), way));
    }

    [Fact]
    public void The_way_turns_with_the_locomotive()
    {
        // Facing +X, with +Z on its left: a point down +Z is to the left.
        var (_, way) = Bearing.Of(new Vector3(10f, 0f, 10f), Vector3.UnitX, -Vector3.UnitZ, new Vector3(10f, 0f, 200f));
        Assert.Equal(Bearing.Way.Left, way);
    }
}
