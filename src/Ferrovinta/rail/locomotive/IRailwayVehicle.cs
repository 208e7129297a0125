/*
 * Gives the couplers, wheels, sounds, lights and geometry of a rail vehicle one common surface, so
 * that callers need not know its class; TrainController_v3 implements it, returning null and
 * ignoring writes for the joint anchor and the connection sound.
 */
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>What every rail vehicle, pulling or pulled, offers to other components.</summary>
public interface IRailwayVehicle
{
    RigidBody? JointAnchor { get; set; }
    RigidBody? FrontJoint { get; set; }
    RigidBody? BackJoint { get; set; }
    List<TrainWheel_v3>? Wheels { get; set; }
    AudioSource? WheelsSFX { get; set; }
    AudioSource? BrakesSFX { get; set; }
    AudioSource? WagonConnectionSFX { get; set; }
    Sensors? Sensors { get; set; }
    List<Light>? ExternalLights { get; set; }
    List<Light>? InternalLights { get; set; }
    SceneObject GetSceneObject { get; }
    TrainType TrainType { get; }
    int LocalDirection { get; }
    float CouplersDistance { get; }

    void ToggleLights();
    void ToggleInternalLights();
}
