using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>
/// Sustained horn: a loop that plays for the locomotive's whole life and is faded between a silent
/// and a sounding pitch and volume. <see cref="On"/> is set by the locomotive's ToggleHorn.
/// </summary>
public class TrainHorn : Component
{
    public AudioSource? hornLoop;
    public bool On;
    public float lerpValue;
    public float speedUp = 0.1f;
    public float speedDown = 0.3f;
    public float pitch_On = 1f;
    public float volume_On = 1f;
    public float pitch_Off = 0.8f;
    public float volume_Off;
    public float refPitch;
    public float refVolume;

    public void HornStart() { }

    public void HornStop() { }

    protected override void Update()
    {
        if (hornLoop == null) return;
        float pitch = On ? pitch_On : pitch_Off;
        float volume = On ? volume_On : volume_Off;
        float smoothTime = On ? speedUp : speedDown;
        float dt = World.Time.DeltaTime;
        hornLoop.Pitch = Mathx.SmoothDamp(hornLoop.Pitch, pitch, ref refPitch, smoothTime, dt);
        hornLoop.Volume = Mathx.SmoothDamp(hornLoop.Volume, volume, ref refVolume, smoothTime, dt);
    }
}
