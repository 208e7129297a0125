using System.Numerics;
using System.Reflection;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Rendering;

/// <summary>
/// A small animation controller: named states played at <see cref="Speed"/>, bool parameters that
/// drive transitions, and timed events that call a method by name on the object's components.
/// The first state is the default one.
/// </summary>
public sealed class Animator : Component
{
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = [];

    [NonSerialized] private Dictionary<string, bool>? _bools;
    [NonSerialized] private AnimatorState? _current;
    [NonSerialized] private float _time;

    public List<AnimatorState> States { get; set; } = [];
    public List<AnimatorTransition> Transitions { get; set; } = [];

    /// <summary>Playback speed; 0 pauses where it is.</summary>
    public float Speed { get; set; } = 1f;

    public string CurrentState => Current?.Name ?? "";

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => _time;

    /// <summary>Progress through the current state: 0..1, counting loops past 1.</summary>
    public float NormalizedTime => Current is { Length: > 0f } s ? _time / s.Length : 1f;

    private AnimatorState? Current => _current ??= States.Count > 0 ? States[0] : null;

    public AnimatorState AddState(string name, float length, bool loop = false)
    {
        var state = new AnimatorState(name, length, loop);
        States.Add(state);
        return state;
    }

    /// <summary>Starts <paramref name="state"/> at a normalized time; an unknown name is logged and ignored.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        AnimatorState? found = Find(state);
        if (found == null)
        {
            Log.Error($"Animator on '{SceneObject.Name}' has no state \"{state}\"");
            return;
        }
        _current = found;
        _time = normalizedTime * found.Length;
        ApplyTracks();
    }

    /// <summary>Back to the default state at its start, parameters cleared.</summary>
    public void Rebind()
    {
        _bools?.Clear();
        _current = States.Count > 0 ? States[0] : null;
        _time = 0f;
        ApplyTracks();
    }

    public void SetBool(string name, bool value)
    {
        _bools ??= [];
        _bools[name] = value;
    }

    public bool GetBool(string name) => _bools != null && _bools.TryGetValue(name, out bool v) && v;

    /// <summary>Plays on real time, so it keeps going while the world is held still.</summary>
    public bool UnscaledTime { get; set; }

    protected internal override void Update() => Advance(UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);

    /// <summary>Moves the animation on by <paramref name="dt"/> seconds at <see cref="Speed"/>.</summary>
    public void Advance(float dt)
    {
        TakeTransition();
        AnimatorState? state = Current;
        if (state == null || Speed == 0f || dt <= 0f) return;
        float from = _time;
        float to = from + dt * Speed;
        FireEvents(state, from, to);
        _time = to;
        if (!state.Loop && state.Length > 0f && _time > state.Length) _time = state.Length;
        ApplyTracks();
    }

    private void TakeTransition()
    {
        foreach (AnimatorTransition t in Transitions)
        {
            if (GetBool(t.Parameter) != t.Value) continue;
            if (t.From.Length > 0 && t.From != CurrentState) continue;
            if (t.To == CurrentState) continue;
            AnimatorState? target = Find(t.To);
            if (target == null) continue;
            _current = target;
            _time = 0f;
            return;
        }
    }

    private void FireEvents(AnimatorState state, float from, float to)
    {
        if (state.Events.Count == 0 || state.Length <= 0f) return;
        if (!state.Loop) to = MathF.Min(to, state.Length + 1e-6f);
        // Events fire once per pass, also when one frame spans several loops.
        float cycleStart = MathF.Floor(from / state.Length) * state.Length;
        for (float start = cycleStart; start < to; start += state.Length)
        {
            foreach (AnimationEvent e in state.Events)
            {
                float at = start + e.Time;
                if (at >= from && at < to) Invoke(e.Function);
            }
            if (!state.Loop) break;
        }
    }

    private void Invoke(string function)
    {
        foreach (Component c in SceneObject.GetComponents<Component>())
        {
            var key = (c.GetType(), function);
            if (!MethodCache.TryGetValue(key, out MethodInfo? method))
            {
                method = key.Item1.GetMethod(function, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                MethodCache[key] = method;
            }
            method?.Invoke(c, null);
        }
    }

    private void ApplyTracks()
    {
        AnimatorState? state = Current;
        if (state == null || state.Tracks.Count == 0) return;
        float n = state.Length > 0f ? _time / state.Length : 1f;
        if (state.Loop)
        {
            n = Mathx.Repeat(n, state.PingPong ? 2f : 1f);
            if (n > 1f) n = 2f - n;
        }
        foreach (TransformTrack track in state.Tracks)
        {
            Transform? target = track.Target.Length == 0 ? Transform : Transform.Find(track.Target);
            if (target == null) continue;
            float k = track.Blend(n);
            if (track.AnimatePosition) target.LocalPosition = Vector3.Lerp(track.FromPosition, track.ToPosition, k);
            if (track.AnimateRotation) target.LocalRotation = Rotations.Euler(Vector3.Lerp(track.FromEuler, track.ToEuler, k));
        }
    }

    private AnimatorState? Find(string name)
    {
        foreach (AnimatorState s in States)
        {
            if (s.Name == name) return s;
        }
        return null;
    }
}
