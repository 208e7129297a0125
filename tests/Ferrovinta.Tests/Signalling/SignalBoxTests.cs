/*
 * Runs the signal box, the signal watch and the driver's displays together on a simulated junction
 * with a moving train. A nested fixture builds the track, splits it into two blocks at the home
 * signal, gives that signal one route per leg and puts a locomotive on the approach. The tests
 * then drive, brake, press T or click, and read the result from the routes, the switch lock, the
 * signal's aspect, the count of signals passed at danger and the texts shown. Routes are set and
 * released by the running world, never by a test directly, so frames must run between an action
 * and its check.
 */
using System.Numerics;
using Ferrovinta.GameFlow;
using Ferrovinta.Guidance;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;
using Ferrovinta.Signalling;
using Ferrovinta.Tests.GameFlow;
using Ferrovinta.Tests.Rail;
using Ferrovinta.Tests.Trackside;
using Ferrovinta.Trackside;

namespace Ferrovinta.Tests.Signalling;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the
/// displays are reached through static state such as DemoUI_v3.instance.
/// </summary>
[Collection(SceneSingletons.Name)]
public class SignalBoxTests
{
    /// <summary>
    /// A junction whose points lie at z = 50, a home signal at the end of the approach with a route over
    /// each leg, the driven locomotive on the approach at z = 0, the T key and the watch on the train.
    /// </summary>
    private sealed class Signalled : IDisposable
    {
        /// <summary>
        /// The overlay owns the rail fixture that F hands out, so disposing the overlay is the only
        /// clean-up done here.
        /// </summary>
        public readonly OverlayFixture Overlay = new();
        public RailFixture F => Overlay.F;
        public readonly SwitchTests.Junction Junction;
        public readonly SignalBox Box;
        public readonly SignalWatch Watch;
        public readonly LineSignal Home;
        public readonly TrainController_v3 Loco;
        public readonly SignalRoute Straight, Diverging;
        public readonly GuidanceBoard Board;

        public Signalled()
        {
            Junction = new SwitchTests.Junction(F);
            // The switch button as the driving display makes it: a click throws.
            var template = Overlay.Manager.btnTemplate!;
            template.AddComponent<Button>().OnClick.Add(template.GetComponent<TrackSwitchButton>()!, nameof(TrackSwitchButton.Switch), b => b.Switch());
            var sign = F.World.CreateObject("sign");
            sign.Transform.Position = new Vector3(3f, 0f, 50f);
            sign.AddComponent<TrackSwitchSignPos>().railroadSwitch = Junction.Switch;
            var approach = new TrackBlock("Approach");
            var beyond = new TrackBlock("Junction");
            // A piece belongs to the block in which it ends: one ending at z = 50 is approach, one
            // ending at z = 60 lies beyond. The extra 0.01 m keeps rounding from moving the piece
            // that ends at the signal into the wrong block.
            foreach (var piece in F.World.Physics.TrackPieces.ToList())
                (piece.EndPose.Position.Z <= 50.01f ? approach : beyond).Pieces.Add(piece);
            beyond.Pieces.Add(Junction.DivergingLeg.GetComponent<TrackPiece>()!);
            var points = new SignalPoints("Junction", Junction.Switch);
            var head = new SignalHead("Home", SignalKind.Home);
            head.Approach.Add(approach);
            // Both routes cover the same block and differ only in how the points must lie. With no
            // exit signal, neither can show better than yellow.
            Straight = new SignalRoute("Home: straight", head, null, [beyond], [(points, false)]);
            Diverging = new SignalRoute("Home: diverging", head, null, [beyond], [(points, true)]);

            var o = F.World.CreateObject("Signal box");
            Box = o.AddComponent<SignalBox>();
            Box.blocks.AddRange([approach, beyond]);
            // Single throws unless exactly one approach piece ends within 1 cm of z = 50. Placing
            // the signal at that piece's full length puts it right at the boundary between the
            // blocks.
            var last = approach.Pieces.Single(p => MathF.Abs(p.EndPose.Position.Z - 50f) < 0.01f);
            Home = F.World.CreateObject("Home").AddComponent<LineSignal>();
            Home.head = head;
            Home.piece = last;
            Home.distanceAlong = last.Length;
            Box.signals.Add(Home);
            // Blocks and signals are filled in before this call, so the box is commissioned with
            // the whole layout.
            Box.Commission();
            Watch = o.AddComponent<SignalWatch>();
            o.AddComponent<TracksideKeys>();
            Board = o.AddComponent<GuidanceBoard>();

            Loco = F.Locomotive(Vector3.Zero);
            Loco.enginesOn = true;
            Loco.automaticBrakes = false;
            F.World.CreateObject("Cab").AddComponent<DemoUI_v3>().train = Loco;
            // Gives the new components a second of running, so that a test finds the signal's
            // aspect and the train already settled.
            F.Host.RunSeconds(1f);
        }

        public void Dispose() => Overlay.Dispose();
    }

    /// <summary>
    /// Follows one approach through three states of the switch: free while the train stands, locked
    /// but still cancellable by T short of the signal, and firmly locked once the train is on the
    /// route.
    /// </summary>
    [Fact]
    public void A_train_coming_up_locks_the_switch_its_route_needs_until_it_has_run_onto_the_route()
    {
        using var s = new Signalled();
        // Standing: no route, the signal at red, and T throws the switch ahead.
        Assert.Equal(SignalAspect.Red, s.Home.Aspect);
        s.F.Host.Press(Key.T);
        s.F.Host.RunFrames(2);
        Assert.True(s.Junction.Switch.Activated);

        // Moving off: the route over the leg the switch lies for is set and locks it.
        Assert.True(s.F.Drive(s.Loco, 0.2f, () => s.Diverging.IsSet, 600), "no route was set for the train coming up");
        Assert.Equal(SignalAspect.Yellow, s.Home.Aspect); // the route ends without a signal after it
        Assert.Equal("Home", s.Junction.Switch.routeLock);
        Assert.Same(s.Home, s.Watch.Next);
        // The signal is at z = 50 and the train started at z = 0, so at most 50 m remain; the
        // lower bound shows the route came well before the signal.
        Assert.InRange(s.Watch.NextMetres, 20f, 50f);
        Assert.Equal(SignalAspect.Yellow, RunView.SignalAhead(s.Watch).Aspect);

        // Short of the signal, T cancels the route and throws; the next look sets the route the other way.
        s.F.Host.Press(Key.T);
        s.F.Host.RunFrames(2);
        Assert.False(s.Junction.Switch.Activated);
        // The train must keep moving here, since a route is set for a train coming up and not for
        // a standing one.
        Assert.True(s.F.Drive(s.Loco, 0.2f, () => s.Straight.IsSet, 60), "the straight route was not set after the throw");
        Assert.False(s.Diverging.IsSet);

        // Once the train runs onto the route, a click on the switch's button leaves it as it is and says why.
        Assert.True(s.F.Drive(s.Loco, 0.2f, () => s.Loco.Transform.Position.Z > 62f, 3000));
        // At z = 62 the train is 12 m past the signal and occupies the block beyond; the frames
        // let the switch button be placed before its rectangle is read for the click.
        s.F.Host.RunFrames(2);
        var button = s.Overlay.Manager.uI3DButtons.Single().GetComponent<RectTransform>()!.ScreenRect;
        s.F.Host.Click(new Vector2(button.X + button.Width * 0.5f, button.Y + button.Height * 0.5f));
        s.F.Host.RunFrames(1);
        Assert.False(s.Junction.Switch.Activated);
        Assert.True(s.Straight.IsSet);
        Assert.Contains("not thrown: locked: a train is on the route from Home", s.Board.Notice);
    }

    [Fact]
    public void A_train_that_stops_short_of_the_signal_has_its_route_cancelled()
    {
        using var s = new Signalled();
        Assert.True(s.F.Drive(s.Loco, 0.2f, () => s.Straight.IsSet, 600));
        s.Loco.acceleration = 0f;
        s.Loco.brake = 1f;
        // The release time counts only while the train stands, so the 4 s extra cover braking to a
        // halt.
        s.F.Host.RunSeconds(RouteSetter.StandingRelease + 4f);
        Assert.False(s.Straight.IsSet);
        Assert.Null(s.Junction.Switch.routeLock);
        Assert.Equal(SignalAspect.Red, s.Home.Aspect);
    }

    /// <summary>
    /// The signal returns to red as the train itself occupies the block beyond, so the watch must
    /// tell that from passing a red. The five throttles bring the train to the signal at different
    /// speeds, and so at different moments between two looks.
    /// </summary>
    [Theory]
    [InlineData(0.15f)]
    [InlineData(0.25f)]
    [InlineData(0.4f)]
    [InlineData(0.6f)]
    [InlineData(0.9f)]
    public void A_cleared_signal_that_goes_to_red_behind_the_train_is_never_counted_as_passed_at_danger(float throttle)
    {
        using var s = new Signalled();
        Assert.True(s.F.Drive(s.Loco, throttle, () => s.Straight.IsSet, 600));
        // Ends 30 m past the signal, with the change to red behind the train.
        Assert.True(s.F.Drive(s.Loco, throttle, () => s.Loco.Transform.Position.Z > 80f, 6000));
        s.F.Host.RunSeconds(0.5f);
        Assert.Equal(0, s.Watch.PassedAtDanger);
    }

    [Fact]
    public void A_wagon_beyond_the_points_holds_the_signal_at_red_and_running_past_it_counts_as_passed_at_danger()
    {
        using var s = new Signalled();
        // At z = 150 the wagon occupies the only block of both routes, so neither can be set,
        // whichever way the switch lies.
        s.F.Wagon(new Vector3(0f, 0f, 150f));
        s.F.Host.RunSeconds(1f);
        Assert.True(s.F.Drive(s.Loco, 0.25f, () => s.Loco.Transform.Position.Z > 40f, 3000));
        Assert.False(s.Straight.IsSet);
        Assert.Equal(SignalAspect.Red, s.Home.Aspect);
        Assert.Equal(SignalAspect.Red, RunView.SignalAhead(s.Watch).Aspect);
        // Still 10 m short of the signal: a red ahead counts for nothing until it is passed.
        Assert.Equal(0, s.Watch.PassedAtDanger);

        Assert.True(s.F.Drive(s.Loco, 0.25f, () => s.Loco.Transform.Position.Z > 70f, 3000));
        s.F.Host.RunSeconds(0.5f);
        // Exactly one: the half second of running on past the signal must not count it again.
        Assert.Equal(1, s.Watch.PassedAtDanger);
        // Warned (the default), not held: what happened, and what to do, on two lines.
        string name = s.Home.head?.Name ?? s.Home.SceneObject.Name;
        Assert.Equal($"Signal Passed At Danger: {name}. Stop now: the line beyond it may be occupied.\n"
            + "At a red signal, stop and wait until it changes.", s.Board.Notice);
        Assert.True(s.Loco._speed_KPH > 1f);
    }

    [Fact]
    public void Under_power_towards_a_red_signal_the_look_out_says_brake_while_braking_still_stops_short_of_it()
    {
        using var s = new Signalled();
        s.F.Wagon(new Vector3(0f, 0f, 150f)); // holds the home signal at red
        var o = s.F.World.CreateObject("Look-out");
        var readout = o.AddComponent<ClearanceReadout>();
        // The fixture created this display along with the cab, so the instance exists by now.
        readout.display = DemoUI_v3.instance;
        readout.panel = s.F.World.CreateObject("Panel");
        readout.txtDistance = o.AddComponent<Text>();
        readout.txtWarning = s.F.World.CreateObject("Warning").AddComponent<Text>();
        s.F.Host.RunSeconds(1f);
        Assert.Equal(SignalAspect.Red, s.Home.Aspect);

        // Full throttle makes the stopping distance grow while the distance left shrinks, until
        // the warning comes on.
        Assert.True(s.F.Drive(s.Loco, 1f, () => readout.RedSignalTooClose, 3000), "no warning before the red signal");
        Assert.Equal(ClearanceReadout.RedSignalText, readout.txtWarning.Value);
        Assert.StartsWith("RED SIGNAL ", readout.txtDistance.Value);
        Assert.True(readout.panel.ActiveSelf);
        Assert.True(s.Loco._speed_KPH > 5f);

        // Braking at the warning stops the train short of the signal.
        s.Loco.acceleration = 0f;
        s.Loco.brake = 1f;
        // RunUntil gives false if the train has not stopped within the limit, so a brake that
        // never bites fails here.
        Assert.True(s.F.Host.RunUntil(() => s.Loco._speed_KPH < 0.01f, 3000));
        s.F.Host.RunSeconds(0.5f);
        Assert.Equal(0, s.Watch.PassedAtDanger);
        // The home signal still being the next one ahead shows that the train stopped short of it;
        // at a stand the warning has gone too, though the signal is still ahead.
        Assert.Same(s.Home, s.Watch.Next);
        Assert.False(readout.RedSignalTooClose);
    }
}
