/*
 * Bindings that TrainPlayerInput polls in its Update without keeping copies, so a changed key
 * applies at the next poll.
 */
using Ferrovinta.Platform.Input;

namespace Ferrovinta.Rail;

/// <summary>Keyboard bindings of the driving controls.</summary>
[Serializable]
public class TrainInputSettings
{
    public Key toggleEngine = Key.E;
    public Key forward = Key.W;
    public Key reverse = Key.S;
    public Key increaseSpeed = Key.PageUp;
    public Key decreaseSpeed = Key.PageDown;
    /// <summary>
    /// TrainPlayerInput replaces this with its absolute value before stepping the speed cap, so -5
    /// acts as 5.
    /// </summary>
    public float speedIncreaseAmount = 5f;
    public Key brakes = Key.Space;
    public Key toggleEmergencyBrakes = Key.LeftControl;
    public Key lights = Key.L;
    public Key internalLights = Key.I;
    public Key honk = Key.H;
    public Key bell = Key.B;
    public Key cabinLeftDoor = Key.Alpha1;
    public Key cabinRightDoor = Key.Alpha2;
    public Key passengerLeftDoor = Key.Alpha3;
    public Key passengerRightDoor = Key.Alpha4;
    /// <summary>
    /// Paired by index with TrainPlayerInput.customEvents; a key past that array's end does
    /// nothing.
    /// </summary>
    public Key[] customEventTriggers = Array.Empty<Key>();
}
