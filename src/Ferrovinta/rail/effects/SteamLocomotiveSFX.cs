using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>The speed-driven exhaust sound of a steam locomotive: pitch rises up to 70 km/h, volume follows a curve over speed.</summary>
public sealed class SteamLocomotiveSFX : Component
{
    public TrainController_v3? trainController;
    public AudioSource? engine_SFX;
    public float engine_minPitch = 0.5f;
    public float engine_maxPitch = 1.5f;
    /// <summary>Volume by speed in km/h.</summary>
    public AnimationCurve? engine_volumeOverSpeed;

    protected override void Update()
    {
        if (trainController == null || engine_SFX == null) return;
        float kph = trainController._speed_KPH;
        engine_SFX.Pitch = Mathx.Lerp(engine_minPitch, engine_maxPitch, kph / 70f);
        if (engine_volumeOverSpeed != null) engine_SFX.Volume = engine_volumeOverSpeed.Evaluate(kph);
    }
}
