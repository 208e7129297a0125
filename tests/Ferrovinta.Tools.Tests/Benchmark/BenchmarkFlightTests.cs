/*
 * Builds the benchmark flight in a headless world and checks its path against the free-build main
 * line, then its motion. The path must be a closed loop reaching to within 100 m of the line's
 * end-to-end distance.
 */
using System.Numerics;
using Ferrovinta.Tools.Benchmark;
using Ferrovinta.Content.Worlds;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tools.Tests.Benchmark;

public class BenchmarkFlightTests
{
    [Fact]
    public void The_flight_covers_the_whole_line_returns_to_its_start_and_stands_still_while_the_world_is_held()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var host = new HeadlessHost(world);
        var flight = BenchmarkSetup.Build(world);
        var line = FreeBuildLine.Build().Main;
        Assert.True(flight.path.Length > 4);
        Assert.Equal(flight.path[0], flight.path[^1]);
        float farthest = flight.path.Max(p => Vector3.Distance(p, flight.path[0]));
        Assert.True(farthest > Vector3.Distance(line.Sample(0f).Position, line.Sample(line.Length).Position) - 100f);

        // A time scale of 0 holds the world while frames still run, so the flight must not leave
        // its first point until the scale returns to 1.
        world.Time.TimeScale = 0f;
        host.RunFrames(30);
        var start = flight.Transform.Position;
        Assert.Equal(flight.path[0], start);
        world.Time.TimeScale = 1f;
        host.RunSeconds(1f);
        Assert.InRange(Vector3.Distance(start, flight.Transform.Position), BenchmarkSetup.Speed * 0.8f, BenchmarkSetup.Speed * 1.1f);
        // Looking ahead along the line on the way out.
        Assert.True(Vector3.Dot(flight.Transform.Forward, line.Sample(0f).Tangent) > 0.5f);
    }
}
