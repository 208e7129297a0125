/*
 * Checks how a ParticleEmitter emits, caps, moves and drops its particles. Make puts an emitter
 * into a world with a chosen quality preset and no spread, so that directions can be compared
 * closely. The tests drive it by Simulate with a known time step or by Emit with a fixed number;
 * the paused test runs whole world frames instead, because the time scale belongs to the world.
 */
using System.Numerics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Rendering;

public class ParticleEmitterTests
{
    private static ParticleEmitter Make(World world, int qualityLevel = 3)
    {
        world.Rendering.Quality = QualitySettings.For(RendererKind.Hardware, qualityLevel);
        var emitter = world.CreateObject("Smoke").AddComponent<ParticleEmitter>();
        emitter.SpreadAngle = 0f;
        return emitter;
    }

    [Fact]
    public void EmitsAtItsRateAlongItsForwardAxisAndStops()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var emitter = Make(world);
        emitter.Transform.Rotation = Maths.Rotations.Euler(0, 90, 0);
        emitter.EmissionRate = 20f;
        emitter.Lifetime = 10f;

        // Fifty steps of 0.02 s make 1 s, so 20 particles are due, with one either way for
        // rounding. The lifetime of 10 s keeps them alive through this second and the one after
        // Stop.
        for (int i = 0; i < 50; i++) emitter.Simulate(0.02f);
        Assert.InRange(emitter.ParticleCount, 19, 21);
        Assert.True(Vector3.Dot(Vector3.Normalize(emitter.Particles[0].Velocity), Vector3.UnitX) > 0.999f);

        emitter.Stop();
        int count = emitter.ParticleCount;
        emitter.Simulate(1f);
        Assert.Equal(count, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void ParticlesDieAfterTheirLifetime()
    {
        var world = new World();
        var emitter = Make(world);
        // Stopped first, so that Simulate adds no particles of its own to the three; Emit still
        // works on a stopped emitter.
        emitter.Stop();
        emitter.Lifetime = 0.5f;
        emitter.Emit(3);
        emitter.Simulate(0.4f);
        Assert.Equal(3, emitter.ParticleCount);
        emitter.Simulate(0.2f);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Theory]
    [InlineData(0, 25)]
    [InlineData(1, 50)]
    [InlineData(3, 100)]
    public void QualityScalesTheBudget(int level, int expected)
    {
        var world = new World();
        var emitter = Make(world, level);
        emitter.MaxParticles = 100;
        // Asking for far more than the budget makes the count equal to the budget: 100 becomes 25
        // at level 0.
        emitter.Emit(1000);
        Assert.Equal(expected, emitter.ParticleCount);
    }

    [Fact]
    public void PausedTimeFreezesParticles()
    {
        var world = new World();
        var emitter = Make(world);
        emitter.Emit(1);
        world.Time.TimeScale = 0f;
        Vector3 before = emitter.Particles[0].Position;
        for (int i = 0; i < 10; i++) world.Frame(1f / 60f);
        Assert.Equal(before, emitter.Particles[0].Position);
        Assert.Equal(1, emitter.ParticleCount);
    }

    [Fact]
    public void A_moving_emitter_lays_a_trail_hands_on_its_speed_and_the_air_takes_the_particles_over()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var emitter = Make(world);
        emitter.StartSpeed = 0f;
        // At 60 frames a second this gives 10 particles a frame, the number Take picks out below,
        // and 300 over the 30 frames, which stays under the cap of 1000.
        emitter.EmissionRate = 600f;
        emitter.MaxParticles = 1000;
        emitter.Lifetime = 10f;
        emitter.InheritVelocity = 0.5f;
        emitter.Damping = 2f;
        emitter.Wind = new Vector3(1f, 0f, 0f);
        // The emitter runs along +Z at 20 m/s.
        for (int i = 0; i < 30; i++)
        {
            emitter.Transform.Position += new Vector3(0f, 0f, 20f / 60f);
            emitter.Simulate(1f / 60f);
        }
        // One frame's particles spread along the 0.33 m it covered (half of it made up by their own speed), not heaped on one point.
        var newest = emitter.Particles.ToArray().OrderBy(p => p.Age).Take(10).Select(p => p.Position.Z).ToList();
        Assert.True(newest.Max() - newest.Min() > 0.12f, $"{newest.Max() - newest.Min()}");
        // Fresh ones leave with half the emitter's speed; the oldest have slowed and drift with the breeze.
        Assert.InRange(emitter.Velocity.Z, 19f, 21f);
        Assert.InRange(emitter.Particles.ToArray().OrderBy(p => p.Age).First().Velocity.Z, 9f, 10.5f);
        // After about 0.5 s a damping of 2 leaves roughly 0.37 of the 10 m/s a particle started
        // with, about 3.7 along Z, while X has come up to about 0.63 of the 1 m/s wind.
        var oldest = emitter.Particles.ToArray().OrderByDescending(p => p.Age).First();
        Assert.True(oldest.Velocity.Z < 5f && oldest.Velocity.X > 0.4f, $"{oldest.Velocity}");

        // A teleport (a vehicle placed again) is not motion.
        emitter.Transform.Position += new Vector3(0f, 0f, 500f);
        emitter.Simulate(1f / 60f);
        Assert.Equal(Vector3.Zero, emitter.Velocity);
    }
}
