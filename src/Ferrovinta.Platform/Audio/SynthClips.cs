using Ferrovinta.Platform.Audio.Synthesis;

namespace Ferrovinta.Platform.Audio;

/// <summary>
/// The game's sounds, synthesised on first use and cached. Loops (play them with Loop set) join
/// seamlessly: EngineHum, ShunterEngine, TurboWhine, ElectricHum, TractionMotor, HornLoop and each
/// horn's sustain, Bell, WheelNoise, BrakeSqueal, FlangeSqueal, SteamSimmer, CarEngine, Rain. The others are single
/// sounds that start and end in silence.
/// </summary>
public static class SynthClips
{
    public const int SampleRate = 44100;
    private const float Peak = 0.89f;

    private static readonly Lazy<AudioClip> _engineHum = Make("EngineHum", sr => CombustionEngineSynth.Render(CombustionEngineSynth.Diesel, sr));
    private static readonly Lazy<AudioClip> _horn = Make("Horn", sr => HornSynth.RenderBlast(HornVoice.ThreeChime, sr));
    private static readonly Lazy<AudioClip> _hornLoop = Make("HornLoop", sr => HornSynth.RenderSustain(HornVoice.ThreeChime, sr));
    private static readonly Lazy<AudioClip> _shunterEngine = Make("ShunterEngine", sr => CombustionEngineSynth.Render(CombustionEngineSynth.ShunterDiesel, sr));
    private static readonly Lazy<AudioClip> _turboWhine = Make("TurboWhine", TurboWhineSynth.Render);
    private static readonly Lazy<AudioClip> _electricHum = Make("ElectricHum", ElectricHumSynth.Render);
    private static readonly Lazy<AudioClip> _tractionMotor = Make("TractionMotor", TractionMotorSynth.Render);
    private static readonly Lazy<AudioClip> _flangeSqueal = Make("FlangeSqueal", FlangeSquealSynth.Render);
    private static readonly Lazy<AudioClip> _steamSimmer = Make("SteamSimmer", SteamSimmerSynth.Render);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<HornVoice, Lazy<(AudioClip Blast, AudioClip Sustain)>> _horns = new();
    private static readonly Lazy<AudioClip> _bell = Make("Bell", BellSynth.Render);
    private static readonly Lazy<AudioClip> _railClick = Make("RailClick", RailClickSynth.Render);
    private static readonly Lazy<AudioClip> _wheelNoise = Make("WheelNoise", WheelNoiseSynth.Render);
    private static readonly Lazy<AudioClip> _brakeSqueal = Make("BrakeSqueal", BrakeSquealSynth.Render);
    private static readonly Lazy<AudioClip> _airRelease = Make("AirRelease", AirReleaseSynth.Render);
    private static readonly Lazy<AudioClip> _couplingClank = Make("CouplingClank", CouplingClankSynth.Render);
    private static readonly Lazy<AudioClip> _cashRegister = Make("CashRegister", CashRegisterSynth.Render);
    private static readonly Lazy<AudioClip> _cameraShutter = Make("CameraShutter", CameraShutterSynth.Render);
    private static readonly Lazy<AudioClip> _rain = Make("Rain", RainSynth.Render);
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
    /// <summary>A smaller, busier six-cylinder diesel, loop.</summary>
    public static AudioClip ShunterEngine => _shunterEngine.Value;
    /// <summary>A turbocharger's whine, loop; raise pitch and volume with the load.</summary>
    public static AudioClip TurboWhine => _turboWhine.Value;
    /// <summary>An electric's transformer buzz and cooling blowers, loop.</summary>
    public static AudioClip ElectricHum => _electricHum.Value;
    /// <summary>Traction motor and gear whine, loop; raise the pitch with speed.</summary>
    public static AudioClip TractionMotor => _tractionMotor.Value;
    /// <summary>Wheel flanges squealing in a tight curve, loop.</summary>
    public static AudioClip FlangeSqueal => _flangeSqueal.Value;
    /// <summary>A steam locomotive standing in steam: fire, valve hiss and air pump, loop.</summary>
    public static AudioClip SteamSimmer => _steamSimmer.Value;

    /// <summary>Steady rain with the patter of drops, loop.</summary>
    public static AudioClip Rain => _rain.Value;

    /// <summary>One blast and the held, looping sound of a horn or whistle, made once per voice.</summary>
    public static (AudioClip Blast, AudioClip Sustain) HornOf(HornVoice voice) =>
        // Each voice is made once, and different voices can be made at the same time on different threads.
        _horns.GetOrAdd(voice, v => new Lazy<(AudioClip, AudioClip)>(() => ReferenceEquals(v, HornVoice.ThreeChime)
            ? (Horn, HornLoop)
            : (Clip(v.Name, HornSynth.RenderBlast(v, SampleRate)), Clip(v.Name + " loop", HornSynth.RenderSustain(v, SampleRate))),
            LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private static Lazy<AudioClip> Make(string name, Func<int, float[]> render) =>
        new(() => Clip(name, render(SampleRate)), LazyThreadSafetyMode.ExecutionAndPublication);

    private static AudioClip Clip(string name, float[] samples)
    {
        SignalOps.Normalize(samples, Peak);
        return new AudioClip(name, SampleRate, samples);
    }
}
