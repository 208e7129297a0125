namespace Ferrovinta.Platform.Rendering;

/// <summary>
/// The graphics quality levels, by index. On a software renderer multisampling multiplies the
/// raster work, so there every level but the top one draws without it; the application knows which
/// renderer the host found (<see cref="Ferrovinta.Platform.App.Application.Renderer"/>).
/// </summary>
public static class QualitySettings
{
    /// <summary>Upper limit of point lights the shader takes.</summary>
    public const int MaxLights = 8;

    /// <summary>The level a first start uses.</summary>
    public const int DefaultLevel = 2;

    private static readonly QualityPreset[] HardwarePresets =
    [
        new("Low", Msaa: false, RenderScale: 0.75f, ParticleScale: 0.25f, MaxPointLights: 2, DetailCull: 0.006f, BlobShadows: false, ViewDistance: 300, LodBias: 0.6f),
        new("Medium", Msaa: false, RenderScale: 1f, ParticleScale: 0.5f, MaxPointLights: 4, DetailCull: 0.003f, BlobShadows: false, ViewDistance: 400, LodBias: 0.8f),
        new("High", Msaa: true, RenderScale: 1f, ParticleScale: 1f, MaxPointLights: 6, DetailCull: 0.0015f, BlobShadows: true, ViewDistance: 500, LodBias: 1f),
        new("Ultra", Msaa: true, RenderScale: 1f, ParticleScale: 1f, MaxPointLights: MaxLights, DetailCull: 0f, BlobShadows: true, ViewDistance: 800, LodBias: 1.6f),
    ];

    private static readonly QualityPreset[] SoftwarePresets =
        Array.ConvertAll(HardwarePresets, p => p.Name == "Ultra" ? p : p with { Msaa = false });

    private static readonly string[] PresetNames = Array.ConvertAll(HardwarePresets, p => p.Name);

    public static int Count => HardwarePresets.Length;

    /// <summary>Preset names in level order: "Low", "Medium", "High", "Ultra".</summary>
    public static IReadOnlyList<string> Names => PresetNames;

    /// <summary>The preset of a level as it is on a given renderer; levels outside the list give the nearest one.</summary>
    public static QualityPreset For(RendererKind renderer, int level)
    {
        QualityPreset[] presets = renderer == RendererKind.Software ? SoftwarePresets : HardwarePresets;
        return presets[Math.Clamp(level, 0, presets.Length - 1)];
    }
}
