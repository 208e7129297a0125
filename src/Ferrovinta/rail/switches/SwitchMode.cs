namespace Ferrovinta.Rail;

/// <summary>When a switch trigger throws its switches.</summary>
public enum SwitchMode
{
    Always = 0,
    Once = 1,
    Random = 2,
    IfActivated = 3,
    IfDeactivated = 4,
    Custom = 5,
}
