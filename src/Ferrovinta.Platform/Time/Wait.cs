namespace Ferrovinta.Platform.Time;

/// <summary>The waits a routine may yield; <c>yield return null</c> waits for the next frame.</summary>
public static class Wait
{
    /// <summary>Waits this many seconds of simulation time (stands while the time scale is 0).</summary>
    public static WaitInstruction Seconds(float seconds) => new SecondsWait(seconds, realtime: false);

    /// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
    public static WaitInstruction Realtime(float seconds) => new SecondsWait(seconds, realtime: true);

    /// <summary>Waits until the current frame has been drawn.</summary>
    public static WaitInstruction EndOfFrame { get; } = new MarkerWait(WaitKind.EndOfFrame);

    /// <summary>Waits until after the next physics step.</summary>
    public static WaitInstruction FixedStep { get; } = new MarkerWait(WaitKind.FixedStep);

    /// <summary>Waits until the condition holds, checked once a frame.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class SecondsWait : WaitInstruction
    {
        public SecondsWait(float seconds, bool realtime)
        {
            Seconds = seconds;
            Realtime = realtime;
        }

        public float Seconds { get; }
        public bool Realtime { get; }
        internal override WaitKind Kind => Realtime ? WaitKind.Realtime : WaitKind.Seconds;
    }

    internal sealed class MarkerWait : WaitInstruction
    {
        private readonly WaitKind _kind;
        public MarkerWait(WaitKind kind) => _kind = kind;
        internal override WaitKind Kind => _kind;
    }

    internal sealed class UntilWait : WaitInstruction
    {
        public UntilWait(Func<bool> condition) => Condition = condition;
        public Func<bool> Condition { get; }
        internal override WaitKind Kind => WaitKind.Until;
    }
}
