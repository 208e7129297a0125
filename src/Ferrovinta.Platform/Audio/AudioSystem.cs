using System.Numerics;

namespace Ferrovinta.Platform.Audio;

/// <summary>
/// The world's mixer. <see cref="Mix"/> renders every playing source into one interleaved stereo
/// block (linear-interpolated resampling for pitch, distance rolloff and pan for placed sources,
/// the listener's enclosure, master volume, a limiter) and advances the sources by exactly what it rendered. Nothing is
/// allocated per call. When no output pulls the mix, <see cref="EndFrame"/> advances the sources
/// by real time instead, so playing state and positions stay true in a headless run.
/// </summary>
public sealed class AudioSystem
{
    public const int MaxVoices = 64;
    /// <summary>Output frames over which gain changes are spread, against zipper noise.</summary>
    private const int RampFrames = 256;
    /// <summary>Output frames a stopped or restarted sound takes to fade out.</summary>
    private const int TailFrames = 441;

    private readonly List<AudioSource> _sources = new(256);
    private readonly List<AudioListener> _listeners = new(4);
    private readonly AudioVoice[] _voices = new AudioVoice[MaxVoices];
    private readonly SoftLimiter _limiter = new();
    private EnclosureFilter _enclosure;
    private int _outputRate = 44100;
    private AudioListener? _trackedListener;
    /// <summary>Faster than any train speeds up or brakes: what is beyond it is the camera changing viewpoint.</summary>
    private const float ListenerMaxAcceleration = 6f;
    private MotionTracker _listenerMotion = new() { MaxAcceleration = ListenerMaxAcceleration };
    private float _masterVolume = 1f;

    public AudioSystem()
    {
    }

    /// <summary>0…1, applied to the whole mix.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Set by a host whose output calls <see cref="Mix"/>; then frames do not advance the sources by themselves.</summary>
    public bool OutputAttached { get; set; }

    /// <summary>The listener the mix is heard from: the most recently enabled one, or null (everything then plays unplaced).</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Sources currently enabled in the world.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>One-shots and fade-out tails currently sounding.</summary>
    public int VoiceCount
    {
        get
        {
            int n = 0;
            foreach (var v in _voices) if (v.Active) n++;
            return n;
        }
    }

    /// <summary>Called by the world once per frame with the real frame time.</summary>
    public void EndFrame(float realDeltaSeconds)
    {
        TrackMotion(realDeltaSeconds);
        if (!OutputAttached) Advance(realDeltaSeconds);
    }

    /// <summary>Samples where the listener and every placed, playing source are, for the Doppler shift.</summary>
    private void TrackMotion(float dt)
    {
        var listener = Listener;
        if (!ReferenceEquals(listener, _trackedListener))
        {
            _trackedListener = listener;
            _listenerMotion.Reset();
        }
        if (listener == null) return;
        _listenerMotion.Sample(listener.Transform.Position, dt);
        for (int s = 0; s < _sources.Count; s++)
        {
            var source = _sources[s];
            if (source._state == AudioPlayState.Playing && source.SpatialBlend > 0f)
                source._motion.Sample(source.Transform.Position, dt);
            else source._motion.Reset();
        }
    }

    /// <summary>Moves every playing sound on by <paramref name="seconds"/> without rendering it.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0)) return;
        for (int s = 0; s < _sources.Count; s++)
        {
            var source = _sources[s];
            var clip = source.Clip;
            if (source._state != AudioPlayState.Playing || clip == null) continue;
            if (Skip(ref source._position, source.Pitch * clip.SampleRate * seconds, clip.SampleCount, source.Loop))
                EndPlayback(source);
        }
        for (int v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (!voice.Active) continue;
            if (voice.Owner == null || voice.Clip == null) { voice = default; continue; }
            if (Skip(ref voice.Position, voice.Owner.Pitch * voice.Clip.SampleRate * seconds, voice.Clip.SampleCount, false))
                voice = default;
        }
    }

    /// <summary>
    /// Mixes every playing source into <paramref name="interleavedStereo"/> (left, right, left, …),
    /// overwriting it, and advances the sources by the frames rendered.
    /// </summary>
    public void Mix(Span<float> interleavedStereo, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        _outputRate = sampleRate;
        interleavedStereo.Clear();
        int frames = interleavedStereo.Length / 2;
        if (frames == 0) return;

        Ear ear = CurrentEar();
        for (int s = 0; s < _sources.Count; s++)
        {
            var source = _sources[s];
            var clip = source.Clip;
            if (source._state != AudioPlayState.Playing || clip == null) continue;
            var place = Placement(source, 1f, ear, sampleRate);
            if (!source._hasGains)
            {
                source._gainL = place.Left;
                source._gainR = place.Right;
                source._hasGains = true;
            }
            source._lastStep = source.Pitch * place.Doppler * (double)clip.SampleRate / sampleRate;
            source._lastLowPass = place.LowPass;
            if (Render(interleavedStereo, frames, clip.Samples, source.Loop, source._lastStep, ref source._position,
                    ref source._gainL, ref source._gainR, place.Left, place.Right, RampFrames, place.LowPass, ref source._filter))
                EndPlayback(source);
        }

        for (int v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (!voice.Active || voice.Clip == null) continue;
            if (voice.Owner != null)
            {
                var place = Placement(voice.Owner, voice.VolumeScale, ear, sampleRate);
                double step = voice.Owner.Pitch * place.Doppler * (double)voice.Clip.SampleRate / sampleRate;
                if (Render(interleavedStereo, frames, voice.Clip.Samples, false, step, ref voice.Position,
                        ref voice.GainL, ref voice.GainR, place.Left, place.Right, RampFrames, place.LowPass, ref voice.Filter))
                    voice = default;
            }
            else
            {
                int n = Math.Min(frames, voice.FadeRemaining);
                Render(interleavedStereo.Slice(0, n * 2), n, voice.Clip.Samples, voice.Loop, voice.Step, ref voice.Position,
                    ref voice.GainL, ref voice.GainR, 0f, 0f, voice.FadeRemaining, voice.LowPass, ref voice.Filter);
                voice.FadeRemaining -= n;
                if (voice.FadeRemaining <= 0) voice = default;
            }
        }

        _enclosure.Process(interleavedStereo, sampleRate, Listener?.Enclosure ?? 0f);
        if (_masterVolume != 1f)
            for (int i = 0; i < interleavedStereo.Length; i++) interleavedStereo[i] *= _masterVolume;
        _limiter.Process(interleavedStereo, sampleRate);
    }

    internal void Register(AudioSource source)
    {
        if (source._slot != 0) return;
        _sources.Add(source);
        source._slot = _sources.Count;
    }

    internal void Unregister(AudioSource source)
    {
        int index = source._slot - 1;
        if (index < 0 || index >= _sources.Count || !ReferenceEquals(_sources[index], source)) return;
        var last = _sources[^1];
        _sources[index] = last;
        last._slot = index + 1;
        _sources.RemoveAt(_sources.Count - 1);
        source._slot = 0;
        // Its one-shots fade out instead of stopping dead.
        for (int v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (!voice.Active || !ReferenceEquals(voice.Owner, source)) continue;
            voice.Step = source.Pitch * (double)voice.Clip!.SampleRate / _outputRate;
            voice.LowPass = source._lastLowPass;
            voice.Owner = null;
            voice.FadeRemaining = TailFrames;
        }
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    internal void StartOneShot(AudioSource owner, AudioClip clip, float volumeScale)
    {
        int free = FreeVoice();
        if (free < 0) return;
        // The first block takes its gains at once: a clip starts in silence.
        var place = Placement(owner, volumeScale, CurrentEar(), _outputRate);
        _voices[free] = new AudioVoice
        {
            Active = true, Owner = owner, Clip = clip, VolumeScale = volumeScale, GainL = place.Left, GainR = place.Right,
        };
    }

    /// <summary>Keeps what a source was sounding alive for a short fade, so stopping or restarting it does not click.</summary>
    internal void LeaveTail(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null || !source._hasGains || (source._gainL == 0f && source._gainR == 0f)) return;
        double step = source._lastStep > 0 ? source._lastStep : source.Pitch * (double)clip.SampleRate / _outputRate;
        if (step <= 0) return;
        int free = FreeVoice();
        if (free < 0) return;
        _voices[free] = new AudioVoice
        {
            Active = true, Clip = clip, Position = source._position, Loop = source.Loop, Step = step,
            GainL = source._gainL, GainR = source._gainR, FadeRemaining = TailFrames,
            LowPass = source._lastLowPass, Filter = source._filter,
        };
    }

    private int FreeVoice()
    {
        for (int v = 0; v < _voices.Length; v++) if (!_voices[v].Active) return v;
        return -1;
    }

    private static void EndPlayback(AudioSource source)
    {
        source._state = AudioPlayState.Stopped;
        source._position = 0;
        source._hasGains = false;
    }

    private readonly record struct Ear(bool Placed, Vector3 Position, Vector3 Right, Vector3 Velocity);

    private readonly record struct Place(float Left, float Right, float Doppler, float LowPass);

    private Ear CurrentEar()
    {
        var listener = Listener;
        if (listener == null) return new Ear(false, default, Vector3.UnitX, default);
        var velocity = ReferenceEquals(listener, _trackedListener) ? _listenerMotion.Velocity : Vector3.Zero;
        return new Ear(true, listener.Transform.Position, listener.Transform.Right, velocity);
    }

    /// <summary>Gains, Doppler factor and air low-pass of a source as heard from the ear.</summary>
    private static Place Placement(AudioSource source, float scale, in Ear ear, int sampleRate)
    {
        float gain = source.Mute || source.Pitch <= 0f ? 0f : source.Volume * scale;
        if (gain == 0f) return new Place(0f, 0f, 1f, 1f);
        float blend = source.SpatialBlend;
        if (!ear.Placed || blend <= 0f) return new Place(gain, gain, 1f, 1f);
        Vector3 position = source.Transform.Position;
        var (l, r) = AudioSpatializer.Gains(position, ear.Position, ear.Right, blend, source.MinDistance, source.MaxDistance);
        float doppler = 1f + (AudioSpatializer.Doppler(position, source._motion.Velocity, ear.Position, ear.Velocity) - 1f) * blend;
        float cutoff = AudioSpatializer.AbsorptionCutoff(Vector3.Distance(position, ear.Position), source.MinDistance);
        float lowPass = 1f + (AudioSpatializer.LowPassCoefficient(cutoff, sampleRate) - 1f) * blend;
        return new Place(l * gain, r * gain, doppler, lowPass);
    }

    /// <summary>
    /// Adds <paramref name="frames"/> of a clip into the output with linear interpolation through a
    /// one-pole low-pass (<paramref name="lowPass"/> 1 = open), moving the gains linearly to their
    /// targets over <paramref name="rampFrames"/>. True when a non-looping clip ran out.
    /// </summary>
    private static bool Render(Span<float> output, int frames, float[] samples, bool loop, double step,
        ref double position, ref float gainL, ref float gainR, float targetL, float targetR, int rampFrames,
        float lowPass, ref float filter)
    {
        int n = samples.Length;
        if (n == 0) return true;
        if (gainL == 0f && gainR == 0f && targetL == 0f && targetR == 0f)
            return Skip(ref position, step * frames, n, loop);

        double pos = position;
        float gl = gainL, gr = gainR, lp = filter;
        int ramp = Math.Max(1, rampFrames);
        float dl = (targetL - gl) / ramp, dr = (targetR - gr) / ramp;
        int rampEnd = Math.Min(frames, ramp);
        bool ended = false;
        int i = 0;
        for (; i < frames; i++)
        {
            if (i < rampEnd) { gl += dl; gr += dr; }
            int i0 = (int)pos;
            float a = samples[i0];
            int i1 = i0 + 1;
            float b = i1 < n ? samples[i1] : loop ? samples[0] : 0f;
            lp += (a + (b - a) * (float)(pos - i0) - lp) * lowPass;
            float value = lp;
            output[2 * i] += value * gl;
            output[2 * i + 1] += value * gr;
            pos += step;
            if (pos >= n)
            {
                if (!loop) { ended = true; i++; break; }
                pos %= n;
            }
        }
        position = pos;
        filter = lp;
        if (rampFrames <= i) { gainL = targetL; gainR = targetR; }
        else { gainL = gl; gainR = gr; }
        return ended;
    }

    /// <summary>Moves a position on by <paramref name="samples"/> without output. True when a non-looping clip ran out.</summary>
    private static bool Skip(ref double position, double samples, int length, bool loop)
    {
        if (length == 0) return true;
        double pos = position + samples;
        if (pos >= length)
        {
            if (!loop) { position = 0; return true; }
            pos %= length;
        }
        position = pos;
        return false;
    }
}
