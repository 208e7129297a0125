using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>
/// One along-track constraint between rail bodies A and B (B may be a fixed point): a joint keeps
/// the two points together, a contact keeps two shapes at least <see cref="Extent"/> apart.
/// </summary>
internal struct RailConstraint
{
    public int A, B;
    public Vector3 OffsetA, OffsetB;
    public Vector3 FixedPointB;
    public bool IsContact;
    public float Extent;

    // Linearised each pass.
    public float Sign;
    public float K;
    public float C0;
}
