using Ferrovinta.Platform.Audio;

namespace Ferrovinta.Content.Vehicles;

/// <summary>The sound sources of a locomotive, each on its own child of the vehicle's audio object.</summary>
public sealed class LocomotiveSounds
{
    public LocomotiveSounds(VehicleParts parts, LocomotiveDesign design)
    {
        // A steam engine has no engine drone; its exhaust beats with speed instead.
        if (design.Steam) Chuff = parts.AddSound("Exhaust", SteamChuff.Clip, loop: true, volume: 0f, playOnAwake: true);
        else Engine = parts.AddSound("Engine", SynthClips.EngineHum, loop: true, volume: 0.5f, minDistance: 4f);
        // The horn carries: heard from the chase camera at full strength, over engine and wheels.
        Horn = parts.AddSound("Horn", SynthClips.Horn, loop: false, minDistance: 18f);
        Horn.Pitch = design.HornPitch;
        HornLoop = parts.AddSound("Horn Loop", SynthClips.HornLoop, loop: true, volume: 0f, playOnAwake: true, minDistance: 18f);
        Bell = parts.AddSound("Bell", SynthClips.Bell, loop: true, volume: 0.7f);
        WheelsBackground = parts.AddSound("Wheels", SynthClips.WheelNoise, loop: true, volume: 0f, playOnAwake: true);
        WheelClick = parts.AddSound("Rail Click", SynthClips.RailClick, loop: false);
        Brakes = parts.AddSound("Brakes", SynthClips.BrakeSqueal, loop: true, volume: 0.6f);
        // Replayed while the train stands after a run, so kept soft.
        AirRelease = parts.AddSound("Air Release", SynthClips.AirRelease, loop: false, volume: 0.35f, minDistance: 3f);
    }

    public AudioSource? Engine { get; }
    public AudioSource? Chuff { get; }
    public AudioSource Horn { get; }
    public AudioSource HornLoop { get; }
    public AudioSource Bell { get; }
    public AudioSource WheelsBackground { get; }
    public AudioSource WheelClick { get; }
    public AudioSource Brakes { get; }
    public AudioSource AirRelease { get; }
}
