using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Audio.Synthesis;

namespace Ferrovinta.Content.Vehicles;

/// <summary>How a kind of locomotive sounds: its engine loop, the layers over it and its horn.</summary>
public sealed record LocomotiveSoundDesign
{
    /// <summary>The engine loop the throttle drives (for steam the simmering boiler; its exhaust beats with the wheels).</summary>
    public Func<AudioClip>? Engine { get; init; }
    public float EngineVolume { get; init; } = 0.5f;
    /// <summary>Loudest turbocharger whine at full throttle; 0 for none.</summary>
    public float TurboVolume { get; init; }
    /// <summary>Loudest traction-motor whine at full speed under power; 0 for none.</summary>
    public float MotorVolume { get; init; }
    public required HornVoice Horn { get; init; }
    public float BellVolume { get; init; } = 0.7f;

    public static LocomotiveSoundDesign Shunter { get; } = new()
    {
        Engine = () => SynthClips.ShunterEngine, EngineVolume = 0.55f, TurboVolume = 0.22f, Horn = HornVoice.TwoTone,
    };

    public static LocomotiveSoundDesign MainlineDiesel { get; } = new()
    {
        Engine = () => SynthClips.EngineHum, EngineVolume = 0.6f, TurboVolume = 0.4f, Horn = HornVoice.ThreeChime,
    };

    public static LocomotiveSoundDesign Electric { get; } = new()
    {
        Engine = () => SynthClips.ElectricHum, EngineVolume = 0.35f, MotorVolume = 0.85f, Horn = HornVoice.ElectricTwoTone,
    };

    public static LocomotiveSoundDesign Steam { get; } = new()
    {
        Engine = () => SynthClips.SteamSimmer, EngineVolume = 0.3f, Horn = HornVoice.ChimeWhistle, BellVolume = 0.95f,
    };
}
