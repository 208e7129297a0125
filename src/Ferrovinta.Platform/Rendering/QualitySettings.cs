namespace Ferrovinta.Platform.Rendering;

/// <summary>The graphics quality levels, by index.</summary>
public static class QualitySettings
{
    /// <summary>Upper limit of point lights the shader takes.</summary>
    public const int MaxLights = 8;

    private static readonly QualityPreset[] Presets =
    [
        new("Low", Msaa: false, RenderScale: 0.75f, ParticleScale: 0.25f, MaxPointLights: 2, DetailCull: 0.006f, BlobShadows: false),
        new("Medium", Msaa: false, RenderScale: 1f, ParticleScale: 0.5f, MaxPointLights: 4, DetailCull: 0.003f, BlobShadows: false),
        new("High", Msaa: true, RenderScale: 1f, ParticleScale: 1f, MaxPointLights: 6, DetailCull: 0.0015f, BlobShadows: true),
        new("Ultra", Msaa: true, RenderScale: 1f, ParticleScale: 1f, MaxPointLights: MaxLights, DetailCull: 0f, BlobShadows: true),
    ];

    private static readonly string[] PresetNames = Array.ConvertAll(Presets, p => p.Name);

    public static int Count => Presets.Length;

    /// <summary>Preset names in level order: "Low", "Medium", "High", "Ultra".</summary>
    public static IReadOnlyList<string> Names => PresetNames;

    /// <summary>The preset of a level; levels outside the list give the nearest one.</summary>
    public static QualityPreset Get(int level) => Presets[Math.Clamp(level, 0, Presets.Length - 1)];
}
