/*
 * Drives a locomotive's smoke and brake sparks from the state passed in on each physics step. The
 * constructor keeps the emitter set and prepares the half turn used for reverse running; UpdateVFX
 * then starts, stops and turns the emitters from them.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>A locomotive's exhaust smoke (rate by throttle) and brake sparks that trail behind the wheels.</summary>
[Serializable]
public sealed class TrainParticles
{
    public VFX _vfx;
    public Transform[]? _brakingSparksTransforms;
    public Quaternion _reversedRotation;

    public TrainParticles(VFX vfx)
    {
        _reversedRotation = Rotations.Euler(0f, 180f, 0f);
        _vfx = vfx;
        var sparks = vfx.brakingSparksParticles;
        if (sparks == null) return;
        _brakingSparksTransforms = new Transform[sparks.Length];
        for (int i = 0; i < sparks.Length; i++) _brakingSparksTransforms[i] = sparks[i].Transform;
    }

    /// <summary>One physics step of effects; <paramref name="currentSpeed"/> in km/h.</summary>
    public void UpdateVFX(float currentSpeed, float acceleration, float brake, bool enginesOn, bool smokeEnabled,
        bool brakingParticlesEnabled, int localDirection)
    {
        var smoke = _vfx.smokeParticles;
        if (smokeEnabled && smoke != null)
        {
            // The rate is written only while the emitter already plays, so smoke that starts below
            // gets the throttle's rate one step later.
            if (smoke.IsPlaying)
            {
                float rate = Mathx.Lerp(_vfx.minSmokeEmission, _vfx.maxSmokeEmission, MathF.Abs(acceleration));
                if (smoke.EmissionRate != rate) smoke.EmissionRate = rate;
            }
            if (enginesOn) { if (!smoke.IsPlaying) smoke.Play(); }
            else if (smoke.IsPlaying) smoke.Stop();
        }

        var sparks = _vfx.brakingSparksParticles;
        if (!brakingParticlesEnabled || sparks == null) return;
        // Both limits are exclusive: at exactly 1 km/h, or with the brake at exactly 0.5, the
        // sparks stop.
        bool sparking = MathF.Abs(currentSpeed) > 1f && brake > 0.5f;
        for (int i = 0; i < sparks.Length; i++)
        {
            var emitter = sparks[i];
            if (!sparking)
            {
                if (emitter.IsPlaying) emitter.Stop();
                continue;
            }
            if (!emitter.IsPlaying) emitter.Play();
            // A direction of 0 matches neither branch, so the emitter keeps its last rotation.
            if (localDirection >= 1) emitter.Transform.LocalRotation = Quaternion.Identity;
            else if (localDirection < 0) emitter.Transform.LocalRotation = _reversedRotation;
        }
    }
}
