namespace Ferrovinta.Platform.Rendering;

/// <summary>The dissolve at a distance cut: whole until the last stretch before it, then falling to nothing.</summary>
public static class DistanceFade
{
    /// <summary>1 nearer than the fade band before <paramref name="cut"/>, 0 at and past it, linear between.</summary>
    public static float Presence(float distance, float cut)
    {
        if (float.IsPositiveInfinity(cut)) return 1f;
        float band = cut * LodGroup.FadeFraction;
        if (band <= 0f) return distance < cut ? 1f : 0f;
        return Math.Clamp((cut - distance) / band, 0f, 1f);
    }
}
