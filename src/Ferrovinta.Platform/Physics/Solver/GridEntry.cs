namespace Ferrovinta.Platform.Physics;

/// <summary>One broadphase group in one grid cell, chained to the next entry of its bucket.</summary>
internal struct GridEntry
{
    public int Next;
    public int X, Z;
    public int Item;
}
