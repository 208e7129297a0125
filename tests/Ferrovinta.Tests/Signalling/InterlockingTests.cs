using Ferrovinta.Signalling;

namespace Ferrovinta.Tests.Signalling;

public class InterlockingTests
{
    /// <summary>
    /// A passing loop on a single line, up trains running west to east: line W, the points area A, the
    /// loop's main M and side L, the points area B, line E. Home signals at both ends, a starting signal
    /// at the end of each loop track in each direction.
    /// </summary>
    internal sealed class Loop
    {
        public readonly TrackBlock W = new("W"), A = new("A"), M = new("M"), L = new("L"), B = new("B"), E = new("E");
        public readonly SignalPoints PointsA = new("A"), PointsB = new("B");
        public readonly SignalHead HomeUp = new("Home up", SignalKind.Home), HomeDown = new("Home down", SignalKind.Home);
        public readonly SignalHead StartUpMain = new("Start up main", SignalKind.Home), StartUpLoop = new("Start up loop", SignalKind.Home);
        public readonly SignalHead StartDownMain = new("Start down main", SignalKind.Home), StartDownLoop = new("Start down loop", SignalKind.Home);
        public readonly Interlocking Interlocking = new();
        public readonly Dictionary<string, SignalRoute> Routes = new();

        public Loop()
        {
            Route("UpMain", HomeUp, StartUpMain, [A, M], (PointsA, false));
            Routes["UpLoop"] = new SignalRoute("UpLoop", HomeUp, StartUpLoop, [A, L], [(PointsA, true)], permissive: true);
            Route("UpMainOut", StartUpMain, null, [B, E], (PointsB, false));
            Route("UpLoopOut", StartUpLoop, null, [B, E], (PointsB, true));
            Route("DownMain", HomeDown, StartDownMain, [B, M], (PointsB, false));
            Route("DownLoop", HomeDown, StartDownLoop, [B, L], (PointsB, true));
            Route("DownMainOut", StartDownMain, null, [A, W], (PointsA, false));
            Route("DownLoopOut", StartDownLoop, null, [A, W], (PointsA, true));
            HomeUp.Approach.Add(W);
            HomeDown.Approach.Add(E);
            foreach (var s in new[] { HomeUp, HomeDown, StartUpMain, StartUpLoop, StartDownMain, StartDownLoop }) Interlocking.Add(s);
        }

        private void Route(string name, SignalHead entry, SignalHead? exit, TrackBlock[] blocks, (SignalPoints, bool) points) =>
            Routes[name] = new SignalRoute(name, entry, exit, blocks, [points]);
    }

    [Theory]
    [InlineData("UpMain", "UpLoop", RouteRefusal.ConflictingRoute)]      // one signal, two ways over the same points
    [InlineData("UpMain", "DownLoop", RouteRefusal.None)]                // two trains cross in the loop
    [InlineData("UpLoop", "DownMain", RouteRefusal.None)]
    [InlineData("UpMain", "DownMain", RouteRefusal.ConflictingRoute)]    // head-on on the loop's main
    [InlineData("UpMain", "DownMainOut", RouteRefusal.ConflictingRoute)] // out over the points an arrival holds
    [InlineData("DownLoop", "UpMainOut", RouteRefusal.ConflictingRoute)]
    [InlineData("UpMainOut", "DownMainOut", RouteRefusal.None)]          // the two ends of the loop are apart
    [InlineData("UpMain", "UpMain", RouteRefusal.AlreadySet)]
    public void Routes_that_share_a_block_or_a_switch_cannot_both_be_set(string first, string second, RouteRefusal expected)
    {
        var loop = new Loop();
        Assert.Equal(RouteRefusal.None, loop.Interlocking.TrySet(loop.Routes[first]));
        Assert.Equal(expected, loop.Interlocking.TrySet(loop.Routes[second]));
    }

    [Fact]
    public void A_set_route_throws_and_locks_its_switch_and_frees_it_on_release()
    {
        var loop = new Loop();
        var route = loop.Routes["UpLoop"];
        Assert.Equal(RouteRefusal.None, loop.Interlocking.TrySet(route));
        Assert.True(loop.PointsA.Reversed);
        Assert.Same(route, loop.PointsA.LockedBy);
        Assert.Null(loop.PointsB.LockedBy);

        loop.Interlocking.Release(route);
        Assert.Null(loop.PointsA.LockedBy);
        Assert.False(route.IsSet);
        Assert.Equal(RouteRefusal.None, loop.Interlocking.TrySet(loop.Routes["UpMain"]));
        Assert.False(loop.PointsA.Reversed);
    }

    [Fact]
    public void An_occupied_block_or_occupied_points_refuse_a_route()
    {
        var loop = new Loop();
        loop.M.Occupied = true;
        Assert.Equal(RouteRefusal.BlockOccupied, loop.Interlocking.TrySet(loop.Routes["UpMain"]));
        loop.M.Occupied = false;

        // Points that must move while a vehicle stands on them stay where they are.
        loop.PointsA.Free = false;
        Assert.Equal(RouteRefusal.PointsOccupied, loop.Interlocking.TrySet(loop.Routes["UpLoop"]));
        Assert.False(loop.PointsA.Reversed);
        // Points already lying right need no move.
        Assert.Equal(RouteRefusal.None, loop.Interlocking.TrySet(loop.Routes["UpMain"]));
    }

    [Fact]
    public void Aspects_follow_the_route_the_occupancy_and_the_next_signal()
    {
        var loop = new Loop();
        var il = loop.Interlocking;
        il.RefreshAspects();
        Assert.Equal(SignalAspect.Red, loop.HomeUp.Aspect); // no route set

        il.TrySet(loop.Routes["UpMain"]);
        il.RefreshAspects();
        Assert.Equal(SignalAspect.Yellow, loop.HomeUp.Aspect); // the starting signal ahead is at stop

        il.TrySet(loop.Routes["UpMainOut"]);
        il.RefreshAspects();
        Assert.Equal(SignalAspect.Green, loop.HomeUp.Aspect);
        Assert.Equal(SignalAspect.Yellow, loop.StartUpMain.Aspect); // the route ends with no signal after it

        loop.E.Occupied = true;
        il.RefreshAspects();
        Assert.Equal(SignalAspect.Red, loop.StartUpMain.Aspect);
        Assert.Equal(SignalAspect.Yellow, loop.HomeUp.Aspect);

        loop.M.Occupied = true;
        il.RefreshAspects();
        Assert.Equal(SignalAspect.Red, loop.HomeUp.Aspect);
    }

    [Fact]
    public void An_automatic_signal_needs_no_setting_and_stops_for_an_occupied_block()
    {
        var first = new TrackBlock("1");
        var second = new TrackBlock("2");
        var a = new SignalHead("Auto 1", SignalKind.Automatic);
        var b = new SignalHead("Auto 2", SignalKind.Automatic);
        _ = new SignalRoute("1", a, b, [first]);
        _ = new SignalRoute("2", b, null, [second]);
        var il = new Interlocking();
        il.Add(a);
        il.Add(b);

        il.RefreshAspects();
        Assert.Equal((SignalAspect.Green, SignalAspect.Yellow), (a.Aspect, b.Aspect));
        second.Occupied = true;
        il.RefreshAspects();
        Assert.Equal((SignalAspect.Yellow, SignalAspect.Red), (a.Aspect, b.Aspect));
        first.Occupied = true;
        il.RefreshAspects();
        Assert.Equal(SignalAspect.Red, a.Aspect);

        // Held for a train coming the other way: red on a clear line, and the signal behind it shows caution.
        first.Occupied = second.Occupied = false;
        b.HeldFor = "Freight";
        il.RefreshAspects();
        Assert.Equal((SignalAspect.Yellow, SignalAspect.Red), (a.Aspect, b.Aspect));
        b.HeldFor = null;
        il.RefreshAspects();
        Assert.Equal((SignalAspect.Green, SignalAspect.Yellow), (a.Aspect, b.Aspect));
    }

    [Fact]
    public void A_train_coming_up_gets_the_route_its_switches_lie_for_and_frees_it_behind_itself()
    {
        var loop = new Loop();
        var il = loop.Interlocking;
        loop.PointsA.Reversed = true; // the player threw the loop switch beforehand

        loop.W.Occupied = loop.W.Moving = true; // coming up on the approach
        RouteSetter.Step(il);
        Assert.True(loop.Routes["UpLoop"].IsSet);
        Assert.NotNull(loop.PointsA.LockedBy);

        // Through the points and into the loop: the route stays while the train is on it.
        loop.W.Occupied = loop.W.Moving = false;
        loop.A.Occupied = true;
        RouteSetter.Step(il);
        Assert.True(loop.Routes["UpLoop"].IsSet);

        loop.A.Occupied = false;
        loop.L.Occupied = false; // gone on out of the far end
        RouteSetter.Step(il);
        Assert.False(loop.Routes["UpLoop"].IsSet);
        Assert.Null(loop.PointsA.LockedBy);
    }

    [Fact]
    public void A_train_standing_short_of_the_signal_has_the_route_cancelled_so_the_switch_can_be_thrown()
    {
        var loop = new Loop();
        var il = loop.Interlocking;
        loop.W.Occupied = loop.W.Moving = true;
        RouteSetter.Step(il);
        Assert.True(loop.Routes["UpMain"].IsSet);

        loop.W.Moving = false;
        loop.W.StandingSeconds = RouteSetter.StandingRelease - 0.1f;
        RouteSetter.Step(il);
        Assert.True(loop.Routes["UpMain"].IsSet);
        loop.W.StandingSeconds = RouteSetter.StandingRelease;
        RouteSetter.Step(il);
        Assert.False(loop.Routes["UpMain"].IsSet);

        // While it stands no route comes back; once the player has thrown the switch and moves, the new one is set.
        RouteSetter.Step(il);
        Assert.False(loop.Routes["UpMain"].IsSet);
        loop.PointsA.Reversed = true;
        loop.W.StandingSeconds = 0f;
        loop.W.Moving = true;
        RouteSetter.Step(il);
        Assert.True(loop.Routes["UpLoop"].IsSet);
    }

    [Fact]
    public void A_route_the_signaller_sets_for_a_standing_train_stays_while_it_stands_and_goes_behind_it()
    {
        var loop = new Loop();
        var il = loop.Interlocking;
        loop.M.Occupied = true; // a train standing on the loop's main line: the main route cannot be set
        loop.W.Occupied = true;
        loop.W.StandingSeconds = RouteSetter.StandingRelease * 4f;
        RouteSetter.Step(il);
        Assert.Equal(RouteRefusal.BlockOccupied, il.Check(loop.Routes["UpMain"]));

        // Called into the loop: the switch is thrown for it, and the route outlasts the standing release.
        Assert.Equal(RouteRefusal.None, il.Call(loop.Routes["UpLoop"]));
        Assert.True(loop.PointsA.Reversed);
        RouteSetter.Step(il);
        il.RefreshAspects();
        Assert.True(loop.Routes["UpLoop"].IsSet);
        Assert.Equal(SignalAspect.Yellow, loop.HomeUp.Aspect);

        // Run in through the points and out of the approach: released as any other route.
        loop.W.Occupied = false;
        loop.A.Occupied = true;
        RouteSetter.Step(il);
        Assert.True(loop.Routes["UpLoop"].IsSet);
        loop.A.Occupied = false;
        RouteSetter.Step(il);
        Assert.False(loop.Routes["UpLoop"].IsSet);
        Assert.False(loop.Routes["UpLoop"].Called);
    }

    [Fact]
    public void A_permissive_route_runs_at_caution_onto_wagons_in_the_loop_but_never_through_occupied_points()
    {
        var loop = new Loop();
        loop.L.Occupied = true; // wagons parked in the loop
        Assert.Equal(RouteRefusal.None, loop.Interlocking.TrySet(loop.Routes["UpLoop"]));
        loop.Interlocking.TrySet(loop.Routes["UpLoopOut"]);
        loop.Interlocking.RefreshAspects();
        Assert.Equal(SignalAspect.Yellow, loop.HomeUp.Aspect);

        loop.Interlocking.Release(loop.Routes["UpLoop"]);
        loop.A.Occupied = true;
        Assert.Equal(RouteRefusal.BlockOccupied, loop.Interlocking.TrySet(loop.Routes["UpLoop"]));
    }
}
