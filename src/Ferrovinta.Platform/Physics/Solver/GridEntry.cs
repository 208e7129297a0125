namespace Ferrovinta.Platform.Physics;

/// <summary>One collider in one grid cell, chained to the next entry of its bucket.</summary>
internal struct GridEntry
{
    public int Next;
    public int X, Z;
    public int Item;

    /// <summary>The item's root body key (−1 without a body), so most pairs are refused without reading the item.</summary>
    public int RootKey;
}
