/*
 * Builds one mesh per place kind from simple solids gathered in a single mesh builder. Build picks
 * the method for the kind, which adds its shapes at positions partly fixed and partly scaled by
 * the place's length. Block, Hall and Chimney are the shared pieces and carry the footing below
 * ground themselves. Shapes added straight to the builder are placed by their centre, so their
 * height must be worked out by hand.
 */
using System.Numerics;
using Ferrovinta.Content.Worlds;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Career;

/// <summary>
/// Low-poly buildings of the career places, in the place's own frame: +Z along the track, +X away
/// from it, the ground at y = 0. Walls reach a few metres below ground so uneven land never shows a gap.
/// </summary>
public static class PlaceModels
{
    /// <summary>
    /// Metres that walls go below y = 0. Anything using it must grow by this much and move its
    /// centre down by half of it, or its top will shift.
    /// </summary>
    private const float Footing = 4f;

    /// <summary>
    /// The length runs along Z and is centred on 0, so a place reaches from -length / 2 to length /
    /// 2. A kind without a case would give a mesh with no shapes, so a new PlaceKind needs one here
    /// as well as in PlacePainter.
    /// </summary>
    public static Mesh Build(PlaceKind kind, float length)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case PlaceKind.Yard: Yard(b, length); break;
            case PlaceKind.Forest: Forest(b, length); break;
            case PlaceKind.Sawmill: Sawmill(b, length); break;
            case PlaceKind.Mine: Mine(b, length); break;
            case PlaceKind.SteelWorks: SteelWorks(b, length); break;
            case PlaceKind.Farm: Farm(b, length); break;
            case PlaceKind.Port: Port(b, length); break;
        }
        return b.Build(kind + " buildings");
    }

    private static readonly Color Brick = new(0.62f, 0.3f, 0.22f), DarkBrick = new(0.45f, 0.22f, 0.17f);
    private static readonly Color Concrete = new(0.68f, 0.67f, 0.63f), Steel = new(0.42f, 0.45f, 0.5f);
    private static readonly Color Roof = new(0.3f, 0.32f, 0.36f), Timber = new(0.55f, 0.38f, 0.22f);
    private static readonly Color Window = new(0.2f, 0.26f, 0.32f), Rust = new(0.55f, 0.28f, 0.16f);

    /// <summary>A box standing on the ground at (x, z) with its footing below ground.</summary>
    private static void Block(MeshBuilder b, float x, float z, Vector3 size, Color color)
    {
        // The box is placed by its centre. For a height of 9 the centre is at 2.5 and the full
        // height is 13, so it spans -4 to 9 and the visible part keeps the requested height.
        b.AddBox(new Vector3(x, (size.Y - Footing) * 0.5f, z), new Vector3(size.X, size.Y + Footing, size.Z), color);
    }

    /// <summary>A hall with a pitched roof along Z and a row of windows on its track side.</summary>
    private static void Hall(MeshBuilder b, float x, float z, float width, float height, float length, Color wall)
    {
        Block(b, x, z, new Vector3(width, height, length), wall);
        // The gable overhangs the walls by 0.5 on each side and rises by 0.3 of the width. A hall
        // 16 wide and 9 high gets its ridge at 9 + 4.8 = 13.8.
        ReadOnlySpan<Vector2> gable = [new(-width * 0.5f - 0.5f, 0f), new(0f, width * 0.3f), new(width * 0.5f + 0.5f, 0f)];
        b.AddPrism(gable, length + 1f, new Vector3(x, height, z), Roof);
        // One window for each full 6 m, the first centred 3 m from the end. A length of 30 gives 5
        // windows at -12, -6, 0, 6 and 12 from the middle. The panes are 0.06 thick and centred
        // 0.03 outside the wall, so they stand proud of it instead of sharing its plane.
        int windows = (int)(length / 6f);
        for (int i = 0; i < windows; i++)
            b.AddBox(new Vector3(x - width * 0.5f - 0.03f, height * 0.6f, z - length * 0.5f + 3f + i * 6f), new Vector3(0.06f, height * 0.3f, 2.4f), Window);
    }

    private static void Chimney(MeshBuilder b, float x, float z, float height, float radius, Color color)
    {
        b.AddFrustum(new Vector3(x, height * 0.5f - Footing * 0.5f, z), Vector3.UnitY, radius * 1.3f, radius, height + Footing, 10, color);
        // The shaft narrows from 1.3 to 1 times the radius, so near the top a band of 1.05 times
        // the radius still shows around it.
        b.AddCylinder(new Vector3(x, height - 0.8f, z), Vector3.UnitY, radius * 1.05f, 0.6f, 10, new Color(0.9f, 0.9f, 0.88f));
    }

    private static void Yard(MeshBuilder b, float length)
    {
        // The main hall grows with the place only up to 60 m: a length of 80 gives 48, and from
        // 100 on it stays at 60.
        Hall(b, 16f, 0f, 16f, 9f, MathF.Min(60f, length * 0.6f), Brick);
        Hall(b, 34f, -10f, 12f, 7f, 30f, DarkBrick);
        Block(b, 12f, length * 0.4f, new Vector3(8f, 6f, 10f), Concrete);
        b.AddBox(new Vector3(8.5f, 7.5f, length * 0.4f), new Vector3(0.3f, 2.2f, 8f), new Color(0.98f, 0.73f, 0.2f));
        Chimney(b, 26f, 18f, 16f, 0.9f, Brick);
    }

    private static void Forest(MeshBuilder b, float length)
    {
        // The source starts from the same constant on each call, so the scatter does not depend on
        // earlier calls.
        var rnd = new RandomSource(11);
        for (int i = 0; i < 70; i++)
        {
            float x = 12f + rnd.Value * 70f;
            float z = (rnd.Value - 0.5f) * (length + 80f);
            if (x < 26f && MathF.Abs(z) < length * 0.35f) continue; // the log yard
            // A tree skipped above has used two random values and a planted one uses four, so
            // changing the clearing also moves the trees that come after it. The base is sunk by
            // 0.5 to hide it on uneven ground.
            PropModels.Conifer(b, new Vector3(x, -0.5f, z), 11f + rnd.Value * 9f, rnd.Value);
        }
        for (int pile = 0; pile < 3; pile++)
        {
            float z = -length * 0.25f + pile * length * 0.25f;
            // Rows of 5, 4 and 3 logs make 12 per pile. Each row shifts by 0.45, half the log
            // spacing of 0.9, and rises by 0.78, so its logs rest in the hollows of the row below.
            for (int row = 0; row < 3; row++)
                for (int k = 0; k < 5 - row; k++)
                    b.AddCylinder(new Vector3(8f + k * 0.9f + row * 0.45f, 0.45f + row * 0.78f, z), Vector3.UnitZ, 0.42f, 9f, 7, Timber);
        }
        Block(b, 20f, length * 0.3f, new Vector3(5f, 3.2f, 7f), Timber);
        // The walls end at 3.2 and the roof is 1.4 high, so its centre at 3.9 puts its underside
        // exactly on them.
        b.AddWedge(new Vector3(20f, 3.9f, length * 0.3f), new Vector3(5.6f, 1.4f, 7.6f), Roof);
        // A log loader: mast and jib over the track side.
        b.AddBox(new Vector3(5.5f, 4f, -length * 0.4f), new Vector3(0.6f, 12f, 0.6f), new Color(0.85f, 0.6f, 0.1f));
        // The jib is 6 long and centred at x = 3.5, so it runs from 6.5, just behind the mast, to
        // 0.5 beside the track.
        b.AddBox(new Vector3(3.5f, 9.5f, -length * 0.4f), new Vector3(6f, 0.5f, 0.5f), new Color(0.85f, 0.6f, 0.1f));
    }

    private static void Sawmill(MeshBuilder b, float length)
    {
        Hall(b, 18f, 0f, 14f, 8f, length * 0.55f, Timber);
        Block(b, 34f, -length * 0.2f, new Vector3(10f, 5f, 14f), new Color(0.7f, 0.6f, 0.45f));
        Chimney(b, 28f, length * 0.2f, 14f, 0.7f, Brick);
        for (int s = 0; s < 6; s++)
        {
            // Six stacks spread with the place, from -0.42 to 0.43 of its length.
            float z = -length * 0.42f + s * length * 0.17f;
            b.AddBox(new Vector3(7.5f, 0.9f, z), new Vector3(2.6f, 1.8f, 6f), new Color(0.86f, 0.72f, 0.5f));
        }
        b.AddBox(new Vector3(45f, -0.4f, 0f), new Vector3(18f, 0.2f, length * 0.8f), new Color(0.25f, 0.45f, 0.6f));
    }

    private static void Mine(MeshBuilder b, float length)
    {
        // Headframe: four legs, a platform and the winding wheel.
        for (int i = 0; i < 4; i++)
            b.AddBox(new Vector3(24f + (i % 2) * 6f - 3f, 9f, (i / 2) * 6f - 3f), new Vector3(0.6f, 22f, 0.6f), Rust);
        // The legs stand on a 6 m square and end at y = 20, so this 7.5 m platform at 19.2 to 19.8
        // covers them with only their tips showing.
        b.AddBox(new Vector3(24f, 19.5f, 0f), new Vector3(7.5f, 0.6f, 7.5f), Rust);
        // The wheel's lowest point is 22 - 2.4 = 19.6, slightly inside the platform, so no gap
        // shows beneath it.
        b.AddCylinder(new Vector3(24f, 22f, 0f), Vector3.UnitX, 2.4f, 0.5f, 14, Steel);
        Hall(b, 36f, 0f, 10f, 8f, 16f, Brick);
        // Bunkers beside the track and the heaps behind them.
        Block(b, 7f, -length * 0.25f, new Vector3(5f, 9f, 12f), Concrete);
        Block(b, 7f, length * 0.25f, new Vector3(5f, 9f, 12f), Concrete);
        // Both heaps are centred so that their base lies 1 m below ground: this one is 8 high
        // around y = 3 and spans -1 to 7.
        b.AddCone(new Vector3(16f, 3f, -length * 0.3f), Vector3.UnitY, 9f, 8f, 9, new Color(0.12f, 0.12f, 0.13f));
        b.AddCone(new Vector3(16f, 2.5f, length * 0.3f), Vector3.UnitY, 8f, 7f, 9, new Color(0.5f, 0.25f, 0.18f));
        // Tilted by 20 degrees about the track axis, the 16 m beam has ends about 5.5 m apart in
        // height.
        b.AddBox(new Vector3(15f, 8f, -length * 0.25f), new Vector3(16f, 0.8f, 1.2f), Steel, Rotations.Euler(0f, 0f, 20f));
    }

    private static void SteelWorks(MeshBuilder b, float length)
    {
        Hall(b, 20f, length * 0.15f, 18f, 14f, length * 0.5f, new Color(0.55f, 0.52f, 0.48f));
        b.AddFrustum(new Vector3(40f, 10f - Footing * 0.5f, -length * 0.2f), Vector3.UnitY, 6f, 3.5f, 20f + Footing, 12, Rust);
        // This pipe spans y = 19 to 25 and so starts inside the tapered body, which ends at 20.
        b.AddCylinder(new Vector3(40f, 22f, -length * 0.2f), Vector3.UnitY, 1.2f, 6f, 8, Steel);
        Chimney(b, 52f, -length * 0.05f, 38f, 1.4f, DarkBrick);
        Chimney(b, 56f, length * 0.1f, 34f, 1.2f, DarkBrick);
        b.AddCylinder(new Vector3(60f, 6f - Footing * 0.5f, -length * 0.35f), Vector3.UnitY, 8f, 12f + Footing, 14, Steel);
        // The slabs are 6 long at a fixed step of 8, so the 2 m gaps stay the same whatever the
        // place's length.
        for (int s = 0; s < 4; s++)
            b.AddBox(new Vector3(8f, 0.6f, -length * 0.4f + s * 8f), new Vector3(3f, 1.2f, 6f), new Color(0.6f, 0.62f, 0.66f));
    }

    private static void Farm(MeshBuilder b, float length)
    {
        for (int i = 0; i < 3; i++)
        {
            // Silos stand at z = -14, -5 and 4. Their diameter is 7.6, so a step of 9 leaves 1.4
            // between them.
            float z = -14f + i * 9f;
            b.AddCylinder(new Vector3(10f, 10f - Footing * 0.5f, z), Vector3.UnitY, 3.8f, 20f + Footing, 14, new Color(0.82f, 0.82f, 0.8f));
            b.AddCone(new Vector3(10f, 20f + 1.2f, z), Vector3.UnitY, 4f, 2.4f, 14, Steel);
        }
        // Lined up with the middle silo, the arm runs from x = 4 into the silo wall at 6.2.
        b.AddBox(new Vector3(6f, 17f, -5f), new Vector3(4f, 1f, 1f), Steel);
        Hall(b, 30f, 16f, 12f, 6f, 18f, new Color(0.66f, 0.16f, 0.12f));
        Block(b, 28f, -20f, new Vector3(8f, 5f, 8f), new Color(0.93f, 0.9f, 0.82f));
        b.AddWedge(new Vector3(28f, 6f, -20f), new Vector3(8.6f, 2f, 8.6f), new Color(0.5f, 0.2f, 0.15f));
        for (int f = 0; f < 4; f++)
        {
            var wheat = f % 2 == 0 ? new Color(0.86f, 0.72f, 0.3f) : new Color(0.74f, 0.64f, 0.28f);
            // Fields are 20 wide at a step of 22, which leaves 2 m strips between them; the first
            // covers x = 40 to 60.
            b.AddBox(new Vector3(50f + f * 22f, -0.2f, 0f), new Vector3(20f, 0.7f, length + 40f), wheat);
        }
    }

    private static void Port(MeshBuilder b, float length)
    {
        Hall(b, 16f, -length * 0.2f, 14f, 9f, length * 0.45f, new Color(0.55f, 0.42f, 0.33f));
        Hall(b, 16f, length * 0.3f, 12f, 8f, length * 0.3f, new Color(0.48f, 0.5f, 0.55f));
        // Quay, water and a ship.
        b.AddBox(new Vector3(40f, -1f, 0f), new Vector3(14f, 2f, length + 30f), Concrete);
        // The water starts at x = 47, where the quay ends, and its surface at y = -2 meets the
        // quay's foot. Moving one means moving the other.
        b.AddBox(new Vector3(90f, -2.2f, 0f), new Vector3(86f, 0.4f, length + 160f), new Color(0.2f, 0.42f, 0.58f));
        b.AddBox(new Vector3(62f, 1.2f, 0f), new Vector3(12f, 6f, length * 0.7f), new Color(0.2f, 0.22f, 0.26f));
        b.AddBox(new Vector3(62f, 4.6f, 0f), new Vector3(12.2f, 0.8f, length * 0.7f), new Color(0.7f, 0.15f, 0.12f));
        Block(b, 62f, length * 0.28f, new Vector3(8f, 12f, 10f), Color.White);
        for (int c = 0; c < 2; c++)
        {
            float z = -length * 0.25f + c * length * 0.4f;
            var crane = new Color(0.9f, 0.55f, 0.1f);
            b.AddBox(new Vector3(42f, 9f, z - 3f), new Vector3(0.8f, 18f, 0.8f), crane);
            b.AddBox(new Vector3(42f, 9f, z + 3f), new Vector3(0.8f, 18f, 0.8f), crane);
            // The jib spans x = 35 to 61 and the hull starts at 56, so it reaches 5 m over the
            // ship.
            b.AddBox(new Vector3(48f, 18.5f, z), new Vector3(26f, 1.2f, 1.2f), crane);
            b.AddBox(new Vector3(40f, 20f, z), new Vector3(4f, 3f, 4f), crane);
        }
        // Each stack is 2.6 high and centred at 1.3, so it rests on the quay's top at y = 0.
        for (int s = 0; s < 6; s++)
            b.AddBox(new Vector3(36f, 1.3f, -length * 0.4f + s * 7f), new Vector3(2.5f, 2.6f, 6f), s % 2 == 0 ? new Color(0.2f, 0.4f, 0.7f) : new Color(0.75f, 0.2f, 0.15f));
    }
}
