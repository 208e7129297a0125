namespace Ferrovinta.Platform.Physics;

/// <summary>One slot of a <see cref="PairSet"/>: key, value and the clear-stamp that makes it live, side by side.</summary>
internal struct PairSlot
{
    public long Key;
    public int Value;
    public int Stamp;
}
