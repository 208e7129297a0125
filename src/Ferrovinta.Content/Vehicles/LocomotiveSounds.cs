using Ferrovinta.Platform.Audio;

namespace Ferrovinta.Content.Vehicles;

/// <summary>The sound sources of a locomotive, each on its own child of the vehicle's audio object.</summary>
public sealed class LocomotiveSounds
{
    public LocomotiveSounds(VehicleParts parts, LocomotiveDesign design)
    {
        // A steam engine has no engine drone; its exhaust beats with speed instead.
        if (design.Steam) Chuff = parts.AddSound("Exhaust", SteamChuff.Clip, loop: true, volume: 0f, playOnAwake: true);
        else Engine = parts.AddSound("Engine", SynthClips.EngineHum, loop: true, volume: 0.5f);
        Horn = parts.AddSound("Horn", SynthClips.Horn, loop: false);
        Horn.Pitch = design.HornPitch;
        HornLoop = parts.AddSound("Horn Loop", SynthClips.HornLoop, loop: true, volume: 0f, playOnAwake: true);
        Bell = parts.AddSound("Bell", SynthClips.Bell, loop: true, volume: 0.7f);
        WheelsBackground = parts.AddSound("Wheels", SynthClips.WheelNoise, loop: true, volume: 0f, playOnAwake: true);
        WheelClick = parts.AddSound("Rail Click", SynthClips.RailClick, loop: false);
        Brakes = parts.AddSound("Brakes", SynthClips.BrakeSqueal, loop: true, volume: 0.6f);
        AirRelease = parts.AddSound("Air Release", SynthClips.AirRelease, loop: false, volume: 0.7f);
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
