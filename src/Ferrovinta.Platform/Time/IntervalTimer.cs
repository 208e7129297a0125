namespace Ferrovinta.Platform.Time;

/// <summary>
/// Lets something run every so many seconds of whatever time it is fed: <see cref="Tick"/> adds a
/// step and says when a period has passed, with the time since the last one. Starts due.
/// </summary>
public struct IntervalTimer
{
    private float _since;

    public IntervalTimer(float seconds)
    {
        Seconds = seconds;
        _since = seconds;
    }

    public float Seconds { get; }

    public bool Tick(float deltaSeconds, out float elapsed)
    {
        _since += deltaSeconds;
        elapsed = _since;
        if (_since < Seconds) return false;
        _since = 0f;
        return true;
    }
}
