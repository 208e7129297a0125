/*
 * Negates the throttle of a locomotive on entry if the zone's mode accepts the throttle's present
 * sign.
 */
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>Reverses an entering locomotive's throttle, always or only in one direction of travel.</summary>
public sealed class ReverseDirectionZone : Component
{
    public ReverseDirectionMode _reverseDirectionMode;

    public ReverseDirectionMode ReverseDirectionMode { get => _reverseDirectionMode; set => _reverseDirectionMode = value; }

    protected override void OnTriggerEnter(Collider other)
    {
        ILocomotive? loco = other.SceneObject.GetComponent<ILocomotive>();
        if (loco == null) return;
        // Direction is judged by the throttle's sign, not by measured speed: a locomotive coasting
        // at throttle 0 matches neither conditional mode, while 0.6 under OnlyIfMovingForward
        // becomes -0.6.
        float a = loco.Acceleration;
        bool reverse = _reverseDirectionMode switch
        {
            ReverseDirectionMode.OnlyIfMovingForward => a > 0f,
            ReverseDirectionMode.OnlyIfMovingBackwards => a < 0f,
            _ => true,
        };
        if (reverse) loco.Acceleration = -a;
    }
}
