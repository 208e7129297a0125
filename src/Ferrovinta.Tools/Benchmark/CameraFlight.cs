using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tools.Benchmark;

/// <summary>
/// Flies its object along a fixed path of points, looking at a second path, at a steady speed in
/// simulation time: it stands still while the world streamer holds the world. Quits the game at the
/// end when asked to (the benchmark).
/// </summary>
public class CameraFlight : Component
{
    public Vector3[] path = [];
    public Vector3[] lookAt = [];
    public float speed = 150f;
    public bool quitWhenDone;

    private float[] _along = [];
    private float _travelled;

    public bool Finished { get; private set; }
    public float Length => _along.Length == 0 ? 0f : _along[^1];

    /// <summary>How far along the path the flight has come, 0…1.</summary>
    public float Progress => Length > 0f ? Math.Clamp(_travelled / Length, 0f, 1f) : 1f;

    protected override void Start()
    {
        _along = new float[path.Length];
        for (int i = 1; i < path.Length; i++) _along[i] = _along[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        Place(0f);
    }

    protected override void Update()
    {
        if (Finished || path.Length < 2) return;
        _travelled += speed * World.Time.DeltaTime;
        Place(_travelled);
        if (_travelled < Length) return;
        Finished = true;
        if (quitWhenDone) World.App.Quit();
    }

    private void Place(float s)
    {
        if (path.Length == 0) return;
        int i = Array.BinarySearch(_along, Math.Clamp(s, 0f, Length));
        if (i < 0) i = ~i - 1;
        i = Math.Clamp(i, 0, path.Length - 2 < 0 ? 0 : path.Length - 2);
        float span = path.Length > 1 ? _along[i + 1] - _along[i] : 1f;
        float t = span > 0f ? Math.Clamp((s - _along[i]) / span, 0f, 1f) : 0f;
        var position = path.Length > 1 ? Vector3.Lerp(path[i], path[i + 1], t) : path[0];
        var target = lookAt.Length > i + 1 ? Vector3.Lerp(lookAt[i], lookAt[i + 1], t) : position + Vector3.UnitZ;
        Transform.Position = position;
        if ((target - position).LengthSquared() > 1e-6f) Transform.Rotation = Rotations.LookRotation(target - position);
    }
}
