using System.Numerics;

namespace Ferrovinta.Platform.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>This particle's share of the emitter's size (1 = as set).</summary>
    public float Size;
    /// <summary>Turn of its picture on the screen, in radians, so that puffs do not all look alike.</summary>
    public float Spin;

    /// <summary>Age over lifetime, 0 at birth, 1 at death.</summary>
    public readonly float Progress => Lifetime > 0f ? Age / Lifetime : 1f;
}
