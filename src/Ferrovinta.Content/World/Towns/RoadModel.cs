/*
 * Lays a single-coloured road between two ground points by cutting it into equal steps, taking the
 * ground height at each step's four corners and adding quads to the caller's mesh builder.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Worlds;

/// <summary>A road strip laid on the ground in 10 m steps, a hand's breadth above it.</summary>
public static class RoadModel
{
    public static void Add(MeshBuilder b, Landscape land, Vector2 from, Vector2 to, float width, Color color, Func<Vector2, float>? height = null, Func<Vector2, bool>? skip = null)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1f) return;
        var dir = d / length;
        var side = new Vector2(dir.Y, -dir.X) * (width * 0.5f);
        // Rounding down keeps steps at 10 m or longer once the road is: 95 m gives 9 steps of
        // about 10.6 m.
        int steps = Math.Max(1, (int)(length / 10f));
        Vector3 At(Vector2 p) => new(p.X, (height?.Invoke(p) ?? land.Height(p.X, p.Y)) + 0.15f, p.Y);
        for (int k = 0; k < steps; k++)
        {
            var p = from + d * (k / (float)steps);
            var q = from + d * ((k + 1) / (float)steps);
            // Tested at the step's middle alone; a skipped step leaves a gap of its full length.
            if (skip != null && skip((p + q) * 0.5f)) continue;
            b.AddQuad(At(p - side), At(q - side), At(q + side), At(p + side), color);
            b.AddQuad(At(p + side), At(q + side), At(q - side), At(p - side), color);
        }
    }
}
