/*
 * Puts buffer stop models where tracks run out. Place covers a whole layout: both ends of the main
 * line, and the far end of each siding that does not rejoin and asks for a stop. Add sets a single
 * stop at a given end and reuses one cached mesh, while Place builds a mesh per call. Both rely on
 * Stop for position and facing.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Worlds;

/// <summary>Buffer stops at every dead end of a layout, to show where the track ends.</summary>
public static class BufferStops
{
    private static readonly Material Material = new("Buffer stop", Color.White);

    public static void Place(World world, TrackLayout layout)
    {
        var mesh = Model();
        var root = world.CreateObject("Buffer Stops");
        // At distance 0 the line's direction points into the track, so this stop is turned round;
        // the far end already points outwards.
        Stop(world, root, mesh, layout.Main.Sample(0f), 180f);
        Stop(world, root, mesh, layout.Main.Sample(layout.Main.Length), 0f);
        for (int i = 0; i < layout.Sidings.Count; i++)
            if (!layout.Sidings[i].Rejoins && layout.Sidings[i].BufferStop)
                Stop(world, root, mesh, layout.SidingPaths[i].Sample(layout.SidingPaths[i].Length), 0f);
    }

    private static Mesh? _shared;

    /// <summary>One buffer stop beyond the end of a track that runs out along <paramref name="end"/>'s direction.</summary>
    public static void Add(World world, SceneObject parent, LinePoint end) => Stop(world, parent, _shared ??= Model(), end, 0f);

    private static void Stop(World world, SceneObject root, Mesh mesh, LinePoint at, float turn)
    {
        var o = world.CreateObject("Buffer Stop", root.Transform);
        // A turn of 0 moves the stop forward along the track, any other value backward. With a
        // unit direction along +Z, a line starting at Z 0 gets its stop at -1.5.
        o.Transform.Position = at.Position + at.Derivative * (turn == 0f ? 1.5f : -1.5f);
        o.Transform.Rotation = Rotations.Euler(0f, at.YawDegrees + turn, 0f);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = Material;
    }

    /// <summary>
    /// The model faces -Z, towards the arriving train, with its struts behind at +Z.
    /// </summary>
    private static Mesh Model()
    {
        var b = new MeshBuilder();
        var red = new Color(0.75f, 0.12f, 0.1f);
        b.AddBox(new Vector3(0f, 1.06f, 0f), new Vector3(2.8f, 0.45f, 0.35f), red);
        // Panels at X -0.85, 0 and 0.85, just proud of the beam's face at -0.175 so that they stay
        // visible.
        for (int i = 0; i < 3; i++) b.AddBox(new Vector3((i - 1) * 0.85f, 1.06f, -0.18f), new Vector3(0.35f, 0.3f, 0.02f), Color.White);
        for (int side = -1; side <= 1; side += 2)
        {
            b.AddBox(new Vector3(side * 0.72f, 0.55f, 0.6f), new Vector3(0.16f, 0.16f, 2.2f), new Color(0.3f, 0.3f, 0.3f), Rotations.Euler(-22f, 0f, 0f));
            b.AddBox(new Vector3(side * 0.72f, 0.5f, 0f), new Vector3(0.2f, 1.1f, 0.2f), new Color(0.3f, 0.3f, 0.3f));
            b.AddCylinder(new Vector3(side * 0.875f, 1.06f, -0.35f), Vector3.UnitZ, 0.2f, 0.35f, 8, new Color(0.7f, 0.7f, 0.72f));
        }
        b.AddBox(new Vector3(0f, 1.6f, 0.05f), new Vector3(0.4f, 0.4f, 0.1f), red);
        return b.Build("Buffer stop");
    }
}
