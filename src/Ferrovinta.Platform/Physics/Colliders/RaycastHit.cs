using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>What a ray struck: the collider, the point, the surface normal there and the distance from the origin.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
}
