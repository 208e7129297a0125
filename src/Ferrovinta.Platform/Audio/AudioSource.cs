using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Audio;

/// <summary>
/// Plays a clip from its object's position. The world's <see cref="AudioSystem"/> mixes every
/// playing source; positions advance with what is heard (or with real time when nothing mixes).
/// A source only plays while its object is live and active and the component is enabled.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;

    [NonSerialized] internal AudioSystem? _system;
    [NonSerialized] internal int _slot;                // index + 1 in the system's list; 0 = not registered
    [NonSerialized] internal AudioPlayState _state;
    [NonSerialized] internal double _position;         // in clip samples
    [NonSerialized] internal float _gainL, _gainR;     // gains of the last mixed block
    [NonSerialized] internal bool _hasGains;           // false: the next block takes its gains at once
    [NonSerialized] internal MotionTracker _motion;    // for the Doppler shift
    [NonSerialized] internal float _filter;            // air low-pass state
    [NonSerialized] internal double _lastStep;         // clip samples per output frame in the last block
    [NonSerialized] internal float _lastLowPass = 1f;

    /// <summary>The clip to play. Changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_state != AudioPlayState.Stopped) Stop();
            _clip = value;
            _position = 0;
        }
    }

    /// <summary>0…1.</summary>
    public float Volume { get => _volume; set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Playback rate: 2 plays twice as fast and an octave up; 0 holds the position. Negative values count as 0.</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }

    public bool Loop { get; set; }

    /// <summary>Starts playing whenever the source becomes enabled (off by default).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Silences the source; it keeps advancing.</summary>
    public bool Mute { get; set; }

    /// <summary>0 = heard the same everywhere, 1 = placed in the world (distance and side).</summary>
    public float SpatialBlend { get => _spatialBlend; set => _spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Distance within which the source is heard at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Distance at which the source falls silent.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>True while the clip plays (not paused, not stopped, not run out).</summary>
    public bool IsPlaying => _state == AudioPlayState.Playing;

    /// <summary>True while paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => _state == AudioPlayState.Paused;

    /// <summary>Playback position in seconds. Setting it seeks (clamped into the clip).</summary>
    public float Time
    {
        get => _clip == null ? 0f : (float)(_position / _clip.SampleRate);
        set
        {
            if (_clip == null || !float.IsFinite(value)) return;
            double target = Math.Clamp(value * (double)_clip.SampleRate, 0, Math.Max(0, _clip.SampleCount - 1));
            if (_state == AudioPlayState.Playing)
            {
                _system?.LeaveTail(this);
                FadeInFromSilence();
            }
            _position = target;
        }
    }

    /// <summary>
    /// Plays the clip: from the start when the source was playing or paused, otherwise from the
    /// current position (the start, unless <see cref="Time"/> was set while stopped).
    /// </summary>
    public void Play()
    {
        if (_clip == null || !EnsureRegistered()) return;
        if (_state != AudioPlayState.Stopped)
        {
            if (_state == AudioPlayState.Playing) _system!.LeaveTail(this);
            _position = 0;
        }
        // A clip starts in silence; a start part-way through fades in so it does not click.
        if (_position > 0) FadeInFromSilence();
        else _hasGains = false;
        _state = AudioPlayState.Playing;
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        if (_state == AudioPlayState.Playing) _system?.LeaveTail(this);
        _state = AudioPlayState.Stopped;
        _position = 0;
    }

    public void Pause()
    {
        if (_state != AudioPlayState.Playing) return;
        _system?.LeaveTail(this);
        _state = AudioPlayState.Paused;
    }

    public void UnPause()
    {
        if (_state != AudioPlayState.Paused) return;
        FadeInFromSilence();
        _state = AudioPlayState.Playing;
    }

    /// <summary>Plays a clip once on its own voice, over whatever the source is playing, at Volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !EnsureRegistered()) return;
        _system!.StartOneShot(this, clip, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f);
    }

    protected internal override void OnEnable()
    {
        EnsureRegistered();
        if (PlayOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        _system?.Unregister(this);
    }

    private void FadeInFromSilence()
    {
        _gainL = _gainR = 0f;
        _hasGains = true;
    }

    private bool EnsureRegistered()
    {
        if (_slot != 0) return true;
        var world = WorldOrNull;
        if (world == null || !IsActiveAndEnabled) return false;
        _system = world.Audio;
        _system.Register(this);
        return true;
    }
}
