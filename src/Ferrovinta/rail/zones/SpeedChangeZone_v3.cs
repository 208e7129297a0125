using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>Sets an entering locomotive's maximum speed; the locomotive works it out again at its next step.</summary>
public sealed class SpeedChangeZone_v3 : Component
{
    public float _targetSpeed = 65f;

    public float TargetSpeed { get => _targetSpeed; set => _targetSpeed = MathF.Abs(value); }

    protected override void OnTriggerEnter(Collider other)
    {
        ILocomotive? loco = other.SceneObject.GetComponent<ILocomotive>();
        if (loco != null) loco.MaxSpeed = _targetSpeed;
    }
}
