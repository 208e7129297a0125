using Ferrovinta.Platform.Audio.Synthesis;

namespace Ferrovinta.Platform.Audio;

/// <summary>
/// The game's sounds, synthesised on first use and cached. Loops (play them with Loop set) join
/// seamlessly: EngineHum, HornLoop, Bell, WheelNoise, BrakeSqueal, CarEngine. The others are single
/// sounds that start and end in silence.
/// </summary>
public static class SynthClips
{
    public const int SampleRate = 44100;
    private const float Peak = 0.89f;

    private static readonly Lazy<AudioClip> _engineHum = Make("EngineHum", sr => CombustionEngineSynth.Render(CombustionEngineSynth.Diesel, sr));
    private static readonly Lazy<AudioClip> _horn = Make("Horn", HornSynth.RenderBlast);
    private static readonly Lazy<AudioClip> _hornLoop = Make("HornLoop", HornSynth.RenderSustain);
    private static readonly Lazy<AudioClip> _bell = Make("Bell", BellSynth.Render);
    private static readonly Lazy<AudioClip> _railClick = Make("RailClick", RailClickSynth.Render);
    private static readonly Lazy<AudioClip> _wheelNoise = Make("WheelNoise", WheelNoiseSynth.Render);
    private static readonly Lazy<AudioClip> _brakeSqueal = Make("BrakeSqueal", BrakeSquealSynth.Render);
    private static readonly Lazy<AudioClip> _airRelease = Make("AirRelease", AirReleaseSynth.Render);
    private static readonly Lazy<AudioClip> _couplingClank = Make("CouplingClank", CouplingClankSynth.Render);
    private static readonly Lazy<AudioClip> _cashRegister = Make("CashRegister", CashRegisterSynth.Render);
    private static readonly Lazy<AudioClip> _cameraShutter = Make("CameraShutter", CameraShutterSynth.Render);
    private static readonly Lazy<AudioClip> _carEngine = Make("CarEngine", sr => CombustionEngineSynth.Render(CombustionEngineSynth.Car, sr));

    /// <summary>Diesel idle rumble, loop; raise the pitch with the throttle.</summary>
    public static AudioClip EngineHum => _engineHum.Value;
    /// <summary>One blast of a three-chime air horn.</summary>
    public static AudioClip Horn => _horn.Value;
    /// <summary>The horn's steady chord, loop, for a horn held down.</summary>
    public static AudioClip HornLoop => _hornLoop.Value;
    /// <summary>A locomotive bell ringing once per swing, loop.</summary>
    public static AudioClip Bell => _bell.Value;
    /// <summary>Wheels over one rail joint, single.</summary>
    public static AudioClip RailClick => _railClick.Value;
    /// <summary>Rolling wheels, loop.</summary>
    public static AudioClip WheelNoise => _wheelNoise.Value;
    /// <summary>Brake squeal, loop.</summary>
    public static AudioClip BrakeSqueal => _brakeSqueal.Value;
    /// <summary>Air let out of the brakes, single.</summary>
    public static AudioClip AirRelease => _airRelease.Value;
    /// <summary>Couplers meeting, single.</summary>
    public static AudioClip CouplingClank => _couplingClank.Value;
    /// <summary>A till's "ka-ching", single.</summary>
    public static AudioClip CashRegister => _cashRegister.Value;
    /// <summary>A camera shutter, single.</summary>
    public static AudioClip CameraShutter => _cameraShutter.Value;
    /// <summary>A car's four-cylinder engine, loop.</summary>
    public static AudioClip CarEngine => _carEngine.Value;

    private static Lazy<AudioClip> Make(string name, Func<int, float[]> render) => new(() =>
    {
        var samples = render(SampleRate);
        SignalOps.Normalize(samples, Peak);
        return new AudioClip(name, SampleRate, samples);
    }, LazyThreadSafetyMode.ExecutionAndPublication);
}
