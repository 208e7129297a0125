/*
 * Checks the defaults of a world built without options: its voice cannot speak, and its random
 * sequence is fixed by the default seed.
 */
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Scene;

public class WorldOptionsTests
{
    [Fact]
    public void A_world_given_nothing_is_silent_and_draws_the_same_on_every_run()
    {
        using var first = new World();
        using var second = new World(new WorldOptions());
        Assert.False(first.Voice.CanSpeak);
        // With no speech to offer, a request for a spoken line returns the cue clip itself.
        Assert.Same(first.Voice.Cue, first.Voice.ClipFor("Couple the wagons."));
        using var other = new World(new WorldOptions { Seed = WorldOptions.DefaultSeed + 1 });
        float[] a = Draws(first), b = Draws(second), c = Draws(other);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    private static float[] Draws(World world) => Enumerable.Range(0, 8).Select(_ => world.Random.Value).ToArray();
}
