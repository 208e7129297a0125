namespace Ferrovinta.Platform.Rendering;

/// <summary>What one graphics quality level changes in rendering.</summary>
/// <param name="Name">Shown in settings and version texts.</param>
/// <param name="Msaa">Multisampling; read when the window is created, so a change applies at the next start.</param>
/// <param name="RenderScale">Fraction of the window resolution the 3D view is drawn at.</param>
/// <param name="ParticleScale">Multiplies every emitter's emission and particle budget.</param>
/// <param name="MaxPointLights">Point and spot lights lit per frame (nearest first).</param>
/// <param name="DetailCull">Objects whose bounding radius over distance falls below this are skipped.</param>
/// <param name="BlobShadows">Soft dark discs under objects that ask for them.</param>
/// <param name="ViewDistance">The view distance in metres that goes with this level (what the settings store as "RenderDistance").</param>
/// <param name="LodBias">Multiplies every level-of-detail distance: above 1 keeps fine levels farther out.</param>
public sealed record QualityPreset(string Name, bool Msaa, float RenderScale, float ParticleScale, int MaxPointLights, float DetailCull, bool BlobShadows,
    int ViewDistance, float LodBias);
