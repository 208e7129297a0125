using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>The driving surface of a locomotive, as the cab, the keyboard and track-side zones see it.</summary>
public interface ILocomotive
{
    bool EnginesOn { get; set; }
    float Acceleration { get; set; }
    float AccelerationRate { get; set; }
    float BrakingDecelerationRate { get; set; }
    float InertiaDecelerationRate { get; set; }
    bool AutomaticBrakes { get; set; }
    float Brake { get; set; }
    bool EmergencyBrakes { get; set; }
    float MaxSpeed { get; set; }
    SpeedUnits SpeedUnit { get; set; }
    AudioSource? EngineSFX { get; set; }
    AudioSource? HornSFX { get; set; }
    AudioSource? BellSFX { get; set; }
    ParticleEmitter? SmokeParticles { get; set; }
    ParticleEmitter[]? BrakingSparksParticles { get; set; }
    Animator? BellAnimator { get; set; }
    bool BellOn { get; }
    float Speed_MPS { get; }
    float Speed_KPH { get; }
    float Speed_MPH { get; }
    TrainDoorController? DoorsController { get; }
    SceneObject GetSceneObject { get; }
    List<SceneObject> ConnectedWagons { get; }

    /// <summary>The player's speed cap, which the controller keeps under.</summary>
    PlayerSpeedCap SpeedCap { get; }

    /// <summary>The top speed on the level, in <see cref="SpeedUnit"/>.</summary>
    float LevelTopSpeed { get; }

    void ToggleLights();
    void ToggleInternalLights();
    void Honk();
    void ToggleHorn(bool horn);
    void ToogleBell();
    void ToggleEngine();
    void ToggleEmergencyBrakes();
    void UpdateDoorController();
    void AddWagons(List<SceneObject> newWagons);
    void RemoveAllWagons();

    // Route following belongs to a feature this game does not have; implementations do nothing.
    void CalculateWagonsPositions();
    void CalculateWagonsPositions(List<TrackPiece> targetRails);
    void AssignRoute(List<TrackPiece> newRoute, float t);
}
