namespace Ferrovinta.Platform.Maths;

/// <summary>
/// A key-framed curve: cubic Hermite segments between keys sorted by time, held at the first
/// key's value before it and the last key's value after it. An infinite tangent makes a step.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        SortKeys();
    }

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>The keys in time order (a copy).</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set { _keys = (Keyframe[])value.Clone(); SortKeys(); }
    }

    /// <summary>Adds a key and returns its index in time order.</summary>
    public int AddKey(Keyframe key)
    {
        var keys = new Keyframe[_keys.Length + 1];
        int index = 0;
        while (index < _keys.Length && _keys[index].Time <= key.Time) index++;
        Array.Copy(_keys, 0, keys, 0, index);
        keys[index] = key;
        Array.Copy(_keys, index, keys, index + 1, _keys.Length - index);
        _keys = keys;
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        // Binary search for the segment [lo, lo + 1] containing time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return EvaluateSegment(keys[lo], keys[hi], time);
    }

    private static float EvaluateSegment(in Keyframe k0, in Keyframe k1, float time)
    {
        float dt = k1.Time - k0.Time;
        if (dt <= 0f) return k1.Value;
        if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent)) return k0.Value;

        float t = (time - k0.Time) / dt;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * k0.Value + h10 * dt * k0.OutTangent + h01 * k1.Value + h11 * dt * k1.InTangent;
    }

    /// <summary>Sets both tangents of a key to the slope between its neighbours (flat at the ends).</summary>
    public void SmoothTangents(int index)
    {
        if (index < 0 || index >= _keys.Length) throw new ArgumentOutOfRangeException(nameof(index));
        float slope = 0f;
        if (index > 0 && index < _keys.Length - 1)
        {
            Keyframe prev = _keys[index - 1], next = _keys[index + 1];
            float dt = next.Time - prev.Time;
            slope = dt > 0f ? (next.Value - prev.Value) / dt : 0f;
        }
        _keys[index] = _keys[index] with { InTangent = slope, OutTangent = slope };
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1), held flat outside.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>A constant value between two times.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Flat tangents at both ends: starts and ends smoothly.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>A curve through the given (time, value) points with smooth tangents at each inner point.</summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++) keys[i] = new Keyframe(points[i].Time, points[i].Value);
        var curve = new AnimationCurve(keys);
        for (int i = 0; i < curve.Length; i++) curve.SmoothTangents(i);
        return curve;
    }

    private void SortKeys()
    {
        // Stable: keys sharing a time keep their given order.
        var indexed = new (Keyframe Key, int Order)[_keys.Length];
        for (int i = 0; i < _keys.Length; i++) indexed[i] = (_keys[i], i);
        Array.Sort(indexed, static (a, b) => a.Key.Time != b.Key.Time ? a.Key.Time.CompareTo(b.Key.Time) : a.Order.CompareTo(b.Order));
        for (int i = 0; i < _keys.Length; i++) _keys[i] = indexed[i].Key;
    }
}
