/*
 * Compares the bell's state with the zone's type when a locomotive enters.
 */
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>Starts or stops an entering locomotive's bell.</summary>
public sealed class BellZone : Component
{
    public ZoneTriggerType _triggerType;

    public ZoneTriggerType TriggerType { get => _triggerType; set => _triggerType = value; }

    protected override void OnTriggerEnter(Collider other)
    {
        ILocomotive? loco = other.SceneObject.GetComponent<ILocomotive>();
        if (loco == null) return;
        bool ringing = loco.BellOn;
        // The call is a toggle, so it is made only when the state is wrong; otherwise an Activate
        // zone would silence a bell already ringing.
        if (_triggerType == ZoneTriggerType.Activate ? !ringing : ringing) loco.ToogleBell();
    }
}
