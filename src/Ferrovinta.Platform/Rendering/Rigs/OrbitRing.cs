namespace Ferrovinta.Platform.Rendering.Rigs;

/// <summary>One ring of an orbit rig: its height above the target and its radius.</summary>
public readonly record struct OrbitRing(float Height, float Radius);
