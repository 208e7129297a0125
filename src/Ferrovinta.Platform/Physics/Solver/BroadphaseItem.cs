using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>What the broadphase needs of one collider, packed together: its bounds and what it may pair with.</summary>
internal struct BroadphaseItem
{
    public Vector3 Min, Max;

    /// <summary>Registry index of the top body above the collider, or −1 without a body.</summary>
    public int RootKey;

    /// <summary>Solver index of the rail body a solid collider belongs to, or −1.</summary>
    public int RailIndex;

    /// <summary>Solver index of the rail body the collider sits on (solid or trigger), or −1.</summary>
    public int RailBody;

    public bool HasBody;
    public bool IsTrigger;
}
