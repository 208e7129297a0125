/*
 * Checks the free-build line's signals in three ways: where they stand and what they cover, what a
 * driver leaving the yard meets, and how the map draws them. The tests start the same shunter in
 * the yard and read the running world through SignalBox for the laid signals, SignalWatch for the
 * next one ahead and MapSignalMarks for the marks. Aspects change as the train moves, so the
 * driving steps must come before the checks that name a colour.
 */
using System.Numerics;
using Ferrovinta.Cameras;
using Ferrovinta.Content.Ui;
using Ferrovinta.Content.Worlds.Trackside;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;
using Ferrovinta.Signalling;

namespace Ferrovinta.Content.Tests.Scenes;

/// <summary>The signals of the free-build line as they are laid and as a driver meets them.</summary>
[Collection(SceneCollection.Name)]
public sealed class LineSignallingTests : IDisposable
{
    private const int Shunter = 0, Yard = 0;

    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-signals-").FullName;
    private World? _world;

    public void Dispose()
    {
        _world?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Every_signal_stands_beside_its_track_and_every_block_and_route_has_track()
    {
        (_world, _) = FreeBuildScene.Start(_folder, Shunter, Yard);
        var box = SignalBox.In(_world!)!;
        // Pins the number of signals laid, so adding or removing one on the line means changing
        // this figure too.
        Assert.Equal(20, box.signals.Count);
        foreach (var signal in box.signals)
        {
            Assert.NotNull(signal.piece);
            var track = signal.piece!.Evaluate(signal.distanceAlong).Position;
            var beside = signal.Transform.Position - track;
            // Measures only across the ground, in X and Z, so the height of the signal above the
            // rail does not count.
            Assert.InRange(new Vector2(beside.X, beside.Z).Length(), SignalSites.SideOffset - 0.2f, SignalSites.SideOffset + 0.2f);
            Assert.NotEmpty(signal.head!.Routes);
            // Only home signals must have an approach, the track on which a coming train is
            // noticed.
            if (signal.head.Kind == SignalKind.Home) Assert.NotEmpty(signal.head.Approach);
        }
        Assert.All(box.blocks, b => Assert.NotEmpty(b.Pieces));
        // No piece in two blocks.
        var pieces = box.blocks.SelectMany(b => b.Pieces).ToList();
        // Distinct drops repeats, so a piece shared by two blocks makes the second count smaller:
        // 41 listed, 40 distinct.
        Assert.Equal(pieces.Count, pieces.Distinct().Count());
    }

    [Fact]
    public void Driving_out_of_the_yard_meets_the_signals_in_order_each_showing_the_way_ahead()
    {
        (_world, var host) = FreeBuildScene.Start(_folder, Shunter, Yard);
        host.Press(Key.E);
        host.RunFrames(2);
        var loco = DemoUI_v3.instance!.train!;
        host.Hold(Key.W);
        var seen = new List<string>();
        var aspects = new Dictionary<string, SignalAspect>();
        bool reached = host.RunUntil(() =>
        {
            var next = SignalWatch.In(_world!)?.Next;
            // Adds a name only when it differs from the last one, so a signal that stays next for
            // many frames is listed once. Its aspect is the one shown when it first became next;
            // later changes are not recorded.
            if (next != null && (seen.Count == 0 || seen[^1] != next.head!.Name))
            {
                seen.Add(next.head!.Name);
                aspects[next.head.Name] = next.Aspect;
            }
            return seen.Contains("Loop home up");
        }, 60 * 300);
        Assert.True(reached, "signals seen: " + string.Join(", ", seen));
        // The exact list also rules out extra signals, such as one meant for the other direction.
        Assert.Equal(["Yard starting", "Line 2 up", "Loop home up"], seen);
        // The open line ahead is clear as far as the loop, whose home signal waits for a train to come up to it.
        Assert.Equal(SignalAspect.Green, aspects["Yard starting"]);
        Assert.Equal(SignalAspect.Yellow, aspects["Line 2 up"]);
        Assert.Equal(0, SignalWatch.In(_world!)!.PassedAtDanger);
        Assert.NotNull(loco.GetComponent<RailAttachment>()!.FrontPiece);
    }

    [Fact]
    public void The_map_marks_every_signal_in_its_aspect_beside_the_line_at_every_zoom()
    {
        (_world, var host) = FreeBuildScene.Start(_folder, Shunter, Yard);
        var box = SignalBox.In(_world!)!;
        var yardStarting = box.signals.Single(s => s.head!.Name == "Yard starting");
        host.Press(Key.E);
        host.RunFrames(2);
        // Past the yard's starting signal, which goes to red behind the train.
        host.Hold(Key.W);
        // The watch naming the following signal is the proof that the train has passed the yard's
        // own.
        Assert.True(host.RunUntil(() => SignalWatch.In(_world!)?.Next?.head?.Name == "Line 2 up", 60 * 120), "never passed the yard's starting signal");
        host.Release(Key.W);
        host.RunFrames(30);
        Assert.Equal(SignalAspect.Red, yardStarting.Aspect);

        host.Press(Key.M);
        host.RunFrames(3);
        var map = _world.FindObjectOfType<MapView>()!;
        var canvas = _world.FindRoot("Map View")!;
        var marks = _world.FindObjectOfType<MapSignalMarks>()!;
        Assert.True(map.IsMapShown);
        foreach (string zoom in new[] { "Whole Line", "Follow Train" })
        {
            host.Click(canvas.FindDeep(zoom)!.GetComponent<RectTransform>()!.ScreenRect.Center);
            host.RunFrames(3);
            // Read anew for each zoom, since the marks are laid out for the current view.
            var shown = marks.Marks.ToList();
            Assert.Equal(box.signals.Count, shown.Count);
            foreach (var (signal, mark, lamp) in shown)
            {
                Assert.True(mark.SceneObject.ActiveInHierarchy);
                Assert.Equal(SignalIndicator.ColourOf(signal.Aspect), lamp.GetComponent<Image>()!.Color);
                // The colour alone is not enough: the lamp must also sit at the height that
                // belongs to its aspect.
                Assert.Equal(MapSignalMarks.LampHeight(signal.Aspect), lamp.AnchoredPosition.Y);
                // Beside the track, on the signal's own side, never on top of the line.
                var track = map.MapPosition(signal.piece!.Evaluate(signal.distanceAlong).Position);
                // The lower bound keeps a mark off the line. The upper one allows for the gap plus
                // up to MaxSteps sideways moves, each a mark's width and 4 more, with 30 to spare.
                Assert.InRange((mark.AnchoredPosition - track).Length(), MapSignalMarks.Gap - 1f,
                    MapSignalMarks.Gap + MapSignalMarks.MaxSteps * (MapSignalMarks.Width + 4f) + 30f);
            }
            // With one signal already red, this makes sure that more than one colour was compared.
            Assert.Contains(shown, m => m.Signal.Aspect == SignalAspect.Green);
        }
        var yardMark = marks.Marks.Single(m => m.Signal == yardStarting);
        Assert.Equal(SignalIndicator.RedLamp, yardMark.Lamp.GetComponent<Image>()!.Color);
        Assert.True(yardMark.Lamp.AnchoredPosition.Y > 0f, "a red lamp is the head's top one");

        // The whole line: every mark inside the map below its bar.
        host.Click(canvas.FindDeep("Whole Line")!.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.RunFrames(3);
        // The loop above ended on Follow Train, so the marks are read again after the return to
        // the whole line.
        var all = marks.Marks.ToList();
        float top = _world.App.ScreenHeight - MapSetup.BarStrip;
        foreach (var (signal, mark, _) in all)
        {
            var r = mark.ScreenRect;
            Assert.InRange(r.YMax, 0f, top);
            // The left edge may go no further than the screen width less the mark's own, which
            // keeps the right edge on the screen too.
            Assert.InRange(r.XMin, 0f, _world.App.ScreenWidth - r.Width);
        }
        // No mark covers another, not even the pairs side by side at the loop's ends.
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                var d = all[i].Mark.AnchoredPosition - all[j].Mark.AnchoredPosition;
                // Two marks of equal size overlap only when they are close in both directions.
                // With a width of 20, marks 25 apart in X are clear of each other even at the same
                // height.
                Assert.False(MathF.Abs(d.X) < MapSignalMarks.Width && MathF.Abs(d.Y) < MapSignalMarks.Height,
                    $"{all[i].Signal.head!.Name} on {all[j].Signal.head!.Name}");
            }
    }
}
