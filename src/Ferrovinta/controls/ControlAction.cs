namespace Ferrovinta.Controls;

/// <summary>The driving and camera actions a player can bind to a key.</summary>
public enum ControlAction
{
    Forward,
    Reverse,
    Brake,
    EmergencyBrake,
    Engine,
    Horn,
    Bell,
    Lights,
    CabLights,
    CapUp,
    CapDown,
    ThrowSwitch,
    Uncouple,
    NextCamera,
    CameraFocus,
    FreeCamera,
    Map,
    Photo,
}
