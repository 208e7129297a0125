using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Signalling;

namespace Ferrovinta.Content.Worlds.Trackside;

/// <summary>
/// The signalling of the free-build line: the main line cut into blocks from the yard to the far end,
/// automatic signals on the open line, home and starting signals at the passing loop and at Valdorno,
/// whose routes the interlocking sets and locks. The yard itself is shunting ground without signals:
/// a train leaves it at the yard's starting signal and is let in at caution. "Up" trains run away from
/// the yard, "down" trains towards it.
/// </summary>
public static class SignalSites
{
    /// <summary>Distance of a signal from the track's centre line, to the right of the trains it faces.</summary>
    public const float SideOffset = 2.9f;

    public const string PassingLoop = "Passing Loop", TerminusSpur = "Terminus Spur";

    /// <summary>The block of the passing loop's own track, off the main line.</summary>
    public const string LoopSide = "Loop side";

    /// <summary>
    /// Block boundaries along the main line, each block from its distance to the next one's (snapped to
    /// track pieces). A home signal's approach is the 300 m before it: a train there sets its route, so
    /// the player can still throw the switches while farther off.
    /// </summary>
    public static readonly (string Name, float From)[] MainBlocks =
    [
        ("Line 1", 640f),
        ("Line 2", 2000f),
        ("Loop approach up", 3100f),
        ("Loop A", 3400f),
        ("Loop main", 3490f),
        ("Loop B", 3976f),
        ("Loop approach down", 4070f),
        ("Line 3", 4370f),
        ("Valdorno approach up", 4850f),
        ("Valdorno points", 5150f),
        ("Valdorno", 5260f),
        ("Line 4", 6000f),
        ("Line 5", 8500f),
        ("Line 6", 11000f),
        ("Line 7", 13500f),
    ];

    /// <param name="track">The laid track (<see cref="TrackLayer.Lay"/>), whose pieces the blocks and signals stand on.</param>
    public static SignalBox Build(World world, LaidTrack track, TrackLayout layout, IReadOnlyDictionary<string, RailroadSwitch_v3> switches)
    {
        var root = world.CreateObject("Signalling");
        var box = root.AddComponent<SignalBox>();
        var pieces = track.Pieces;
        var blocks = MainBlocks.ToDictionary(b => b.Name, b => new TrackBlock(b.Name));
        var loopSide = blocks[LoopSide] = new TrackBlock(LoopSide);

        // Main pieces by their middle; a switch's diverging leg joins the block of its points; the loop's own track is one block.
        var legBlock = new Dictionary<string, TrackBlock>();
        foreach (var p in pieces.Where(p => p.Path == "Main"))
        {
            float middle = (p.Plan.From + p.Plan.To) * 0.5f;
            int i = Array.FindLastIndex(MainBlocks, b => b.From <= middle);
            if (i < 0) continue;
            var block = blocks[MainBlocks[i].Name];
            block.Pieces.Add(p.Track);
            if (p.Plan.SwitchLeg != null) legBlock[p.Plan.SwitchLeg] = block;
        }
        foreach (var p in pieces.Where(p => p.Path != "Main"))
        {
            if (p.Plan.SwitchLeg != null && legBlock.TryGetValue(p.Plan.SwitchLeg, out var block)) block.Pieces.Add(p.Track);
            else if (p.Path == PassingLoop) loopSide.Pieces.Add(p.Track);
        }
        box.blocks.AddRange(blocks.Values);

        SignalPoints Points(string siding, int end) =>
            new(TrackLayout.SwitchName(layout.Sidings.First(s => s.Name == siding), end),
                switches.GetValueOrDefault(TrackLayout.SwitchName(layout.Sidings.First(s => s.Name == siding), end)));
        var loopA = Points(PassingLoop, 0);
        var loopB = Points(PassingLoop, 1);
        var valdorno = Points(TerminusSpur, 0);
        TrackBlock B(string name) => blocks[name];

        // Heads first, since routes name the signal at their far end.
        var h = new Dictionary<string, SignalHead>();
        SignalHead Head(string name, SignalKind kind) => h[name] = new SignalHead(name, kind);
        Head("Yard starting", SignalKind.Automatic);
        Head("Line 2 up", SignalKind.Automatic);
        Head("Loop home up", SignalKind.Home);
        Head("Loop starting up", SignalKind.Home);
        Head("Loop starting up (loop)", SignalKind.Home);
        Head("Valdorno home up", SignalKind.Home);
        Head("Valdorno starting up", SignalKind.Automatic);
        Head("Line 5 up", SignalKind.Automatic);
        Head("Line 6 up", SignalKind.Automatic);
        Head("Line 7 up", SignalKind.Automatic);
        Head("Line 6 down", SignalKind.Automatic);
        Head("Line 5 down", SignalKind.Automatic);
        Head("Line 4 down", SignalKind.Automatic);
        Head("Valdorno home down", SignalKind.Automatic);
        Head("Valdorno starting down", SignalKind.Home);
        Head("Loop home down", SignalKind.Home);
        Head("Loop starting down", SignalKind.Home);
        Head("Loop starting down (loop)", SignalKind.Home);
        Head("Line 1 down", SignalKind.Automatic);
        Head("Yard home", SignalKind.Automatic);

        void Route(string entry, string? exit, string[] over, SignalPoints? points = null, bool reversed = false, bool permissive = false, string? name = null) =>
            _ = new SignalRoute(name ?? entry, h[entry], exit == null ? null : h[exit], over.Select(B),
                points == null ? null : [(points, reversed)], permissive);

        Route("Yard starting", "Line 2 up", ["Line 1"]);
        Route("Line 2 up", "Loop home up", ["Line 2", "Loop approach up"]);
        Route("Loop home up", "Loop starting up", ["Loop A", "Loop main"], loopA, false, name: "Loop home up: main");
        Route("Loop home up", "Loop starting up (loop)", ["Loop A", "Loop side"], loopA, true, permissive: true, name: "Loop home up: loop");
        Route("Loop starting up", "Valdorno home up", ["Loop B", "Loop approach down", "Line 3", "Valdorno approach up"], loopB, false);
        Route("Loop starting up (loop)", "Valdorno home up", ["Loop B", "Loop approach down", "Line 3", "Valdorno approach up"], loopB, true);
        Route("Valdorno home up", "Valdorno starting up", ["Valdorno points", "Valdorno"], valdorno, false, name: "Valdorno home up: main");
        Route("Valdorno home up", null, ["Valdorno points"], valdorno, true, name: "Valdorno home up: spur");
        Route("Valdorno starting up", "Line 5 up", ["Line 4"]);
        Route("Line 5 up", "Line 6 up", ["Line 5"]);
        Route("Line 6 up", "Line 7 up", ["Line 6"]);
        Route("Line 7 up", null, ["Line 7"]);
        Route("Line 6 down", "Line 5 down", ["Line 6"]);
        Route("Line 5 down", "Line 4 down", ["Line 5"]);
        Route("Line 4 down", "Valdorno home down", ["Line 4"]);
        Route("Valdorno home down", "Valdorno starting down", ["Valdorno"]);
        Route("Valdorno starting down", "Loop home down", ["Valdorno points", "Valdorno approach up", "Line 3", "Loop approach down"], valdorno, false);
        Route("Loop home down", "Loop starting down", ["Loop B", "Loop main"], loopB, false, name: "Loop home down: main");
        Route("Loop home down", "Loop starting down (loop)", ["Loop B", "Loop side"], loopB, true, permissive: true, name: "Loop home down: loop");
        Route("Loop starting down", "Line 1 down", ["Loop A", "Loop approach up", "Line 2"], loopA, false);
        Route("Loop starting down (loop)", "Line 1 down", ["Loop A", "Loop approach up", "Line 2"], loopA, true);
        Route("Line 1 down", "Yard home", ["Line 1"]);
        Route("Yard home", null, []);

        h["Loop home up"].Approach.Add(B("Loop approach up"));
        h["Loop starting up"].Approach.Add(B("Loop main"));
        h["Loop starting up (loop)"].Approach.Add(loopSide);
        h["Valdorno home up"].Approach.Add(B("Valdorno approach up"));
        h["Valdorno starting down"].Approach.Add(B("Valdorno"));
        h["Loop home down"].Approach.Add(B("Loop approach down"));
        h["Loop starting down"].Approach.Add(B("Loop main"));
        h["Loop starting down (loop)"].Approach.Add(loopSide);

        // Up signals stand where their block begins, down signals where it ends, on the protected block's own piece.
        var mainPieces = pieces.Where(p => p.Path == "Main").OrderBy(p => p.Plan.From).ToList();
        LaidPiece FirstOf(TrackBlock block) => mainPieces.First(p => block.Pieces.Contains(p.Track));
        LaidPiece LastOf(TrackBlock block) => mainPieces.Last(p => block.Pieces.Contains(p.Track));
        void Up(string name, string block) { var p = FirstOf(B(block)); Place(world, root, box, h[name], p.Track, 0f, true); }
        void Down(string name, string block) { var p = LastOf(B(block)); Place(world, root, box, h[name], p.Track, p.Track.Length, false); }
        Up("Yard starting", "Line 1");
        Up("Line 2 up", "Line 2");
        Up("Loop home up", "Loop A");
        Up("Loop starting up", "Loop B");
        Up("Valdorno home up", "Valdorno points");
        Up("Valdorno starting up", "Line 4");
        Up("Line 5 up", "Line 5");
        Up("Line 6 up", "Line 6");
        Up("Line 7 up", "Line 7");
        Down("Line 6 down", "Line 6");
        Down("Line 5 down", "Line 5");
        Down("Line 4 down", "Line 4");
        Down("Valdorno home down", "Valdorno");
        Down("Valdorno starting down", "Valdorno points");
        Down("Loop home down", "Loop B");
        Down("Loop starting down", "Loop A");
        Down("Line 1 down", "Line 1");
        Down("Yard home", "Line 1");
        // The loop's own starting signals stand on the diverging legs, where the loop track meets them.
        var legsB = pieces.Where(p => p.Path == PassingLoop && p.Plan.SwitchLeg == loopB.Name).OrderBy(p => p.Plan.From).First();
        var legsA = pieces.Where(p => p.Path == PassingLoop && p.Plan.SwitchLeg == loopA.Name).OrderBy(p => p.Plan.From).Last();
        Place(world, root, box, h["Loop starting up (loop)"], legsB.Track, 0f, true);
        Place(world, root, box, h["Loop starting down (loop)"], legsA.Track, legsA.Track.Length, false);

        box.Commission();
        return box;
    }

    private static void Place(World world, SceneObject root, SignalBox box, SignalHead head, TrackPiece piece, float along, bool facesAlong)
    {
        var pose = piece.Evaluate(along);
        var travel = facesAlong ? pose.Tangent : -pose.Tangent;
        var flat = Vector3.Normalize(new Vector3(travel.X, 0f, travel.Z));
        var right = new Vector3(flat.Z, 0f, -flat.X);
        var o = world.CreateObject(head.Name, root.Transform);
        // The head looks back at the trains coming: its lamps face against the way they run.
        o.Transform.SetPositionAndRotation(pose.Position + right * SideOffset - Vector3.UnitY * 0.2f, Rotations.LookRotation(flat));
        var signal = o.AddComponent<LineSignal>();
        signal.head = head;
        signal.piece = piece;
        signal.distanceAlong = along;
        signal.facesAlong = facesAlong;
        Render(o, SignalModels.Post, SignalModels.PostMaterial);
        for (int i = 0; i < 3; i++)
        {
            var lamp = world.CreateObject("Lamp " + i, o.Transform);
            lamp.Transform.LocalPosition = SignalModels.LampOffsets[i];
            signal.lamps[i] = Render(lamp, SignalModels.Lamp, SignalModels.Dark(i));
            signal.litMaterials[i] = SignalModels.Lit(i);
            signal.darkMaterials[i] = SignalModels.Dark(i);
        }
        box.signals.Add(signal);
    }

    private static MeshRenderer Render(SceneObject o, Mesh mesh, Material material)
    {
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
