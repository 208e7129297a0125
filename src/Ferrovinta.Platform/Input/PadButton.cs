namespace Ferrovinta.Platform.Input;

/// <summary>Gamepad buttons by position (the Xbox layout's names: A is the bottom face button).</summary>
public enum PadButton
{
    A, B, X, Y,
    LeftBumper, RightBumper,
    Back, Start, Guide,
    LeftStick, RightStick,
    DpadUp, DpadRight, DpadDown, DpadLeft,
    None,
}
