namespace Ferrovinta.Platform.Physics;

/// <summary>The grid cells a collider covers, inclusive on both ends.</summary>
internal struct CellRange
{
    public int X0, X1, Z0, Z1;

    /// <summary>The bands of buckets these cells fall in, one bit each.</summary>
    public int Bands;
}
