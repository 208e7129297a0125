namespace Ferrovinta.Signalling;

/// <summary>
/// An automatic signal clears by itself when its block is free; a home signal protects switches and
/// clears only for a route the interlocking has set and locked.
/// </summary>
public enum SignalKind
{
    Automatic,
    Home,
}
