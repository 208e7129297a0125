/*
 * Passes the speed, brake, acceleration and engine state of the locomotive its wagon refers to on
 * to its own sound and particle components each physics step.
 */
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>A locomotive-shaped wagon that sounds like a second locomotive and shows brake sparks.</summary>
public sealed class LocoWagon : Component
{
    public Wagon_v3? wagon;
    public TrainAudio? trainAudio;
    public TrainParticles? _trainParticles;

    protected override void Start()
    {
        wagon ??= GetComponent<Wagon_v3>();
        trainAudio?.Bind(World);
    }

    protected override void FixedUpdate()
    {
        if (wagon == null) return;
        TrainController_v3? loco = wagon._locomotive;
        if (loco == null)
        {
            // With no locomotive the effects still get a call, with zero speed but engines on,
            // instead of being skipped.
            trainAudio?.UpdateSFX(0f, 0f, true, true, 0f);
            _trainParticles?.UpdateVFX(0f, 0f, 0f, true, false, true, 0);
            return;
        }
        trainAudio?.UpdateSFX(loco._speed_KPH, loco.brake, loco.enginesOn, true, loco.acceleration);
        // Acceleration comes before brake here, while UpdateSFX takes brake second and
        // acceleration last.
        _trainParticles?.UpdateVFX(loco._speed_KPH, loco.acceleration, loco.brake, loco.enginesOn, false, true,
            wagon.LocalDirection);
    }
}
