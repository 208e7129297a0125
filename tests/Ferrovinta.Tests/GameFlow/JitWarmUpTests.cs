/*
 * Runs the warm-up over three namespaces and requires more than 50 prepared methods from each, so
 * a namespace that matches nothing cannot pass.
 */
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.App;

namespace Ferrovinta.Tests.GameFlow;

public class JitWarmUpTests
{
    [Theory]
    [InlineData("Ferrovinta.Platform.Physics")]
    [InlineData("Ferrovinta.Rail")]
    [InlineData("Ferrovinta.Trackside")]
    public void Every_method_the_streamer_warms_up_compiles_without_an_error(string ns)
    {
        // The platform namespace is looked up in a different assembly reference from the game's
        // own.
        var assembly = ns.StartsWith("Ferrovinta.Platform", StringComparison.Ordinal)
            ? typeof(Ferrovinta.Platform.Physics.PhysicsWorld).Assembly
            : typeof(MainManager).Assembly;
        Assert.True(JitWarmUp.Prepare(assembly, ns) > 50, "too few methods found in " + ns);
    }
}
