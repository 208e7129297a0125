/*
 * Holds the handles gathered while a vehicle is assembled, so that later code can wire behaviours
 * to them without searching the object tree. VehicleRig.Build fills it in one go, and WagonFactory
 * and VehicleEffects read from it. The properties can be set only at creation, but the lists and
 * arrays they hold stay mutable. AddSound changes the scene: it hangs a new object under
 * AudioRoot.
 */
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Vehicles;

/// <summary>The parts of a rigged vehicle that its behaviour components are wired to.</summary>
public sealed class VehicleParts
{
    public required SceneObject Root { get; init; }
    public required RigidBody Body { get; init; }
    public required MeshRenderer BodyRenderer { get; init; }
    /// <summary>
    /// Null when the shape has no livery, so check it before setting a mesh or material.
    /// </summary>
    public MeshRenderer? LiveryRenderer { get; init; }
    public required List<TrainWheel_v3> Wheels { get; init; }
    public required RigidBody FrontCoupler { get; init; }
    public required RigidBody BackCoupler { get; init; }
    public required Sensors Sensors { get; init; }
    public required Transform BogieFront { get; init; }
    public required Transform BogieBack { get; init; }
    public required List<Light> ExternalLights { get; init; }
    public required List<Light> InternalLights { get; init; }
    public required TextMesh3D[] Plates { get; init; }
    public required SceneObject AudioRoot { get; init; }

    /// <summary>Adds a sound source on its own child of the audio object.</summary>
    public AudioSource AddSound(string name, AudioClip clip, bool loop, float volume = 1f, bool playOnAwake = false, float minDistance = 5f)
    {
        var holder = new SceneObject(name);
        holder.SetParent(AudioRoot, false);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        source.PlayOnAwake = playOnAwake;
        source.SpatialBlend = 1f;
        source.MinDistance = minDistance;
        source.MaxDistance = 400f;
        return source;
    }
}
