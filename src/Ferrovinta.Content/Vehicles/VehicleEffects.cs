using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Vehicles;

/// <summary>Exhaust smoke and brake-spark emitters for a rigged vehicle.</summary>
public static class VehicleEffects
{
    public static ParticleEmitter Smoke(SceneObject root, Vector3 position, bool steam)
    {
        var holder = VehicleRig.Child(root, "Smoke", position);
        holder.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        var smoke = holder.AddComponent<ParticleEmitter>();
        smoke.PlayOnAwake = false;
        smoke.EmissionRate = 2f;
        smoke.Lifetime = steam ? 4f : 2.5f;
        smoke.StartSpeed = steam ? 4f : 3f;
        smoke.StartSize = steam ? 0.6f : 0.3f;
        smoke.EndSize = steam ? 3.5f : 1.6f;
        smoke.StartColor = steam ? new Color(0.85f, 0.85f, 0.86f, 0.8f) : new Color(0.32f, 0.32f, 0.34f, 0.45f);
        smoke.EndColor = steam ? new Color(0.9f, 0.9f, 0.92f, 0f) : new Color(0.55f, 0.55f, 0.57f, 0f);
        smoke.SpreadAngle = 12f;
        smoke.GravityModifier = -0.05f;
        smoke.MaxParticles = 120;
        return smoke;
    }

    /// <summary>One spark emitter per wheel group, low by the rail on the right side, trailing backwards.</summary>
    public static ParticleEmitter[] Sparks(SceneObject root, IEnumerable<float> groupZ)
    {
        var list = new List<ParticleEmitter>();
        int i = 0;
        foreach (float z in groupZ)
        {
            var holder = VehicleRig.Child(root, $"Sparks {i++}", new Vector3(0.8f, 0.1f, z));
            holder.Transform.LocalRotation = Quaternion.Identity;
            var sparks = holder.AddComponent<ParticleEmitter>();
            sparks.PlayOnAwake = false;
            sparks.EmissionRate = 40f;
            sparks.Lifetime = 0.35f;
            sparks.StartSpeed = -3f;
            sparks.StartSize = 0.08f;
            sparks.EndSize = 0.02f;
            sparks.StartColor = new Color(1f, 0.8f, 0.3f);
            sparks.EndColor = new Color(1f, 0.3f, 0.05f, 0f);
            sparks.SpreadAngle = 25f;
            sparks.GravityModifier = 1f;
            sparks.MaxParticles = 60;
            list.Add(sparks);
        }
        return list.ToArray();
    }
}
