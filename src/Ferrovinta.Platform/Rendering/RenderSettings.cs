using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Rendering;

/// <summary>The scene's lighting and fog, and the render components the renderer draws.</summary>
public sealed class RenderSettings
{
    private float _detailScale = 1f;
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.45f));

    /// <summary>Ambient light from above (the sky half of the hemisphere).</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.47f, 0.55f);

    /// <summary>Ambient light from below (the ground half of the hemisphere).</summary>
    public Color AmbientGroundColor { get; set; } = new(0.26f, 0.24f, 0.21f);

    /// <summary>
    /// The interface covers the whole screen with an opaque layer (a loading screen): the cameras are
    /// not drawn, since nothing of them would show. Meshes still go to the GPU.
    /// </summary>
    public bool ScreenCovered { get; set; }

    /// <summary>
    /// Every material lit by point lights works them out per vertex (see
    /// <see cref="Material.PointLightsPerVertex"/>): for a scene whose lamps stand far from the
    /// surfaces they light compared with the size of a face, where it looks the same for less work.
    /// </summary>
    public bool PointLightsPerVertex { get; set; }

    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.72f, 0.79f, 0.86f);

    /// <summary>Distance where linear fog begins.</summary>
    public float FogStartDistance { get; set; }

    /// <summary>Distance where fog hides everything (the view distance).</summary>
    public float FogEndDistance { get; set; } = 500f;

    /// <summary>The direction sunlight travels, unit length. An enabled directional <see cref="Light"/> takes its place.</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set => _sunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : _sunDirection;
    }

    public Color SunColor { get; set; } = new(1f, 0.95f, 0.85f);

    /// <summary>The light of a clear day, for cameras that draw in <see cref="Camera.Daylight"/>: the default sun, sky and ground light.</summary>
    public static readonly (Vector3 SunDirection, Color Sun, Color Sky, Color Ground) ClearDay =
        (Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.45f)), new Color(1f, 0.95f, 0.85f), new Color(0.42f, 0.47f, 0.55f), new Color(0.26f, 0.24f, 0.21f));
    public float SunIntensity { get; set; } = 1f;

    /// <summary>Vertex alpha that marks a surface as a lamp or a window lit after dark (<see cref="NightGlow"/>).</summary>
    public const float GlowMark = 0.5f;

    /// <summary>
    /// How strongly surfaces marked with <see cref="GlowMark"/> in their vertex alpha glow in
    /// <see cref="NightGlowColor"/>, 0 (as painted) to 1 (lit, unshaded, seen through the fog).
    /// </summary>
    public float NightGlow { get; set; }

    public Color NightGlowColor { get; set; } = new(1f, 0.8f, 0.48f);

    /// <summary>
    /// How far cameras draw, in metres (the stored "RenderDistance"); infinity leaves it to each
    /// camera's far plane. The fog is drawn to end there at the latest, so nothing pops out of view.
    /// </summary>
    public float ViewDistance { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// Multiplies the view distance and every level-of-detail distance, within 0.25…1: automatic
    /// quality lowers it when frames run long.
    /// </summary>
    public float DetailScale
    {
        get => _detailScale;
        set => _detailScale = Math.Clamp(value, 0.25f, 1f);
    }

    /// <summary>The active quality preset; the host keeps it in step with the application's quality level.</summary>
    public QualityPreset Quality { get; set; } = QualitySettings.For(RendererKind.Hardware, QualitySettings.DefaultLevel);

    public RenderObjects Objects { get; } = new();
}
