/*
 * Invokes the configured callbacks on each entry of an object that itself carries an ILocomotive;
 * a null list is allowed and does nothing.
 */
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>Raises its callback list when a locomotive enters.</summary>
public sealed class CustomEventZone : Component
{
    public CallbackList? _customEvents = new();

    public CallbackList? CustomEvents { get => _customEvents; set => _customEvents = value; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<ILocomotive>() != null) _customEvents?.Invoke();
    }
}
