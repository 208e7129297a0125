using Ferrovinta.Content.Worlds.Traffic;
using System.Text.RegularExpressions;
using Ferrovinta.Content.Ui;
using System.Numerics;
using Ferrovinta.GameFlow;
using Ferrovinta.Missions;
using Ferrovinta.Guidance;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Signalling;
using Ferrovinta.Traffic;

namespace Ferrovinta.Content.Tests.Scenes;

/// <summary>The other trains of the free-build line: their timetable, their crossing at the loop, and the player in their way.</summary>
[Collection(SceneCollection.Name)]
public sealed class OtherTrainsTests : IDisposable
{
    private const int Shunter = 0, Yard = 0, PassingLoop = 1, Terminus = 2;
    private const int FramesPerSecond = 60;

    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-traffic-").FullName;
    private World? _world;

    public void Dispose()
    {
        _world?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(GameModes.FreeBuild, 1, true)]
    [InlineData(GameModes.Carrier, 1, true)]
    [InlineData(GameModes.FreeBuild, 0, false)]
    [InlineData(GameModes.Carrier, 0, false)]
    [InlineData(GameModes.Tutorial, 1, false)]
    [InlineData(GameModes.Service, 1, false)]
    [InlineData(GameModes.CustomTrainBuild, 1, false)]
    public void The_other_trains_run_in_free_build_and_the_career_unless_the_player_chose_none(string mode, int stored, bool run) =>
        Assert.Equal(run, TrafficSpawner.RunsIn(mode, stored));

    [Fact]
    public void The_passenger_and_the_freight_keep_their_timetable_and_cross_at_the_loop_without_touching()
    {
        (_world, var host) = FreeBuildScene.Start(_folder, Shunter, Yard, otherTrains: true);
        var dispatcher = TrafficDispatcher.In(_world!)!;
        Assert.Equal(2, dispatcher.trains.Count);
        Assert.Equal(2, RunView.Read(_world).Trains);
        var passenger = dispatcher.trains.Single(t => t.TrainName == TrafficTimetable.Passenger);
        var freight = dispatcher.trains.Single(t => t.TrainName == TrafficTimetable.Freight);
        var box = SignalBox.In(_world!)!;
        var loopMain = box.blocks.Single(b => b.Name == "Loop main");
        var loopSide = box.blocks.Single(b => b.Name == "Loop side");
        var places = new HashSet<string>();
        bool crossed = false;
        // Once round the passenger's timetable: to Monteferro and back to Ferrovinta.
        host.RunUntil(() =>
        {
            foreach (var train in dispatcher.trains)
                if (train.AtCall) places.Add(train.TrainName + " " + train.Call!.Place);
            crossed |= loopMain.Occupied && loopSide.Occupied && !passenger.AtCall && Moving(passenger, freight);
            return dispatcher.Clock > TrafficTimetable.Cycle + 120;
        }, (int)(TrafficTimetable.Cycle + 200) * FramesPerSecond);

        foreach (var stop in TrafficTimetable.PassengerStops) Assert.Contains(TrafficTimetable.Passenger + " " + stop.Place, places);
        foreach (var stop in TrafficTimetable.FreightStops) Assert.Contains(TrafficTimetable.Freight + " " + stop.Place, places);
        Assert.True(crossed, "the two trains never stood in the loop together");
        Assert.True(dispatcher.Departures >= TrafficTimetable.PassengerStops.Length + TrafficTimetable.FreightStops.Length);
        // The passenger train keeps its timetable once it is on its way (its first departure waits for its dwell).
        Assert.InRange(passenger.LastLateness, 0f, 60f);
        Assert.True(passenger.ClosestGap > 20f && freight.ClosestGap > 20f, $"gaps {passenger.ClosestGap} and {freight.ClosestGap}");
        Assert.InRange(dispatcher.LongestHeld, 0f, 600f);
        AssertNeverCoupled();
    }

    [Fact]
    public void A_player_standing_on_the_single_line_holds_the_freight_at_the_loop_until_driving_on()
    {
        (_world, var host) = FreeBuildScene.Start(_folder, Shunter, PassingLoop, otherTrains: true);
        var dispatcher = TrafficDispatcher.In(_world!)!;
        var freight = dispatcher.trains.Single(t => t.TrainName == TrafficTimetable.Freight);
        var player = DemoUI_v3.instance!.train!;
        // The player's engine runs, the train stands on the main line short of the loop, in the single line to the yard.
        host.Press(Key.E);
        host.RunFrames(2);
        Assert.True(player.enginesOn);

        // The freight is due down to the yard: it is not sent onto the single line the player stands on.
        Assert.True(host.RunUntil(() => freight.HeldBy == "Loop starting down (loop)" && freight.HeldSeconds > 60f, 400 * FramesPerSecond),
            "the freight was never held at the loop: " + freight.State);
        Assert.Equal(SignalAspect.Red, box().signals.Single(s => s.head!.Name == "Loop starting down (loop)").Aspect);
        Assert.True(freight.loco!._speed_KPH < 0.5f);

        // The player drives on through the loop; the single line is given to the freight and it comes on.
        host.Hold(Key.W);
        bool released = host.RunUntil(() => freight.HeldBy == null && freight.loco._speed_KPH > 5f, 300 * FramesPerSecond);
        host.Release(Key.W);
        Assert.True(released, "the freight stayed held: " + freight.State);
        Assert.True(freight.ClosestGap > 20f, $"gap {freight.ClosestGap}");
        AssertNeverCoupled();

        SignalBox box() => SignalBox.In(_world!)!;
    }

    [Fact]
    public void From_the_yard_the_way_out_is_clear_at_the_start_and_while_held_for_the_freight_the_player_is_told_why_and_how_long()
    {
        (_world, var host) = FreeBuildScene.Start(_folder, Shunter, Yard, otherTrains: true);
        var watch = SignalWatch.In(_world!)!;
        var dispatcher = TrafficDispatcher.In(_world!)!;
        var board = GuidanceBoard.In(_world!)!;
        var view = _world!.FindObjectOfType<GuidanceView>()!;
        var player = DemoUI_v3.instance!.train!;
        host.Press(Key.E);
        host.RunSeconds(2f);

        // At the start the single line out of the yard is free: its starting signal shows a proceed aspect.
        Assert.Equal(TrafficSetup.YardStarting, watch.Next?.head?.Name);
        Assert.NotEqual(SignalAspect.Red, watch.Next!.Aspect);

        // The freight comes down to the yard's home signal and the way out is held for it; the player, far off, is not told yet.
        Assert.True(host.RunUntil(() => watch.Next!.Aspect == SignalAspect.Red, 300 * FramesPerSecond), "Yard starting never went to red");
        Assert.Equal("", board.SignalLine);

        // Setting off towards it, the player is told why it is red and for about how long.
        host.Hold(Key.W);
        Assert.True(host.RunUntil(() => board.SignalLine.Length > 0, 20 * FramesPerSecond), "no line about the held signal");
        host.RunSeconds(8f);
        host.Release(Key.W);
        var told = Regex.Match(board.SignalLine, @"^Yard starting: held for Freight 201, about (\d+) min$");
        Assert.True(told.Success, board.SignalLine);
        double toldAt = dispatcher.Clock;
        int minutes = int.Parse(told.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        host.RunFrames(2);
        Assert.Equal(board.SignalLine, view.noticeText!.Value);
        Assert.True(view.noticeBox!.ActiveSelf);

        // It stands short of the red signal, told, until the signal clears; then the line goes.
        Assert.True(host.RunUntil(() => watch.Next!.Aspect != SignalAspect.Red, 900 * FramesPerSecond), "Yard starting never cleared");
        double waited = dispatcher.Clock - toldAt;
        Assert.True(Math.Abs(waited - minutes * 60) < 150, $"told about {minutes} min, waited {waited:0} s");
        host.RunSeconds(1f);
        Assert.Equal("", board.SignalLine);
        Assert.Equal(0, watch.PassedAtDanger);
        Assert.True(player._speed_KPH < 0.5f);

        // It leaves on the proceed aspect and passes no red.
        host.Hold(Key.W);
        Assert.True(host.RunUntil(() => watch.Next?.head?.Name != TrafficSetup.YardStarting, 120 * FramesPerSecond), "never passed Yard starting");
        host.RunSeconds(20f);
        host.Release(Key.W);
        Assert.Equal(0, watch.PassedAtDanger);
        AssertNeverCoupled();
    }

    [Fact]
    public void Yard_starting_cleared_for_the_player_setting_off_towards_it_stays_clear_and_the_freight_waits_at_the_loop()
    {
        (_world, var host) = FreeBuildScene.Start(_folder, Shunter, Yard, otherTrains: true);
        var watch = SignalWatch.In(_world!)!;
        var dispatcher = TrafficDispatcher.In(_world!)!;
        var freight = dispatcher.trains.Single(t => t.TrainName == TrafficTimetable.Freight);
        var yardSide = dispatcher.sections.Single(s => s.Name == "yard to loop");
        var player = DemoUI_v3.instance!.train!;
        host.Press(Key.E);
        // Shortly before the freight is due to leave the mine for the yard, the player sets off on the proceed aspect.
        Assert.True(host.RunUntil(() => dispatcher.Clock >= 135, 300 * FramesPerSecond));
        Assert.Equal(TrafficSetup.YardStarting, watch.Next?.head?.Name);
        Assert.NotEqual(SignalAspect.Red, watch.Next!.Aspect);
        host.Hold(Key.W);
        bool redInFront = false, passed = false;
        host.RunUntil(() =>
        {
            if (watch.Next?.head?.Name == TrafficSetup.YardStarting) redInFront |= watch.Next.Aspect == SignalAspect.Red;
            else passed = true;
            return passed;
        }, 200 * FramesPerSecond);
        Assert.True(passed, "never passed Yard starting");
        Assert.False(redInFront, "Yard starting went back to red in front of the player's train");
        Assert.Equal(0, watch.PassedAtDanger);

        // On the single line the freight is not let in: it waits at the loop for the player's train.
        host.RunUntil(() => dispatcher.Clock > 220, 120 * FramesPerSecond);
        host.Release(Key.W);
        Assert.NotSame(freight, yardSide.Holder);
        Assert.True(freight.WaitsForPlayer, freight.State);
        Assert.Equal(0, watch.PassedAtDanger);
    }

    [Fact]
    public void Coming_down_from_Valdorno_to_the_loop_the_player_is_told_that_the_passenger_train_there_waits_for_the_single_line()
    {
        (_world, var host) = FreeBuildScene.Start(_folder, Shunter, Terminus, otherTrains: true);
        var dispatcher = TrafficDispatcher.In(_world!)!;
        var passenger = dispatcher.trains.Single(t => t.TrainName == TrafficTimetable.Passenger);
        var board = GuidanceBoard.In(_world!)!;
        var watch = SignalWatch.In(_world!)!;
        host.Press(Key.E);

        // The player's train stands on the single line beyond the loop: the passenger train is not sent onto it.
        Assert.True(host.RunUntil(() => passenger.WaitsForPlayer, 120 * FramesPerSecond), passenger.State);

        // Down to the loop, where the passenger train stands on the main track the loop's home signal leads to.
        host.RunSeconds(10f);
        host.Hold(Key.W);
        Assert.True(host.RunUntil(() => board.SignalLine.StartsWith("Loop home down", StringComparison.Ordinal), 300 * FramesPerSecond),
            $"no line at the loop; next signal {watch.Next?.head?.Name}, line '{board.SignalLine}'");
        host.Release(Key.W);
        Assert.Equal("Loop home down: held for Passenger 101, which waits for your train to clear the single line", board.SignalLine);
        Assert.Equal(0, watch.PassedAtDanger);
    }

    [Fact]
    public void A_train_coming_up_to_the_loops_starting_signal_early_waits_there_while_the_other_holds_the_single_line_beyond()
    {
        (_world, var host) = FreeBuildScene.Start(_folder, Shunter, Yard, otherTrains: true);
        var dispatcher = TrafficDispatcher.In(_world!)!;
        var box = SignalBox.In(_world!)!;
        var passenger = dispatcher.trains.Single(t => t.TrainName == TrafficTimetable.Passenger);
        var freight = dispatcher.trains.Single(t => t.TrainName == TrafficTimetable.Freight);
        var farSide = dispatcher.sections.Single(s => s.Name == "loop to Monteferro");
        // The passenger train holds the single line beyond the loop and has run on past Valdorno's approach.
        Assert.True(host.RunUntil(() => ReferenceEquals(farSide.Holder, passenger) && passenger.Call!.Place == "Ponte Alto", 400 * FramesPerSecond), passenger.State);

        // The freight leaves the mine early for Valdorno goods, up the loop track, with the far switch lying for it:
        // the box sets the loop's starting route for it as it comes, since the blocks beyond are clear.
        var calls = freight.service!.Calls;
        freight.service = freight.service with { Calls = [calls[0] with { Depart = 0f, Dwell = 0f }, calls[3]] };
        var far = box.interlocking.Routes.Single(r => r.Name == "Loop starting up (loop)").Points[0].Points;
        far.Reversed = true;
        var beyond = box.blocks.Single(b => b.Name == "Loop B");
        bool ranOn = false;
        host.RunUntil(() =>
        {
            ranOn |= beyond.Occupied;
            return freight.HeldSeconds > 60f;
        }, 300 * FramesPerSecond);

        Assert.False(ranOn, "the freight ran onto the single line the passenger train holds: " + freight.State);
        Assert.Equal("Loop starting up (loop)", freight.HeldBy);
        Assert.Same(passenger, farSide.Holder);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_players_train_run_into_the_standing_freight_stops_against_it_and_above_a_walking_pace_fails_as_a_collision(bool creep)
    {
        (_world, var host) = FreeBuildScene.Start(_folder, Shunter, Yard, otherTrains: true);
        var freight = TrafficDispatcher.In(_world!)!.trains.Single(t => t.TrainName == TrafficTimetable.Freight);
        var player = DemoUI_v3.instance!.train!;
        var tasks = TaskManager.Instance!;
        host.Press(Key.E);
        // The freight comes down to the yard's home signal and stands there, beyond the red Yard starting.
        Assert.True(host.RunUntil(() => freight.AtCall && freight.Call!.Place == "Yard home", 600 * FramesPerSecond), freight.State);
        var vehicles = new List<SceneObject> { freight.loco!.SceneObject };
        vehicles.AddRange(freight.loco.wagons.Select(w => w.SceneObject));
        var before = vehicles.Select(v => v.Transform.Position).ToArray();

        // The player sets off at full throttle past the red signal; creeping, the cap comes down to 5 km/h short of the freight.
        host.Hold(Key.W);
        float fastest = 0f, nearing = 0f;
        bool capped = false;
        bool stopped = host.RunUntil(() =>
        {
            float near = vehicles.Min(v => Vector3.Distance(v.Transform.Position, player.Transform.Position));
            if (creep && !capped && near < 250f)
            {
                capped = true;
                for (int i = 0; i < 30; i++) { host.Press(Key.PageDown); host.RunFrames(2); }
            }
            fastest = MathF.Max(fastest, player._speed_KPH);
            if (near < 40f) nearing = MathF.Max(nearing, player._speed_KPH);
            return fastest > 3f && player._speed_KPH < 0.1f;
        }, 300 * FramesPerSecond);
        Assert.True(stopped, $"the player's train never came to rest; freight: {freight.State}");

        // It stays at rest against the freight with the throttle open, and the freight has not yielded.
        host.RunSeconds(10f);
        Assert.True(player._speed_KPH < 0.5f, $"player at {player._speed_KPH} km/h");
        host.Release(Key.W);
        float yielded = vehicles.Select((v, i) => Vector3.Distance(v.Transform.Position, before[i])).Max();
        Assert.True(yielded < 0.05f, $"the freight moved {yielded:0.000} m");
        float off = vehicles.Min(v => Vector3.Distance(v.Transform.Position, player.Transform.Position));
        Assert.False(float.IsNaN(freight.LastTouchKph), $"the player's train stopped {off:0.0} m off, not against the freight");
        if (creep)
        {
            Assert.InRange(nearing, 1f, TrafficDriver.WalkingPaceKph);
            Assert.InRange(freight.LastTouchKph, 0f, TrafficDriver.WalkingPaceKph);
            Assert.False(tasks.Failed, "a creep against the freight failed the run");
        }
        else
        {
            Assert.True(nearing > TrafficDriver.WalkingPaceKph, $"came up at {nearing} km/h");
            Assert.True(freight.LastTouchKph > TrafficDriver.WalkingPaceKph, $"touched at {freight.LastTouchKph} km/h");
            Assert.True(tasks.ResultShown, "no failure panel");
            Assert.Equal("Collision With Freight 201", tasks.txt_FailureMSG!.fullText);
        }
        AssertNeverCoupled();
    }

    [Fact]
    public void While_the_other_trains_run_free_build_has_the_same_wagons_to_shunt_all_off_their_way()
    {
        var without = ParkedWagons(otherTrains: false, out _);
        var with = ParkedWagons(otherTrains: true, out var onTheirWay);
        Assert.NotEmpty(without);
        // The same draws from the same seed: the strings that stood on the trains' way stand elsewhere.
        Assert.Equal(without, with);
        Assert.Empty(onTheirWay);
    }

    // The parked wagons by kind, and those standing on a signalled block (where the other trains run).
    private List<string> ParkedWagons(bool otherTrains, out List<string> onTheirWay)
    {
        _world?.Dispose();
        (_world, var host) = FreeBuildScene.Start(_folder, Shunter, Yard, otherTrains);
        host.RunSeconds(2f);
        var box = SignalBox.In(_world!)!;
        var kinds = new List<string>();
        onTheirWay = new List<string>();
        foreach (var wagon in _world!.FindObjectsOfType<Wagon_v3>())
        {
            if (wagon.SceneObject.IsTemplate || TrafficVehicle.Is(wagon.SceneObject)) continue;
            kinds.Add(wagon.SceneObject.Name);
            var rail = wagon.GetComponent<RailAttachment>()!;
            foreach (var piece in new[] { rail.FrontPiece, rail.BackPiece })
                if (piece != null && box.BlockOf(piece) is { } block) onTheirWay.Add($"{wagon.SceneObject.Name} on {block.Name}");
        }
        kinds.Sort(StringComparer.Ordinal);
        return kinds;
    }

    private static bool Moving(TrafficDriver a, TrafficDriver b) => a.loco!._speed_KPH > 1f || b.loco!._speed_KPH > 1f;

    // Every vehicle of another train belongs to its own locomotive, and the player's train took none of them.
    private void AssertNeverCoupled()
    {
        foreach (var train in TrafficDispatcher.In(_world!)!.trains)
            foreach (var wagon in train.loco!.wagons) Assert.Same(train.loco, wagon._locomotive);
        var player = DemoUI_v3.instance?.train;
        if (player != null) Assert.DoesNotContain(player.wagons, w => TrafficVehicle.Is(w.SceneObject));
    }
}
