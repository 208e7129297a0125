/*
 * Exercises the animator's state clock, its timed events and its switching on bool parameters.
 * Make builds an object with two looping states, an event in the longer one and a transition each
 * way. SetBool only stores a value; the tests then call Advance, which moves time, takes
 * transitions and fires events.
 */
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Rendering;

public class AnimatorTests
{
    private sealed class Loader : Component
    {
        public int Drops;
        /// <summary>
        /// Called by name through the animation event, so the name must match the string given in
        /// Make.
        /// </summary>
        public void FillTheCargo() => Drops++;
    }

    private static (Animator Animator, Loader Loader) Make()
    {
        var world = new World();
        var obj = world.CreateObject("Crane");
        var loader = obj.AddComponent<Loader>();
        var animator = obj.AddComponent<Animator>();
        // The first state added is the one the animator starts in and the one Rebind returns to.
        animator.AddState("Idle", 1f, loop: true);
        animator.AddState("Load", 2f, loop: true).Events.Add(new AnimationEvent(1.5f, "FillTheCargo"));
        animator.Transitions.Add(new AnimatorTransition { To = "Load", Parameter = "Busy" });
        animator.Transitions.Add(new AnimatorTransition { From = "Load", To = "Idle", Parameter = "Busy", Value = false });
        return (animator, loader);
    }

    [Fact]
    public void EventsFireOncePerPassAndNotWhilePaused()
    {
        var (animator, loader) = Make();
        // Busy must be true before Load plays, otherwise the transition back to Idle would apply
        // on the first Advance.
        animator.SetBool("Busy", true);
        animator.Play("Load");

        animator.Advance(1.4f);
        Assert.Equal(0, loader.Drops);
        // Time adds up over calls: 1.4 + 0.2 = 1.6 s passes the event at 1.5 s once.
        animator.Advance(0.2f);
        Assert.Equal(1, loader.Drops);

        animator.Speed = 0f;
        animator.Advance(10f);
        Assert.Equal(1, loader.Drops);

        animator.Speed = 1f;
        // Running from 1.6 to 5.6 s passes 3.5 and 5.5, so a long step must fire the event for
        // each pass it covers.
        animator.Advance(4f); // two more loops in one step
        Assert.Equal(3, loader.Drops);
    }

    [Fact]
    public void BoolParametersDriveTransitions()
    {
        var (animator, _) = Make();
        Assert.Equal("Idle", animator.CurrentState);
        animator.SetBool("Busy", true);
        animator.Advance(0.1f);
        Assert.Equal("Load", animator.CurrentState);
        animator.SetBool("Busy", false);
        animator.Advance(0.1f);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void RebindReturnsToTheStartOfTheDefaultState()
    {
        var (animator, _) = Make();
        // The start offset is a fraction of the state's length: 0.5 of 2 s gives 1 s.
        animator.Play("Load", 0.5f);
        Assert.Equal(1f, animator.StateTime, 4);
        animator.SetBool("Busy", true);
        animator.Rebind();
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(0f, animator.StateTime);
        Assert.False(animator.GetBool("Busy"));
        // An unknown state name is ignored and the current state stays.
        animator.Play("Missing");
        Assert.Equal("Idle", animator.CurrentState);
    }
}
