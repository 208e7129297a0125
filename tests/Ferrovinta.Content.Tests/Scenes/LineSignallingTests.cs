using System.Numerics;
using Ferrovinta.Content.Worlds.Trackside;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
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
        var box = SignalBox.Instance!;
        Assert.Equal(20, box.signals.Count);
        foreach (var signal in box.signals)
        {
            Assert.NotNull(signal.piece);
            var track = signal.piece!.Evaluate(signal.distanceAlong).Position;
            var beside = signal.Transform.Position - track;
            Assert.InRange(new Vector2(beside.X, beside.Z).Length(), SignalSites.SideOffset - 0.2f, SignalSites.SideOffset + 0.2f);
            Assert.NotEmpty(signal.head!.Routes);
            if (signal.head.Kind == SignalKind.Home) Assert.NotEmpty(signal.head.Approach);
        }
        Assert.All(box.blocks, b => Assert.NotEmpty(b.Pieces));
        // No piece in two blocks.
        var pieces = box.blocks.SelectMany(b => b.Pieces).ToList();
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
            var next = SignalWatch.Instance?.Next;
            if (next != null && (seen.Count == 0 || seen[^1] != next.head!.Name))
            {
                seen.Add(next.head!.Name);
                aspects[next.head.Name] = next.Aspect;
            }
            return seen.Contains("Loop home up");
        }, 60 * 300);
        Assert.True(reached, "signals seen: " + string.Join(", ", seen));
        Assert.Equal(["Yard starting", "Line 2 up", "Loop home up"], seen);
        // The open line ahead is clear as far as the loop, whose home signal waits for a train to come up to it.
        Assert.Equal(SignalAspect.Green, aspects["Yard starting"]);
        Assert.Equal(SignalAspect.Yellow, aspects["Line 2 up"]);
        Assert.Equal(0, SignalWatch.Instance!.PassedAtDanger);
        Assert.NotNull(loco.GetComponent<RailAttachment>()!.FrontPiece);
    }
}
