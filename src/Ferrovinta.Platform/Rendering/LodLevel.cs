namespace Ferrovinta.Platform.Rendering;

/// <summary>
/// One level of a <see cref="LodGroup"/>: <paramref name="Mesh"/> is drawn while the renderer's
/// nearest point is closer than <paramref name="Distance"/> metres (and farther than the level
/// before). A null mesh draws nothing over that range.
/// </summary>
public readonly record struct LodLevel(Mesh? Mesh, float Distance);
