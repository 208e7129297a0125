namespace Ferrovinta.Content.Worlds;

/// <summary>A fixed hash of grid cells to numbers in 0…1, so the scenery comes out the same on every load.</summary>
public static class Scatter
{
    public static float Value(int x, int z, int salt)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)z * 668265263u + (uint)salt * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
