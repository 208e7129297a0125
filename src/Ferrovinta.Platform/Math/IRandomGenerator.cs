namespace Ferrovinta.Platform.Maths;

/// <summary>A source of uniformly distributed 32-bit words behind <see cref="RandomSource"/>.</summary>
public interface IRandomGenerator
{
    uint NextUInt32();
}
