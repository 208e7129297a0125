/*
 * Runs iterator-based routines cooperatively, using the clock in GameTime to decide when each may
 * go on. Start steps a new body immediately and queues it if it is still running; the three Run
 * methods share one pass that merges the queue, resumes ready routines through Advance, then drops
 * those no longer running. Advance records the next wait on the Routine, and IsReady checks it in
 * later passes. Frame waits compare against FrameCount, so the clock must begin a frame before
 * RunFrame can resume them.
 */
using System.Collections;

namespace Ferrovinta.Platform.Time;

/// <summary>Steps routines at the points of the frame their waits name.</summary>
public sealed class RoutineScheduler
{
    private readonly GameTime _time;
    private readonly List<Routine> _routines = new();
    /// <summary>
    /// Holds new routines apart so that a body calling Start during a pass does not alter the list
    /// being walked; the next pass of whichever phase takes them in.
    /// </summary>
    private readonly List<Routine> _added = new();

    public RoutineScheduler(GameTime time) => _time = time;

    public int Count => _routines.Count + _added.Count;

    /// <summary>Starts a routine: it runs at once up to its first wait.</summary>
    public Routine Start(object owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        Advance(routine);
        if (routine.IsRunning) _added.Add(routine);
        return routine;
    }

    /// <summary>
    /// Only clears the flag; the entry still counts in Count until a pass sweeps it. A body that
    /// stops itself runs on to its next yield.
    /// </summary>
    public void Stop(Routine? routine)
    {
        if (routine != null) routine.IsRunning = false;
    }

    public void StopAll(object owner)
    {
        foreach (var r in _routines) if (ReferenceEquals(r.Owner, owner)) r.IsRunning = false;
        foreach (var r in _added) if (ReferenceEquals(r.Owner, owner)) r.IsRunning = false;
    }

    /// <summary>Resumes routines waiting for the next frame, seconds, real time or a condition.</summary>
    public void RunFrame(Func<object, bool> ownerActive) => Run(ownerActive, WaitKind.NextFrame);

    public void RunEndOfFrame(Func<object, bool> ownerActive) => Run(ownerActive, WaitKind.EndOfFrame);

    public void RunFixedStep(Func<object, bool> ownerActive) => Run(ownerActive, WaitKind.FixedStep);

    private void Run(Func<object, bool> ownerActive, WaitKind phase)
    {
        _routines.AddRange(_added);
        _added.Clear();
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (!ownerActive(r.Owner))
            {
                // An inactive owner ends the routine for good, in whichever phase notices it;
                // reactivating the owner does not resume it.
                r.IsRunning = false;
                continue;
            }
            if (IsReady(r, phase)) Advance(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private bool IsReady(Routine r, WaitKind phase)
    {
        switch (r.Waiting)
        {
            case WaitKind.NextFrame:
                return phase == WaitKind.NextFrame && _time.FrameCount >= r.ReadyFrame;
            case WaitKind.Seconds:
                return phase == WaitKind.NextFrame && _time.FrameCount >= r.ReadyFrame && _time.TimeSinceStart >= r.WakeTime;
            case WaitKind.Realtime:
                return phase == WaitKind.NextFrame && _time.FrameCount >= r.ReadyFrame && _time.RealtimeSinceStartup >= r.WakeTime;
            case WaitKind.Until:
                if (phase != WaitKind.NextFrame) return false;
                // Finished, stopped and failed routines all release the one waiting for them.
                if (r.WaitingFor != null) return !r.WaitingFor.IsRunning;
                return r.Condition!();
            case WaitKind.EndOfFrame:
                return phase == WaitKind.EndOfFrame;
            case WaitKind.FixedStep:
                return phase == WaitKind.FixedStep;
            default:
                return false;
        }
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends the whole routine, including the outer iterators on its stack,
                // while the pass goes on to the others.
                App.Log.Error($"Routine failed: {e}");
                r.IsRunning = false;
                return;
            }
            if (!more)
            {
                // A finished nested iterator hands control back to its parent within the same
                // call, with no frame in between.
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsRunning = false;
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.Waiting = WaitKind.NextFrame;
                    r.ReadyFrame = _time.FrameCount + 1;
                    return;
                case Wait.SecondsWait s:
                    r.Waiting = s.Kind;
                    // At TimeSinceStart 10, a wait of 0.5 gives WakeTime 10.5. ReadyFrame makes
                    // even a wait of 0 seconds last until the next frame.
                    r.WakeTime = (s.Realtime ? _time.RealtimeSinceStartup : _time.TimeSinceStart) + s.Seconds;
                    r.ReadyFrame = _time.FrameCount + 1;
                    return;
                case Wait.UntilWait u:
                    r.Waiting = WaitKind.Until;
                    r.Condition = u.Condition;
                    r.WaitingFor = null;
                    // A condition that already holds costs no frame; the body continues at once.
                    if (u.Condition()) continue;
                    return;
                // Only marker waits get here, since the cases above take the other kinds. They
                // need no ReadyFrame because a pass advances a routine at most once.
                case WaitInstruction w:
                    r.Waiting = w.Kind;
                    return;
                case Routine other:
                    r.Waiting = WaitKind.Until;
                    r.WaitingFor = other;
                    r.Condition = null;
                    if (!other.IsRunning) continue;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                // Other yielded values, such as a number, act like null: started in frame 5, the
                // routine resumes in frame 6.
                default:
                    r.Waiting = WaitKind.NextFrame;
                    r.ReadyFrame = _time.FrameCount + 1;
                    return;
            }
        }
    }
}
