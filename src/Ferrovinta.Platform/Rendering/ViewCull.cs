using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Rendering;

/// <summary>
/// Decides whether a bounding sphere can show in one camera's picture: it must touch the view
/// volume, start nearer than the far plane and the fog's end, and not be too small to matter at
/// the quality level.
/// </summary>
public readonly struct ViewCull
{
    // Clear and fog colours this close land on the same or neighbouring 8-bit values.
    private const float SameColorTolerance = 1.5f / 255f;

    private readonly Frustum _frustum;
    private readonly Vector3 _eye;
    private readonly float _maxDistance;
    private readonly float _detailCull;

    public ViewCull(in Frustum frustum, Vector3 eye, float maxDistance, float detailCull)
    {
        _frustum = frustum;
        _eye = eye;
        _maxDistance = maxDistance;
        _detailCull = detailCull;
    }

    /// <summary>The test for <paramref name="camera"/> drawing with <paramref name="viewProjection"/>.</summary>
    public static ViewCull For(Camera camera, RenderSettings settings, in Matrix4x4 viewProjection) =>
        new(Frustum.FromViewProjection(viewProjection), camera.Transform.Position,
            MathF.Min(camera.FarClip, HiddenBeyond(settings, camera)), settings.Quality.DetailCull);

    /// <summary>Where the eye is.</summary>
    public Vector3 Eye => _eye;

    /// <summary>
    /// The distance past which fog leaves nothing to see, or infinity. Past the fog's end a
    /// surface takes the fog colour exactly, so it only vanishes when the camera clears to that
    /// colour; against anything else its outline would still show.
    /// </summary>
    public static float HiddenBeyond(RenderSettings settings, Camera camera)
    {
        if (!settings.Fog || settings.FogEndDistance <= settings.FogStartDistance) return float.PositiveInfinity;
        if (camera.ClearMode != CameraClearMode.SolidColor || !SameRgb(camera.ClearColor, settings.FogColor)) return float.PositiveInfinity;
        return settings.FogEndDistance;
    }

    /// <summary>True when the sphere may put pixels on screen.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        float distance = Vector3.Distance(_eye, center);
        if (distance - radius > _maxDistance) return false;
        if (_detailCull > 0f && distance > radius && radius / distance < _detailCull) return false;
        return _frustum.Intersects(center, radius);
    }

    private static bool SameRgb(Color a, Color b) =>
        MathF.Abs(Clamp(a.R) - Clamp(b.R)) <= SameColorTolerance &&
        MathF.Abs(Clamp(a.G) - Clamp(b.G)) <= SameColorTolerance &&
        MathF.Abs(Clamp(a.B) - Clamp(b.B)) <= SameColorTolerance;

    private static float Clamp(float v) => Math.Clamp(v, 0f, 1f);
}
