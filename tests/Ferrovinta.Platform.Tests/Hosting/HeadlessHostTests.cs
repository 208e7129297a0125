/*
 * Drives a World without a window through HeadlessHost and checks that scripted input and seeded
 * randomness give repeatable results. Input calls such as Hold, Press and Touch are made first and
 * take effect in the frames run afterwards, so the order of calls is part of what is tested.
 * Walker turns keys, frame time and random draws into values that Run returns for comparison.
 */
using System.Numerics;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Hosting;

public class HeadlessHostTests
{
    // Moves while W is held and wanders by the world's randomness every physics step.
    private sealed class Walker : Component
    {
        /// <summary>
        /// Sums frame times while W is down, so it is in seconds; W does not affect the position.
        /// </summary>
        public float Travelled;
        protected internal override void FixedUpdate()
        {
            // One draw per physics step, moving X by at most 0.01, makes X depend on both the seed
            // and the number of steps.
            Transform.Position += new Vector3(World.Random.Range(-1f, 1f), 0, 0) * 0.01f;
        }
        protected internal override void Update()
        {
            if (World.Input.GetKey(Key.W)) Travelled += World.Time.DeltaTime;
            // GetKeyDown must be true for a single frame of the press; a second frame would raise
            // Y to 2.
            if (World.Input.GetKeyDown(Key.Space)) Transform.Position += Vector3.UnitY;
        }
    }

    /// <summary>
    /// Builds a new world per call so that no state carries over between runs. 30 frames with W and
    /// 30 after it make 60 frames, or 1 s.
    /// </summary>
    private static (Vector3 Position, float Travelled, float Time) Run(int seed)
    {
        var world = new World(new WorldOptions { Seed = seed });
        var host = new HeadlessHost(world);
        var walker = world.CreateObject("w").AddComponent<Walker>();
        host.Hold(Key.W);
        host.RunFrames(30);
        host.Release(Key.W);
        host.Press(Key.Space);
        host.RunFrames(30);
        return (walker.Transform.Position, walker.Travelled, world.Time.TimeSinceStart);
    }

    [Fact]
    public void TheSameSeedAndInputPlayOutTheSame()
    {
        var a = Run(7);
        var b = Run(7);
        // Tuple equality compares the floats without tolerance, so even a last-digit drift between
        // runs fails.
        Assert.Equal(a, b);
        Assert.Equal(0.5f, a.Travelled, 3);          // 30 frames of 1/60 s with W held
        Assert.Equal(1f, a.Position.Y);              // a press lasts one frame only
        Assert.Equal(1f, a.Time, 3);
        Assert.NotEqual(a.Position.X, Run(8).Position.X);
    }

    [Fact]
    public void ScriptedFingersGoThroughTheirPhases()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var host = new HeadlessHost(world);
        host.Touch(0, new Vector2(10, 10));
        host.Touch(1, new Vector2(50, 50));
        host.Step();
        Assert.Equal(2, world.Input.TouchCount);
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal(TouchPhase.Began, world.Input.GetTouch(i).Phase));
        host.Touch(1, new Vector2(60, 50));
        host.Step();
        var moved = world.Input.GetTouch(1);
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(new Vector2(10, 0), moved.DeltaPosition);
        // Finger 0 was not mentioned again before this step: it stays down and turns Stationary
        // without being repeated.
        Assert.Equal(TouchPhase.Stationary, world.Input.GetTouch(0).Phase);
        host.Lift(0);
        host.Lift(1);
        host.Step();
        // A finger still listed in the step after lifting must be Ended; one step later the list
        // has to be empty.
        Assert.All(Enumerable.Range(0, world.Input.TouchCount), i => Assert.Equal(TouchPhase.Ended, world.Input.GetTouch(i).Phase));
        host.Step();
        Assert.Equal(0, world.Input.TouchCount);
    }
}
