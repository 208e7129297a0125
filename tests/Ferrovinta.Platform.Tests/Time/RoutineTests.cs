/*
 * Checks when routines started on a component resume, and what stops them. Routines are iterators
 * that yield a wait object, null or another iterator, and the world continues them at the matching
 * point of a frame. Setup gives a world, a host with frames of 0.1 s and a component to own the
 * routines, so waits in seconds translate directly into frame counts. A routine depends on its
 * owner: deactivating the owner's object ends it.
 */
using System.Collections;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Time;

namespace Ferrovinta.Platform.Tests.Time;

public class RoutineTests
{
    private sealed class Host : Component { }

    private static (World, HeadlessHost, Host) Setup()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var host = new HeadlessHost(world, 0.1f);
        var c = world.CreateObject("h").AddComponent<Host>();
        return (world, host, c);
    }

    [Fact]
    public void AtTimeScaleZeroScaledWaitsStandAndRealtimeWaitsRun()
    {
        var (world, host, c) = Setup();
        bool scaled = false, real = false;
        c.StartRoutine(Body(Wait.Seconds(0.5f), () => scaled = true));
        c.StartRoutine(Body(Wait.Realtime(0.5f), () => real = true));
        world.Time.TimeScale = 0f;
        // Ten frames give one second of unscaled time, well past the 0.5 s wait, while scaled time
        // stands still.
        host.RunFrames(10);
        Assert.True(real);
        Assert.False(scaled);
        world.Time.TimeScale = 1f;
        // Six frames make 0.6 s, one frame more than the scaled wait needs, which leaves room for
        // rounding.
        host.RunFrames(6);
        Assert.True(scaled);
    }

    [Fact]
    public void EveryWaitKindResumesAtItsPointOfTheFrame()
    {
        var (world, host, c) = Setup();
        var log = new List<string>();
        bool flag = false;
        IEnumerator Run()
        {
            log.Add("start");
            yield return null;
            log.Add($"next frame {world.Time.FrameCount}");
            yield return Wait.FixedStep;
            log.Add($"fixed {world.Time.InFixedStep}");
            yield return Wait.EndOfFrame;
            log.Add("end of frame");
            yield return Wait.Until(() => flag);
            log.Add("until");
            // Yielding another iterator runs it to its end before this one goes on, so "inner" has
            // to come before "after inner".
            yield return Inner();
            log.Add("after inner");
        }
        IEnumerator Inner()
        {
            yield return Wait.Seconds(0.2f);
            log.Add("inner");
        }
        c.StartRoutine(Run());
        // StartRoutine runs the body up to its first yield at once, without waiting for a frame.
        Assert.Equal(new[] { "start" }, log);
        host.RunFrames(3);
        // Three frames are enough for the first three waits. The routine then holds at Until,
        // which tests its condition again as frames pass, until flag is set.
        Assert.Equal(new[] { "start", "next frame 1", "fixed True", "end of frame" }, log);
        flag = true;
        host.RunFrames(5);
        Assert.Equal(new[] { "start", "next frame 1", "fixed True", "end of frame", "until", "inner", "after inner" }, log);
    }

    [Fact]
    public void StopAllRoutinesAndDeactivationStopThem()
    {
        var (world, host, c) = Setup();
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        c.StartRoutine(Tick());
        host.RunFrames(3);
        c.StopAllRoutines();
        int at = ticks;
        host.RunFrames(3);
        Assert.Equal(at, ticks);

        c.StartRoutine(Tick());
        c.SceneObject.SetActive(false);
        // Read again after deactivation, because starting the routine has already run one tick.
        at = ticks;
        host.RunFrames(3);
        Assert.Equal(at, ticks);
    }

    [Fact]
    public void InvokeRunsAfterTheDelayInSimulationTime()
    {
        var (world, host, c) = Setup();
        int calls = 0;
        c.Invoke(() => calls++, 0.35f);
        // Three frames reach 0.3 s, short of the 0.35 s delay, and the fourth reaches 0.4 s, so
        // the call is made in that frame.
        host.RunFrames(3);
        Assert.Equal(0, calls);
        host.RunFrames(1);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Wraps a single wait in a routine and runs the action once the wait has ended, so a flag set
    /// by the action shows whether it did.
    /// </summary>
    private static IEnumerator Body(object wait, Action then)
    {
        yield return wait;
        then();
    }
}
