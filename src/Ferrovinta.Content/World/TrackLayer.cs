using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// Lays a layout into the world: one object per piece with its track and its dressing, grouped under
/// "Track"; both legs of each switch sit under one switch object, the diverging leg switched off.
/// </summary>
public static class TrackLayer
{
    public static readonly Material TrackMaterial = new("Track", Color.White);

    /// <param name="dressing">The pieces' dressing as <see cref="Dress"/> makes it, when made before.</param>
    public static LaidTrack Lay(World world, TrackLayout layout, IReadOnlyList<LodGroup[]>? dressing = null)
    {
        var root = world.CreateObject("Track");
        var switches = new Dictionary<string, SceneObject>();
        var pieces = new List<LaidPiece>();
        var specs = layout.BuildPieces();
        dressing ??= Dress(specs);
        for (int k = 0; k < specs.Count; k++)
        {
            var spec = specs[k];
            var parent = root;
            if (spec.SwitchLeg != null)
            {
                if (!switches.TryGetValue(spec.SwitchLeg, out var sw))
                {
                    sw = world.CreateObject(spec.SwitchLeg, root.Transform);
                    sw.Transform.Position = spec.P0;
                    switches[spec.SwitchLeg] = sw;
                }
                parent = sw;
            }
            var piece = Piece(world, parent, spec, dressing[k]);
            if (spec.Diverging && spec.SwitchLeg != null) piece.SetActive(false);
            pieces.Add(new LaidPiece(piece.GetComponent<TrackPiece>()!, spec, spec.Name[..spec.Name.LastIndexOf(' ')]));
        }
        return new LaidTrack(root, pieces, switches);
    }

    /// <summary>
    /// The dressing of every piece of a layout, segment by segment with their levels of detail, in the
    /// layout's piece order. Plain data, made on every core at once; any thread may call it.
    /// </summary>
    public static LodGroup[][] Dress(IReadOnlyList<TrackPiecePlan> specs)
    {
        var dressings = new LodGroup[specs.Count][];
        Parallel.For(0, specs.Count, k =>
        {
            var segments = new LodGroup[TrackDresser.SegmentCount(specs[k])];
            for (int i = 0; i < segments.Length; i++) segments[i] = TrackDresser.Segment(specs[k], i);
            dressings[k] = segments;
        });
        return dressings;
    }

    public static SceneObject Piece(World world, SceneObject parent, TrackPiecePlan spec, LodGroup[]? dressing = null)
    {
        dressing ??= Enumerable.Range(0, TrackDresser.SegmentCount(spec)).Select(i => TrackDresser.Segment(spec, i)).ToArray();
        var o = world.CreateObject(spec.Diverging ? spec.Name + " (diverging)" : spec.Name, parent.Transform);
        o.Transform.Position = spec.P0;
        if (spec.IsStraight)
        {
            var straight = new StraightTrack { Length = spec.ChordLength };
            o.Transform.Rotation = Rotations.LookRotation(spec.P3 - spec.P0);
            o.AddComponent(straight);
            var holder = world.CreateObject("Dressing", o.Transform);
            holder.Transform.LocalRotation = Quaternion.Inverse(o.Transform.Rotation);
            Renderer(world, holder, dressing);
        }
        else
        {
            o.AddComponent(new BezierTrack { P0 = Vector3.Zero, P1 = spec.P1 - spec.P0, P2 = spec.P2 - spec.P0, P3 = spec.P3 - spec.P0 });
            Renderer(world, o, dressing);
        }
        return o;
    }

    /// <summary>The piece's dressing as segments under <paramref name="o"/>, each with its levels of detail.</summary>
    private static void Renderer(World world, SceneObject o, LodGroup[] segments)
    {
        for (int i = 0; i < segments.Length; i++)
        {
            var renderer = world.CreateObject($"Segment {i}", o.Transform).AddComponent<MeshRenderer>();
            renderer.Lod = segments[i];
            renderer.Material = TrackMaterial;
        }
    }
}
