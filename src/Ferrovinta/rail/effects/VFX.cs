/*
 * Groups the emitters and smoke rate bounds that TrainParticles reads; a null emitter field is
 * skipped there.
 */
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Rail;

/// <summary>A locomotive's smoke and brake-spark emitters.</summary>
[Serializable]
public sealed class VFX
{
    public ParticleEmitter? smokeParticles;
    public ParticleEmitter[]? brakingSparksParticles;
    public float minSmokeEmission = 2f;
    public float maxSmokeEmission = 60f;
}
