using System.Numerics;
using Ferrovinta.Content.Vehicles.Models;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Vehicles;

/// <summary>Exhaust smoke, brake-spark emitters, the bell and the flange squeal of a rigged vehicle.</summary>
public static class VehicleEffects
{
    /// <summary>A light crosswind that bends every plume the same way.</summary>
    private static readonly Vector3 Breeze = new(0.9f, 0f, 0.35f);

    /// <summary>
    /// Exhaust that leaves the chimney with the locomotive's speed and the blast of the engine, is
    /// slowed by the air, rises as it cools and drifts with the breeze while it spreads and fades:
    /// a thin grey haze for a diesel, white billows for steam.
    /// </summary>
    public static ParticleEmitter Smoke(SceneObject root, Vector3 position, bool steam)
    {
        var holder = VehicleRig.Child(root, "Smoke", position);
        holder.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        var smoke = holder.AddComponent<ParticleEmitter>();
        smoke.PlayOnAwake = false;
        smoke.EmissionRate = 2f;
        smoke.Lifetime = steam ? 5f : 3.2f;
        smoke.StartSpeed = steam ? 5f : 3.5f;
        smoke.StartSize = steam ? 0.7f : 0.35f;
        smoke.EndSize = steam ? 5.5f : 3f;
        smoke.SizeVariation = 0.3f;
        smoke.StartColor = steam ? new Color(0.93f, 0.93f, 0.94f, 0.85f) : new Color(0.26f, 0.26f, 0.28f, 0.45f);
        smoke.EndColor = steam ? new Color(0.86f, 0.87f, 0.9f, 0f) : new Color(0.62f, 0.62f, 0.64f, 0f);
        smoke.SpreadAngle = 10f;
        smoke.GravityModifier = steam ? -0.14f : -0.1f;
        smoke.Damping = 1.1f;
        smoke.Wind = Breeze;
        smoke.InheritVelocity = 1f;
        smoke.MaxParticles = steam ? 220 : 160;
        return smoke;
    }

    /// <summary>
    /// A spark emitter on each side of every wheel group, at the brake blocks: short, bright, hot
    /// streaks thrown back from the wheels that fall to the rail and cool. The emitter faces the way
    /// of travel. Low enough to sit under the body, high enough that the streaks are seen above the
    /// sleepers before they drop.
    /// </summary>
    public static ParticleEmitter[] Sparks(SceneObject root, IEnumerable<float> groupZ)
    {
        var list = new List<ParticleEmitter>();
        int i = 0;
        foreach (float z in groupZ)
        {
            foreach (float side in new[] { 0.78f, -0.78f })
            {
                var holder = VehicleRig.Child(root, $"Sparks {i++}", new Vector3(side, 0.32f, z));
                holder.Transform.LocalRotation = Quaternion.Identity;
                var sparks = holder.AddComponent<ParticleEmitter>();
                sparks.PlayOnAwake = false;
                sparks.EmissionRate = 120f;
                sparks.Lifetime = 0.45f;
                sparks.StartSpeed = -5f;
                sparks.StartSize = 0.1f;
                sparks.EndSize = 0.04f;
                sparks.SizeVariation = 0.4f;
                sparks.StartColor = new Color(1f, 0.95f, 0.7f);
                sparks.EndColor = new Color(1f, 0.4f, 0.05f, 0.1f);
                sparks.SpreadAngle = 25f;
                sparks.GravityModifier = 1f;
                sparks.InheritVelocity = 0.3f;
                sparks.StretchWithVelocity = 0.06f;
                sparks.Additive = true;
                sparks.MaxParticles = 72;
                list.Add(sparks);
            }
        }
        return list.ToArray();
    }

    /// <summary>A squeal of the wheel flanges in tight curves, driven by the vehicle's own turning.</summary>
    public static FlangeSqueal FlangeSqueal(VehicleParts parts, RigidBody? body, float volume = 0.45f)
    {
        var squeal = parts.Root.AddComponent<FlangeSqueal>();
        squeal.source = parts.AddSound("Flange Squeal", SynthClips.FlangeSqueal, loop: true, volume: 0f, minDistance: 4f);
        squeal.body = body;
        squeal.maxVolume = volume;
        return squeal;
    }

    /// <summary>
    /// A brass bell on a yoke above the front of the body that swings while it rings: the animator's
    /// "BellPlaying" parameter moves it between standing still and swinging once per stroke of the sound.
    /// </summary>
    public static Animator Bell(SceneObject root, Vector3 position)
    {
        var brass = new Color(0.78f, 0.62f, 0.28f);
        var yoke = VehicleRig.Child(root, "Bell", position);
        var stand = yoke.AddComponent<MeshRenderer>();
        stand.Mesh = new MeshBuilder()
            .AddBox(new Vector3(-0.2f, 0.14f, 0f), new Vector3(0.04f, 0.32f, 0.06f), Palette.Frame)
            .AddBox(new Vector3(0.2f, 0.14f, 0f), new Vector3(0.04f, 0.32f, 0.06f), Palette.Frame)
            .Build("Bell yoke");
        stand.Material = new Material("Bell yoke", Color.White);
        var swing = VehicleRig.Child(yoke, "Swing", new Vector3(0f, 0.3f, 0f));
        var bell = swing.AddComponent<MeshRenderer>();
        bell.Mesh = new MeshBuilder()
            .AddFrustum(new Vector3(0f, -0.12f, 0f), Vector3.UnitY, 0.16f, 0.08f, 0.22f, 12, brass)
            .AddCylinder(new Vector3(0f, 0.01f, 0f), Vector3.UnitX, 0.025f, 0.4f, 6, Palette.Frame)
            .Build("Bell");
        bell.Material = new Material("Bell", Color.White);

        var animator = yoke.AddComponent<Animator>();
        animator.AddState("Still", 1f);
        var ringing = animator.AddState("Ringing", 0.92f, loop: true);
        ringing.PingPong = true;
        ringing.Tracks.Add(new TransformTrack
        {
            Target = "Swing", FromEuler = new Vector3(-38f, 0f, 0f), ToEuler = new Vector3(38f, 0f, 0f),
            Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        });
        animator.Transitions.Add(new AnimatorTransition { To = "Ringing", Parameter = "BellPlaying", Value = true });
        animator.Transitions.Add(new AnimatorTransition { To = "Still", Parameter = "BellPlaying", Value = false });
        return animator;
    }
}
