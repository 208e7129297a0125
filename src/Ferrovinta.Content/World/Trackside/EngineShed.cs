/*
 * Builds a shed as a single mesh centred on its own origin and places it on a bearing out from the
 * parent. Build works out the pose, and Mesh assembles the shapes with the track along local Z,
 * the doorway at -Z and the closed wall at +Z. The two must agree on that axis and on the length,
 * or the doorway no longer lands at the requested distance.
 */
using System.Numerics;
using Ferrovinta.Content.Vehicles.Models;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Worlds.Trackside;

/// <summary>A brick engine shed over one track: open doorway towards the turntable, gabled roof, smoke vents.</summary>
public static class EngineShed
{
    private const float Width = 7.6f, WallHeight = 6f, Rise = 2.2f;
    private static readonly Material Material = new("Engine shed", Color.White);

    /// <param name="bearing">Direction of the shed's track from <paramref name="parent"/>'s origin.</param>
    /// <param name="from">Distance from the origin to the doorway.</param>
    public static void Build(World world, SceneObject parent, Quaternion bearing, float from, float length)
    {
        var o = world.CreateObject("Engine Shed", parent.Transform);
        // The mesh is centred, so half the length is added: with from 12 and length 20 the centre
        // lies at 22 and the doorway at 12.
        o.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0f, from + length * 0.5f), bearing);
        o.Transform.LocalRotation = bearing;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh(length);
        r.Material = Material;
    }

    private static Mesh Mesh(float length)
    {
        var b = new MeshBuilder();
        var brick = new Color(0.58f, 0.27f, 0.2f);
        var trim = new Color(0.82f, 0.78f, 0.7f);
        var roof = new Color(0.28f, 0.29f, 0.31f);
        float half = length * 0.5f;
        // The footing reaches from 3.8 m to 0.2 m below the origin, and the walls start at -0.3 so
        // that they overlap it.
        b.AddBox(new Vector3(0f, -2f, 0f), new Vector3(Width + 1f, 3.6f, length + 1f), new Color(0.5f, 0.47f, 0.42f));
        for (int side = -1; side <= 1; side += 2)
        {
            b.AddBox(new Vector3(side * Width * 0.5f, WallHeight * 0.5f - 0.3f, 0f), new Vector3(0.4f, WallHeight, length), brick);
            for (int w = 0; w < 4; w++)
            {
                // Spreads the four windows by length: for 18 m they sit 3, 7, 11 and 15 m from the
                // front, leaving equal margins at both ends.
                float z = -half + (w + 0.75f) * length / 4.5f;
                b.AddBox(new Vector3(side * (Width * 0.5f + 0.21f), 3.4f, z), new Vector3(0.03f, 1.8f, 1.6f), Palette.Glass);
                b.AddBox(new Vector3(side * (Width * 0.5f + 0.22f), 4.35f, z), new Vector3(0.04f, 0.12f, 1.8f), trim);
            }
            // The pitch follows from rise over half width, about 30 degrees here, and its sign
            // makes both roof halves fall away from the ridge.
            var q = Rotations.Euler(0f, 0f, side * -MathF.Atan2(Rise, Width * 0.5f) * 180f / MathF.PI);
            // The true slope is about 4.39 m; the extra 0.6 m gives the overlap at the ridge and
            // the eaves.
            float slope = MathF.Sqrt(Rise * Rise + Width * Width * 0.25f) + 0.6f;
            b.AddBox(new Vector3(side * Width * 0.25f, WallHeight - 0.3f + Rise * 0.5f, 0f), new Vector3(slope, 0.16f, length + 0.8f), roof, q);
        }
        // Back wall and the front gable over the doorway.
        b.AddBox(new Vector3(0f, WallHeight * 0.5f - 0.3f, half), new Vector3(Width, WallHeight, 0.4f), brick);
        b.AddBox(new Vector3(0f, WallHeight - 0.8f, -half), new Vector3(Width, 1f, 0.4f), brick);
        b.AddBox(new Vector3(0f, WallHeight - 1.3f, -half - 0.21f), new Vector3(4.8f, 0.1f, 0.04f), trim);
        // Here k serves two purposes: it picks the back or front gable, and the left or right door
        // pier. Both piers stand at the front and leave an opening 5.4 m wide.
        for (int k = -1; k <= 1; k += 2)
        {
            ReadOnlySpan<Vector2> gable = [new(-Width * 0.5f, 0f), new(Width * 0.5f, 0f), new(0f, Rise)];
            b.AddPrism(gable, 0.4f, new Vector3(0f, WallHeight - 0.3f, k * half), brick);
            b.AddBox(new Vector3(k * (Width * 0.5f - 0.6f), WallHeight * 0.5f - 1.3f, -half - 0.05f), new Vector3(1.0f, WallHeight - 2f, 0.5f), brick);
        }
        for (int v = -1; v <= 1; v++)
        {
            b.AddBox(new Vector3(0f, WallHeight + Rise, v * length * 0.3f), new Vector3(1.2f, 0.9f, 1.6f), roof);
            b.AddBox(new Vector3(0f, WallHeight + Rise + 0.5f, v * length * 0.3f), new Vector3(1.6f, 0.12f, 2f), roof);
        }
        return b.Build("Engine shed");
    }
}
