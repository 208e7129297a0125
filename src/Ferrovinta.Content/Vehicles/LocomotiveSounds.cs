using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Vehicles;

/// <summary>The sound sources of a locomotive, each on its own child of the vehicle's audio object.</summary>
public sealed class LocomotiveSounds
{
    private readonly VehicleParts _parts;
    private readonly LocomotiveSoundDesign _design;

    public LocomotiveSounds(VehicleParts parts, LocomotiveDesign design)
    {
        _parts = parts;
        _design = design.Sound;
        var sound = design.Sound;
        // A steam engine has no engine drone; its exhaust beats with speed instead, a blast that carries over the wheels.
        if (design.Steam) Chuff = parts.AddSound("Exhaust", SteamChuff.Clip, loop: true, volume: 0f, playOnAwake: true, minDistance: 18f);
        if (sound.Engine != null) Engine = parts.AddSound("Engine", sound.Engine(), loop: true, volume: sound.EngineVolume, minDistance: 4f);
        if (sound.TurboVolume > 0f) Turbo = parts.AddSound("Turbo", SynthClips.TurboWhine, loop: true, volume: 0f, minDistance: 4f);
        if (sound.MotorVolume > 0f) Motors = parts.AddSound("Traction Motors", SynthClips.TractionMotor, loop: true, volume: 0f, minDistance: 4f);
        // The horn carries: heard from the chase camera at full strength, over engine and wheels.
        var (blast, sustain) = SynthClips.HornOf(sound.Horn);
        Horn = parts.AddSound("Horn", blast, loop: false, volume: 0.85f, minDistance: 18f);
        Horn.Pitch = design.HornPitch;
        HornLoop = parts.AddSound("Horn Loop", sustain, loop: true, volume: 0f, playOnAwake: true, minDistance: 18f);
        Bell = parts.AddSound("Bell", SynthClips.Bell, loop: true, volume: sound.BellVolume, minDistance: 12f);
        WheelsBackground = parts.AddSound("Wheels", SynthClips.WheelNoise, loop: true, volume: 0f, playOnAwake: true);
        WheelClick = parts.AddSound("Rail Click", SynthClips.RailClick, loop: false, minDistance: 10f);
        // Sounds through every stop, so kept below the engine.
        Brakes = parts.AddSound("Brakes", SynthClips.BrakeSqueal, loop: true, volume: 0.35f);
        // Replayed while the train stands after a run, so kept soft.
        AirRelease = parts.AddSound("Air Release", SynthClips.AirRelease, loop: false, volume: 0.35f, minDistance: 3f);
    }

    public AudioSource? Engine { get; }
    public AudioSource? Chuff { get; }
    public AudioSource? Turbo { get; }
    public AudioSource? Motors { get; }
    public AudioSource Horn { get; }
    public AudioSource HornLoop { get; }
    public AudioSource Bell { get; }
    public AudioSource WheelsBackground { get; }
    public AudioSource WheelClick { get; }
    public AudioSource Brakes { get; }
    public AudioSource AirRelease { get; }

    /// <summary>Adds the behaviours that drive the layers over the engine and the flange squeal.</summary>
    public void Drive(TrainController_v3 loco)
    {
        // A turbo lags the throttle; the motors turn with the wheels.
        if (Turbo != null) Layer(loco, Turbo, SoundLayerDriver.Load, 0.55f, 1.05f, _design.TurboVolume, smoothTime: 1.6f);
        if (Motors != null)
        {
            var motors = Layer(loco, Motors, SoundLayerDriver.Speed, 0.2f, 2.1f, _design.MotorVolume, smoothTime: 0.3f);
            motors.fullSpeed = 120f;
            motors.loadShare = 0.55f;
        }
        VehicleEffects.FlangeSqueal(_parts, _parts.Root.GetComponent<RigidBody>());
    }

    private LocomotiveSoundLayer Layer(TrainController_v3 loco, AudioSource source, SoundLayerDriver driver,
        float minPitch, float maxPitch, float maxVolume, float smoothTime)
    {
        var layer = _parts.Root.AddComponent<LocomotiveSoundLayer>();
        layer.locomotive = loco;
        layer.source = source;
        layer.driver = driver;
        layer.minPitch = minPitch;
        layer.maxPitch = maxPitch;
        layer.maxVolume = maxVolume;
        layer.smoothTime = smoothTime;
        return layer;
    }
}
