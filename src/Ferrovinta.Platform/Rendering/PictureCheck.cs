using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Rendering;

/// <summary>Tells a picture with content from a blank one (one flat colour, give or take a few pixels).</summary>
public static class PictureCheck
{
    /// <summary>Fraction of pixels that differ from the most common colour.</summary>
    public static float DifferingFraction(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length == 0) return 0f;
        var counts = new Dictionary<Color32, int>();
        int best = 0;
        foreach (Color32 p in pixels)
        {
            Color32 key = p with { A = 255 };
            counts.TryGetValue(key, out int n);
            counts[key] = ++n;
            if (n > best) best = n;
        }
        return 1f - (float)best / pixels.Length;
    }

    /// <summary>True when fewer than <paramref name="minDifferingFraction"/> of the pixels differ from the most common colour.</summary>
    public static bool IsBlank(ReadOnlySpan<Color32> pixels, float minDifferingFraction = 0.01f) =>
        DifferingFraction(pixels) < minDifferingFraction;
}
