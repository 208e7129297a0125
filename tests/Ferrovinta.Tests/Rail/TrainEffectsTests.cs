using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Tests.Rail;

public class TrainEffectsTests
{
    private sealed class Feeder : Component
    {
        public TrainAudio? audio;
        public float speed;
        public List<float> clicks = new();

        protected override void FixedUpdate()
        {
            float before = audio!.pointOnRail;
            audio.UpdateSFX(speed, 0f, false, true, 0f);
            if (audio.pointOnRail < before) clicks.Add(World.Time.TimeSinceStart);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(35f, 2f)]
    [InlineData(70f, 1f)]
    public void RailClicksComeOncePerRailLength(float kph, float interval)
    {
        using var f = new RailFixture();
        SceneObject o = f.World.CreateObject("car");
        var audio = new TrainAudio(new SFX { wheelsSFX = o.AddComponent<AudioSource>() });
        audio.Bind(f.World);
        Feeder feeder = o.AddComponent<Feeder>();
        feeder.audio = audio;
        feeder.speed = kph;

        f.Host.RunSeconds(10f);
        if (interval == 0f)
        {
            Assert.Empty(feeder.clicks);
            return;
        }
        Assert.True(feeder.clicks.Count >= 3);
        for (int i = 1; i < feeder.clicks.Count; i++)
            Assert.InRange(feeder.clicks[i] - feeder.clicks[i - 1], interval - 0.03f, interval + 0.03f);
    }

    [Theory]
    // speed km/h, brake, squealing before -> squealing after
    [InlineData(1f, 0.6f, false, true)]
    [InlineData(0.4f, 0.6f, false, false)]
    [InlineData(1f, 0.4f, true, false)]
    [InlineData(0.5f, 0.6f, true, false)]
    [InlineData(1f, 0.5f, true, true)]
    [InlineData(1f, 0.5f, false, false)]
    public void BrakeSquealFollowsBrakeAndSpeed(float kph, float brake, bool before, bool after)
    {
        using var f = new RailFixture();
        AudioSource squeal = f.World.CreateObject("car").AddComponent<AudioSource>();
        squeal.Clip = SynthClips.BrakeSqueal;
        squeal.Loop = true;
        var audio = new TrainAudio(new SFX { brakesSFX = squeal });
        audio.Bind(f.World);
        if (before) squeal.Play();

        audio.UpdateSFX(kph, brake, false, true, 0f);
        Assert.Equal(after, squeal.IsPlaying);
    }

    [Theory]
    [InlineData(5f, 1f, 1, true, 0f)]
    [InlineData(5f, 1f, -1, true, 180f)]
    [InlineData(0.5f, 1f, 1, false, 0f)]
    [InlineData(5f, 0.4f, 1, false, 0f)]
    public void BrakeSparksShowWhileBrakingAtSpeedAndTrailBehind(float kph, float brake, int direction, bool sparking, float yaw)
    {
        using var f = new RailFixture();
        SceneObject car = f.World.CreateObject("car");
        var emitters = new[]
        {
            f.World.CreateObject("sparks0", car.Transform).AddComponent<ParticleEmitter>(),
            f.World.CreateObject("sparks1", car.Transform).AddComponent<ParticleEmitter>(),
        };
        var particles = new TrainParticles(new VFX { brakingSparksParticles = emitters });

        particles.UpdateVFX(kph, 0f, brake, true, false, true, direction);
        foreach (ParticleEmitter e in emitters)
        {
            Assert.Equal(sparking, e.IsPlaying);
            if (sparking) Assert.True(Rotations.Angle(Rotations.Euler(0f, yaw, 0f), e.Transform.LocalRotation) < 0.01f);
        }
    }
}
