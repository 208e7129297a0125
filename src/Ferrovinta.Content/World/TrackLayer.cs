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

    public static SceneObject Lay(World world, TrackLayout layout)
    {
        var root = world.CreateObject("Track");
        var switches = new Dictionary<string, SceneObject>();
        foreach (var spec in layout.BuildPieces())
        {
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
            var piece = Piece(world, parent, spec);
            if (spec.Diverging && spec.SwitchLeg != null) piece.SetActive(false);
        }
        return root;
    }

    public static SceneObject Piece(World world, SceneObject parent, TrackPiecePlan spec)
    {
        var o = world.CreateObject(spec.Diverging ? spec.Name + " (diverging)" : spec.Name, parent.Transform);
        o.Transform.Position = spec.P0;
        if (spec.IsStraight)
        {
            var straight = new StraightTrack { Length = spec.ChordLength };
            o.Transform.Rotation = Rotations.LookRotation(spec.P3 - spec.P0);
            o.AddComponent(straight);
            var dressing = world.CreateObject("Dressing", o.Transform);
            dressing.Transform.LocalRotation = Quaternion.Inverse(o.Transform.Rotation);
            Renderer(world, dressing, spec);
        }
        else
        {
            o.AddComponent(new BezierTrack { P0 = Vector3.Zero, P1 = spec.P1 - spec.P0, P2 = spec.P2 - spec.P0, P3 = spec.P3 - spec.P0 });
            Renderer(world, o, spec);
        }
        return o;
    }

    /// <summary>The piece's dressing as segments under <paramref name="o"/>, each with its levels of detail.</summary>
    private static void Renderer(World world, SceneObject o, TrackPiecePlan spec)
    {
        int count = TrackDresser.SegmentCount(spec);
        for (int i = 0; i < count; i++)
        {
            var renderer = world.CreateObject($"Segment {i}", o.Transform).AddComponent<MeshRenderer>();
            renderer.Lod = TrackDresser.Segment(spec, i);
            renderer.Material = TrackMaterial;
        }
    }
}
