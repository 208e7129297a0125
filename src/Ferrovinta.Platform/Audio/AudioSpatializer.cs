using System.Numerics;

namespace Ferrovinta.Platform.Audio;

/// <summary>
/// How a source sounds from a listener: distance rolloff and a simple pan, a little Doppler shift
/// from their motion, and the dulling of high frequencies over distance.
/// </summary>
public static class AudioSpatializer
{
    /// <summary>How much a sound fully to one side drops in the other ear.</summary>
    public const float PanDepth = 0.6f;
    public const float SpeedOfSound = 343f;
    /// <summary>Fraction of the true Doppler shift applied: enough to hear a train pass, not a siren.</summary>
    public const float DopplerLevel = 0.5f;
    public const float MinDopplerFactor = 0.75f, MaxDopplerFactor = 1.33f;
    /// <summary>Distance beyond the source's full-volume radius over which the brightest frequencies halve.</summary>
    public const float AbsorptionDistance = 45f;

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

    /// <summary>
    /// Pitch factor of a source heard by a listener, both moving (metres per second): above 1 while
    /// they close in, below 1 while they part.
    /// </summary>
    public static float Doppler(Vector3 source, Vector3 sourceVelocity, Vector3 listener, Vector3 listenerVelocity)
    {
        Vector3 offset = source - listener;
        float distance = offset.Length();
        if (distance < 1e-3f) return 1f;
        Vector3 toSource = offset / distance;
        float sourceClosing = -Vector3.Dot(sourceVelocity, toSource) * DopplerLevel;
        float listenerClosing = Vector3.Dot(listenerVelocity, toSource) * DopplerLevel;
        float factor = (SpeedOfSound + listenerClosing) / MathF.Max(1f, SpeedOfSound - sourceClosing);
        return Math.Clamp(factor, MinDopplerFactor, MaxDopplerFactor);
    }

    /// <summary>Cut-off of the air between source and listener, in Hz: open near the source, down to 1.5 kHz far off.</summary>
    public static float AbsorptionCutoff(float distance, float minDistance)
    {
        float beyond = MathF.Max(0f, distance - MathF.Max(minDistance, 0f));
        return MathF.Max(1500f, 20000f / (1f + beyond / AbsorptionDistance));
    }

    /// <summary>Coefficient of a one-pole low-pass at <paramref name="cutoffHz"/>; 1 passes everything.</summary>
    public static float LowPassCoefficient(float cutoffHz, int sampleRate)
    {
        if (cutoffHz >= 16000f || sampleRate <= 0) return 1f;
        return 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);
    }
}
