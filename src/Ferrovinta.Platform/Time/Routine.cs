using System.Collections;

namespace Ferrovinta.Platform.Time;

/// <summary>A running routine: an iterator stepped by the world, owned by a component.</summary>
public sealed class Routine
{
    internal Routine(object owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal object Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal WaitKind Waiting { get; set; } = WaitKind.NextFrame;
    internal float WakeTime { get; set; }
    internal Func<bool>? Condition { get; set; }
    internal Routine? WaitingFor { get; set; }
    internal int ReadyFrame { get; set; }

    public bool IsRunning { get; internal set; } = true;
}
