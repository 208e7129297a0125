using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Rendering;

/// <summary>
/// What one camera's picture holds: a bounding sphere shows when it touches the view volume,
/// starts within the camera's reach (far plane, view distance, fog) and is not too small to matter
/// at the quality level; a renderer with levels of detail draws the level its distance calls for.
/// The fog is drawn to end at the reach at the latest, so nothing is cut off while still visible.
/// </summary>
public readonly struct ViewCull
{
    // Clear and fog colours this close land on the same or neighbouring 8-bit values.
    private const float SameColorTolerance = 1.5f / 255f;
    private static readonly float TanHalfReferenceFov = MathF.Tan(MathF.PI / 6f);

    private readonly Frustum _frustum;
    private readonly Vector3 _eye;
    private readonly float _maxDistance;
    private readonly float _detailCull;
    private readonly float _lodScale;
    private readonly float _lodFixedDistance;
    private readonly bool _dissolveAtReach;

    public ViewCull(in Frustum frustum, Vector3 eye, float maxDistance, float detailCull)
        : this(frustum, eye, maxDistance, detailCull, 1f, -1f, false, 0f, 0f)
    {
    }

    private ViewCull(in Frustum frustum, Vector3 eye, float maxDistance, float detailCull, float lodScale, float lodFixedDistance,
        bool dissolveAtReach, float fogStart, float fogEnd)
    {
        _frustum = frustum;
        _eye = eye;
        _maxDistance = maxDistance;
        _detailCull = detailCull;
        _lodScale = lodScale;
        _lodFixedDistance = lodFixedDistance;
        _dissolveAtReach = dissolveAtReach;
        FogStart = fogStart;
        FogEnd = fogEnd;
    }

    /// <summary>The test for <paramref name="camera"/> drawing with <paramref name="viewProjection"/>.</summary>
    public static ViewCull For(Camera camera, RenderSettings settings, in Matrix4x4 viewProjection)
    {
        float reach = Reach(settings, camera);
        var (fogStart, fogEnd) = FogRange(settings, camera, reach);
        bool fogHides = FogHides(settings, camera, fogStart, fogEnd);
        float maxDistance = fogHides ? fogEnd : reach;
        QualityPreset quality = settings.Quality;
        float bias = MathF.Max(quality.LodBias * settings.DetailScale, 0.05f);
        // Level-of-detail distances are for a 60° view: a narrower one magnifies, so it counts as nearer.
        float lodScale = camera.Orthographic ? 1f : MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f) / TanHalfReferenceFov / bias;
        float fixedDistance = camera.Orthographic ? camera.OrthographicSize / TanHalfReferenceFov / bias : -1f;
        return new ViewCull(Frustum.FromViewProjection(viewProjection), camera.Transform.Position, maxDistance, quality.DetailCull,
            lodScale, fixedDistance, !fogHides && !float.IsPositiveInfinity(reach), fogStart, fogEnd);
    }

    /// <summary>Where the eye is.</summary>
    public Vector3 Eye => _eye;

    /// <summary>Distance past which nothing is drawn.</summary>
    public float MaxDistance => _maxDistance;

    /// <summary>Where the linear fog begins, as drawn (0 and 0 without fog).</summary>
    public float FogStart { get; }

    /// <summary>Where the fog hides everything, as drawn: the scene's fog end or the reach, whichever is nearer.</summary>
    public float FogEnd { get; }

    /// <summary>
    /// How far a camera draws: its far plane and the view distance, both scaled by the detail scale.
    /// An orthographic view (a map from above) shows the same whatever the distance, so only its far plane counts.
    /// </summary>
    public static float Reach(RenderSettings settings, Camera camera) =>
        camera.Orthographic ? camera.FarClip : MathF.Min(camera.FarClip, settings.ViewDistance) * settings.DetailScale;

    /// <summary>The fog as drawn: ending at the reach at the latest, starting no later than halfway there.</summary>
    public static (float Start, float End) FogRange(RenderSettings settings, Camera camera, float reach)
    {
        if (!settings.Fog || !camera.Fog) return (0f, 0f);
        float start = MathF.Max(settings.FogStartDistance, 0f), end = MathF.Max(settings.FogEndDistance, start);
        if (end > reach)
        {
            end = reach;
            start = MathF.Min(start, reach * 0.5f);
        }
        return (start, end);
    }

    /// <summary>
    /// The distance past which fog leaves nothing to see, or infinity. Past the fog's end a
    /// surface takes the fog colour exactly, so it only vanishes when the camera clears to that
    /// colour; against anything else its outline would still show.
    /// </summary>
    public static float HiddenBeyond(RenderSettings settings, Camera camera)
    {
        var (start, end) = FogRange(settings, camera, Reach(settings, camera));
        return FogHides(settings, camera, start, end) ? end : float.PositiveInfinity;
    }

    private static bool FogHides(RenderSettings settings, Camera camera, float start, float end) =>
        settings.Fog && end > start && camera.ClearMode == CameraClearMode.SolidColor && SameRgb(camera.ClearColor, settings.FogColor);

    /// <summary>True when the sphere may put pixels on screen.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        float distance = Vector3.Distance(_eye, center);
        if (distance - radius > _maxDistance) return false;
        if (_detailCull > 0f && distance > radius && radius / distance < _detailCull) return false;
        return _frustum.Intersects(center, radius);
    }

    /// <summary>
    /// What a renderer with mesh <paramref name="finest"/> (or levels <paramref name="lod"/>) at
    /// <paramref name="model"/> draws: false for nothing, else the mesh and its presence (1 whole,
    /// below 1 dissolving at a cut).
    /// </summary>
    public bool Select(Mesh finest, LodGroup? lod, in Matrix4x4 model, out Mesh mesh, out float presence)
    {
        mesh = finest;
        presence = 1f;
        Bounds local = finest.Bounds;
        Vector3 center = Vector3.Transform(local.Center, model);
        if (!Sees(center, local.Extents.Length() * MaxScale(model))) return false;
        if (lod == null && !_dissolveAtReach) return true;

        float nearest = NearestDistance(center, WorldExtents(local.Extents, model));
        if (_dissolveAtReach) presence = DistanceFade.Presence(nearest, _maxDistance);
        if (lod != null)
        {
            float distance = _lodFixedDistance >= 0f ? _lodFixedDistance : nearest * _lodScale;
            int level = lod.LevelAt(distance);
            if (level < 0 || lod.Levels[level].Mesh is not { VertexCount: > 0 } chosen) return false;
            mesh = chosen;
            if (level == lod.Levels.Length - 1) presence = MathF.Min(presence, lod.Presence(distance));
        }
        return presence > 0f;
    }

    /// <summary>The largest scale a matrix applies along any of its axes.</summary>
    public static float MaxScale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(MathF.Max(
            m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
            m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));

    // The axis-aligned box around a transformed box: each world axis gathers the absolute matrix terms.
    private static Vector3 WorldExtents(Vector3 e, in Matrix4x4 m) => new(
        MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
        MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
        MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);

    private float NearestDistance(Vector3 center, Vector3 extents) =>
        Vector3.Max(Vector3.Abs(_eye - center) - extents, Vector3.Zero).Length();

    private static bool SameRgb(Color a, Color b) =>
        MathF.Abs(Clamp(a.R) - Clamp(b.R)) <= SameColorTolerance &&
        MathF.Abs(Clamp(a.G) - Clamp(b.G)) <= SameColorTolerance &&
        MathF.Abs(Clamp(a.B) - Clamp(b.B)) <= SameColorTolerance;

    private static float Clamp(float v) => Math.Clamp(v, 0f, 1f);
}
