using System.Numerics;

namespace Ferrovinta.Platform.Audio;

/// <summary>Left and right gains of a source heard from a listener: distance rolloff and a simple pan.</summary>
public static class AudioSpatializer
{
    /// <summary>How much a sound fully to one side drops in the other ear.</summary>
    public const float PanDepth = 0.6f;

    /// <summary>
    /// Logarithmic (inverse-distance) rolloff: full volume up to <paramref name="minDistance"/>, then
    /// min/d, bent down so it reaches silence exactly at <paramref name="maxDistance"/>.
    /// </summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        float min = Math.Max(minDistance, 1e-3f);
        if (distance <= min) return 1f;
        if (distance >= maxDistance || maxDistance <= min) return 0f;
        float atMax = min / maxDistance;
        return (min / distance - atMax) / (1f - atMax);
    }

    public static (float Left, float Right) Gains(Vector3 source, Vector3 listener, Vector3 listenerRight,
        float spatialBlend, float minDistance, float maxDistance)
    {
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        if (blend <= 0f) return (1f, 1f);
        Vector3 offset = source - listener;
        float distance = offset.Length();
        float attenuation = Attenuation(distance, minDistance, maxDistance);
        float side = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, listenerRight), -1f, 1f) : 0f;
        float left = attenuation * (1f - PanDepth * Math.Max(0f, side));
        float right = attenuation * (1f - PanDepth * Math.Max(0f, -side));
        return (1f + (left - 1f) * blend, 1f + (right - 1f) * blend);
    }
}
