namespace Ferrovinta.Platform.Physics;

/// <summary>The grid cells a collider covers, inclusive on both ends.</summary>
internal struct CellRange
{
    public int X0, X1, Z0, Z1;
}
