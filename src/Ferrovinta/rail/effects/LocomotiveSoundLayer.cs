using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>
/// A sound that rides on top of a locomotive's engine and follows its load or its speed: the
/// turbocharger of a diesel spooling up with the throttle, the traction motors of an electric
/// whining higher as the train gathers speed. The source plays only while it can be heard.
/// </summary>
public sealed class LocomotiveSoundLayer : Component
{
    private const float Audible = 0.003f;

    public TrainController_v3? locomotive;
    public AudioSource? source;
    public SoundLayerDriver driver;
    public float minPitch = 0.6f;
    public float maxPitch = 1f;
    public float maxVolume = 1f;
    /// <summary>Speed (km/h) at which a speed layer reaches its highest pitch.</summary>
    public float fullSpeed = 100f;
    /// <summary>Share of a speed layer's volume that comes only under power (0: coasting is as loud).</summary>
    public float loadShare = 0.5f;
    /// <summary>Smoothing time of the level, in seconds.</summary>
    public float smoothTime = 1f;

    public float level;
    private float _levelVelocity;

    protected override void Start() => locomotive ??= GetComponentInParent<TrainController_v3>();

    protected override void FixedUpdate()
    {
        if (locomotive == null || source == null) return;
        float throttle = locomotive.enginesOn ? MathF.Abs(locomotive.acceleration) : 0f;
        float target, volume;
        if (driver == SoundLayerDriver.Load)
        {
            target = throttle;
            level = Mathx.SmoothDamp(level, target, ref _levelVelocity, smoothTime, World.Time.DeltaTime);
            volume = maxVolume * level * level;
        }
        else
        {
            target = Mathx.Clamp01(MathF.Abs(locomotive._speed_KPH) / fullSpeed);
            level = Mathx.SmoothDamp(level, target, ref _levelVelocity, smoothTime, World.Time.DeltaTime);
            float moving = Mathx.Clamp01(MathF.Abs(locomotive._speed_KPH) / 6f);
            volume = maxVolume * moving * Mathx.Lerp(1f, throttle, loadShare) * (0.35f + 0.65f * level);
        }
        source.Pitch = Mathx.Lerp(minPitch, maxPitch, level);
        source.Volume = volume;
        if (volume > Audible) { if (!source.IsPlaying) source.Play(); }
        else if (source.IsPlaying) source.Stop();
    }
}
