using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Scenery;

/// <summary>
/// The skyline beyond the view distance: one band of low triangles round the camera, just inside
/// its reach, whose top edge follows the highest land and woods seen in each direction up to
/// <see cref="lookBeyond"/> metres further out. Drawn unlit and unfogged in a darker shade of the
/// fog colour, so far hills and woods stand against the sky as hazy masses. The band is worked out
/// again only when the camera has moved on or the reach has changed, on a worker thread (the land's
/// height is read-only) into an array of its own, and copied into the mesh in the first frame after it
/// is done; the band is hidden while the fog ends nearer than it (rain, fog).
/// </summary>
public sealed class HorizonSilhouette : Component
{
    public const int Segments = 96;
    private const int Samples = 14;

    /// <summary>The camera whose horizon this is.</summary>
    public Camera? eye;

    /// <summary>Height of the land, with its woods, at (x, z).</summary>
    [NonSerialized] public Func<float, float, float>? skylineHeight;

    /// <summary>Where the band stands, as a share of the camera's reach.</summary>
    public float reachShare = 0.93f;

    /// <summary>How far beyond the band the land is looked at.</summary>
    public float lookBeyond = 5000f;

    /// <summary>Metres the camera may move before the skyline is worked out again.</summary>
    public float rebuildAfter = 40f;

    /// <summary>Shades of the fog colour at the band's top and bottom edges.</summary>
    public float topShade = 0.62f, bottomShade = 0.8f;

    [NonSerialized] private Mesh? _mesh;
    [NonSerialized] private Material? _material;
    [NonSerialized] private MeshRenderer? _renderer;
    [NonSerialized] private Vector3 _builtAt = new(float.NaN);
    [NonSerialized] private float _builtReach;
    [NonSerialized] private Vector3[]? _worked;
    [NonSerialized] private Task? _work;

    /// <summary>Starts the skyline's working out away from the frame: on the thread pool unless a test holds it.</summary>
    [NonSerialized] public Func<Action, Task> runWork = Task.Run;

    /// <summary>True while the skyline is being worked out on a worker thread.</summary>
    public bool Rebuilding => _work != null;

    /// <summary>Height of the band's top edge in each direction, world metres, after the last rebuild.</summary>
    public float TopAt(int segment) => _mesh == null ? float.NaN : _mesh.Vertices[2 * (segment % Segments) + 1].Y;

    /// <summary>The band's distance from the camera after the last rebuild.</summary>
    public float Radius => _builtReach * reachShare;

    protected override void Start()
    {
        int columns = Segments + 1;
        var vertices = new Vector3[2 * columns];
        _worked = new Vector3[vertices.Length];
        var colors = new Color32[2 * columns];
        for (int i = 0; i < columns; i++)
        {
            colors[2 * i] = Shade(bottomShade);
            colors[2 * i + 1] = Shade(topShade);
        }
        // Both windings: the band is seen from inside whatever the renderer's front face.
        var indices = new int[Segments * 12];
        for (int i = 0, n = 0; i < Segments; i++)
        {
            int a = 2 * i, b = a + 1, c = a + 2, d = a + 3;
            foreach (int v in new[] { a, b, c, c, b, d, a, c, b, c, d, b }) indices[n++] = v;
        }
        _mesh = new Mesh("Horizon silhouette");
        _mesh.SetData(vertices, indices, new Vector3[vertices.Length], colors);
        _material = new Material("Horizon silhouette", World.Rendering.FogColor) { Unlit = true, Fogged = false };
        var r = SceneObject.GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        r.Mesh = _mesh;
        r.Material = _material;
        _renderer = r;
    }

    private static Color32 Shade(float s)
    {
        byte v = (byte)Math.Clamp((int)(s * 255f), 0, 255);
        return new Color32(v, v, v, 255);
    }

    protected override void LateUpdate()
    {
        if (eye == null || !eye.IsAlive || _mesh == null || _material == null || skylineHeight == null) return;
        _material.Color = World.Rendering.FogColor;
        Vector3 at = eye.Transform.Position;
        Transform.Position = new Vector3(at.X, 0f, at.Z);
        float reach = ViewCull.Reach(World.Rendering, eye);
        if (!float.IsFinite(reach) || reach <= 0f) return;
        // Rain and fog that end nearer than the band hide the far hills as well.
        bool shown = World.Rendering.FogEndDistance >= reach * reachShare;
        if (_renderer != null && _renderer.Enabled != shown) _renderer.Enabled = shown;
        if (_work != null)
        {
            if (!_work.IsCompleted) return;
            var done = _work;
            _work = null;
            if (done.IsFaulted)
            {
                Ferrovinta.Platform.App.Log.Error(done.Exception!.GetBaseException(), "Working out the skyline");
                return;
            }
            Array.Copy(_worked!, _mesh.Vertices, _worked!.Length);
            _mesh.MarkChanged();
        }
        float moved = float.IsNaN(_builtAt.X) ? float.PositiveInfinity : Vector3.Distance(at, _builtAt);
        if (moved < rebuildAfter && MathF.Abs(reach - _builtReach) < 0.05f * _builtReach) return;
        _builtAt = at;
        _builtReach = reach;
        var height = skylineHeight;
        var into = _worked!;
        float radius = reach * reachShare, beyond = lookBeyond;
        _work = runWork(() => WorkOut(height, at, radius, beyond, into));
    }

    private static void WorkOut(Func<float, float, float> skylineHeight, Vector3 at, float radius, float lookBeyond, Vector3[] v)
    {
        for (int i = 0; i <= Segments; i++)
        {
            float angle = 2f * MathF.PI * (i % Segments) / Segments;
            var way = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float ground = skylineHeight(at.X + way.X * radius, at.Z + way.Y * radius);
            // The steepest rise seen past the band, brought in to the band's distance.
            float steepest = (ground - at.Y) / radius;
            for (int s = 1; s <= Samples; s++)
            {
                float t = (float)s / Samples;
                float d = radius + lookBeyond * t * t;
                float h = skylineHeight(at.X + way.X * d, at.Z + way.Y * d);
                steepest = MathF.Max(steepest, (h - at.Y) / d);
            }
            float top = MathF.Max(at.Y + steepest * radius, ground);
            var foot = new Vector3(way.X * radius, ground - 4f, way.Y * radius);
            v[2 * i] = foot;
            v[2 * i + 1] = new Vector3(foot.X, top, foot.Z);
        }
    }
}
