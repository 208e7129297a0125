using System.Collections;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Time;

namespace Ferrovinta.Rail;

/// <summary>
/// A vehicle's sound driver, fed once per physics step: engine hum by throttle, a rail-joint click
/// per fixed distance, wheel noise by speed and brake squeal while braking hard at speed.
/// </summary>
[Serializable]
public sealed class TrainAudio
{
    public SFX _sfx;
    public float smoothTime = 10f;
    public float accelerationVelocity;
    /// <summary>Distance between two clicks in km/h·s.</summary>
    public float railLength = 70f;
    public float pointOnRail;
    public float airReleaseDelay;
    public float acccc;

    [NonSerialized] private GameTime? _time;

    public TrainAudio(SFX sfx)
    {
        _sfx = sfx;
        smoothTime = 10f;
        railLength = 70f;
    }

    /// <summary>Binds the driver to the running world's clock and draws its random starting points.</summary>
    public void Bind(World world)
    {
        _time = world.Time;
        pointOnRail = world.Random.Range(0f, railLength / 3f);
        var noise = _sfx.wheelsBackgroundSFX;
        if (noise?.Clip != null) noise.Time = world.Random.Range(0f, noise.Clip.Length);
    }

    public bool BellOn => _sfx.bellSFX != null && _sfx.bellSFX.IsPlaying;

    /// <summary>One physics step of sound; <paramref name="currentSpeed"/> in km/h.</summary>
    public void UpdateSFX(float currentSpeed, float brake, bool enginesOn, bool isGrounded, float _acceleration)
    {
        float dt = _time?.DeltaTime ?? 0f;
        float s = MathF.Abs(currentSpeed);
        float t = Mathx.Clamp01(s * 0.01f);

        var engine = _sfx.engineSFX;
        if (engine != null)
        {
            acccc = Mathx.SmoothDamp(acccc, MathF.Abs(_acceleration), ref accelerationVelocity, 3f, dt);
            engine.Pitch = Mathx.Lerp(_sfx.idleEnginePitch, _sfx.maxEnginePitch, acccc);
            engine.Volume = Mathx.Lerp(0.2f, 1f, acccc);
            if (enginesOn) { if (!engine.IsPlaying) engine.Play(); }
            else if (engine.IsPlaying) engine.Stop();
        }

        pointOnRail += s * dt;
        if (pointOnRail > railLength)
        {
            var click = _sfx.wheelsSFX;
            if (click != null)
            {
                click.Volume = Mathx.Lerp(0.2f, 1f, s * 0.05f);
                click.Pitch = Mathx.Lerp(_sfx.minWheelsPitch, _sfx.maxWheelsPitch, t);
                click.Stop();
                click.Play();
            }
            pointOnRail = 0f;
        }

        var noise = _sfx.wheelsBackgroundSFX;
        if (noise != null) noise.Volume = Mathx.Clamp01(s / 40f);

        var brakes = _sfx.brakesSFX;
        if (brakes != null)
        {
            if (s >= 0.5f && brake > 0.5f && !brakes.IsPlaying) brakes.Play();
            else if (brake < 0.5f || (brakes.IsPlaying && s <= 0.5f)) brakes.Stop();
        }
    }

    public void Honk()
    {
        var horn = _sfx.hornSFX;
        if (horn != null && !horn.IsPlaying) horn.Play();
    }

    public void ToogleBell()
    {
        var bell = _sfx.bellSFX;
        if (bell == null) return;
        if (bell.IsPlaying) bell.Stop();
        else bell.Play();
    }

    public void PlayConnectionSFX() => _sfx.wagonConnectionSFX?.Play();

    /// <summary>Waits <see cref="airReleaseDelay"/> simulation seconds, then plays the air release.</summary>
    public IEnumerator PlayAirRelaseSFXDelay()
    {
        yield return Wait.Seconds(airReleaseDelay);
        _sfx.airReleaseSFX?.Play();
    }
}
