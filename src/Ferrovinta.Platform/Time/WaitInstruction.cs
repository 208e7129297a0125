namespace Ferrovinta.Platform.Time;

/// <summary>Something a routine can yield to pause itself.</summary>
public abstract class WaitInstruction
{
    internal abstract WaitKind Kind { get; }
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    Realtime,
    EndOfFrame,
    FixedStep,
    Until,
}
