namespace Ferrovinta.Signalling;

/// <summary>What a signal shows: stop, the next signal is at stop, or the line is clear to the next two.</summary>
public enum SignalAspect
{
    Red,
    Yellow,
    Green,
}
