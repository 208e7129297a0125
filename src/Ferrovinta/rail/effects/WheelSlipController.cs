/*
 * Logs a slip figure in LateUpdate while the locomotive's pulling rate is under wheelSlipMax, and
 * changes nothing on the train.
 */
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>Diagnostic: logs the chance of wheel slip while the pulling rate is below <see cref="wheelSlipMax"/>.</summary>
public sealed class WheelSlipController : Component
{
    public TrainController_v3? locomotive;
    public List<ParticleEmitter> sparks = new();
    public float wheelSlipMin;
    public float wheelSlipMax;

    protected override void LateUpdate()
    {
        if (locomotive == null || locomotive.accelerationRate >= wheelSlipMax) return;
        // The product is the interpolation weight itself: throttle 0.5, rate 2 and a span of 0.4
        // give 0.4.
        float chance = Mathx.Lerp(0f, 1f, locomotive.acceleration * locomotive.accelerationRate * (wheelSlipMax - wheelSlipMin));
        Log.Info("Wheel Slip Chance = " + chance.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
