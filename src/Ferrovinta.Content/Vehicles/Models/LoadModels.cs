/*
 * Builds the meshes of the goods seen on wagons, each centred on X = 0 and Z = 0 and sized by the
 * caller. Logs, pipes and crates keep a fixed piece size and fit as many whole pieces as the width
 * allows, while planks, plates and heaps stretch to the space given. The methods share only the
 * colours and do not depend on one another. Sizes are not checked: a space too small for one log,
 * pipe or crate gives a mesh without pieces.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>Visible loads, each sitting on a floor at <c>floorY</c> and filling <c>length</c> by <c>width</c>.</summary>
public static class LoadModels
{
    public static readonly Color CoalColor = new(0.1f, 0.1f, 0.11f);
    public static readonly Color OreColor = new(0.5f, 0.24f, 0.16f);
    public static readonly Color GrainColor = new(0.86f, 0.7f, 0.32f);
    /// <summary>
    /// LogColor and PlankColor are also the two ends of the blends that vary the tone in Logs and
    /// Crates.
    /// </summary>
    public static readonly Color LogColor = new(0.42f, 0.3f, 0.2f);
    public static readonly Color PlankColor = new(0.78f, 0.62f, 0.42f);
    public static readonly Color SteelColor = new(0.45f, 0.47f, 0.5f);
    public static readonly Color PipeColor = new(0.3f, 0.34f, 0.36f);
    public static readonly Color OilColor = new(0.12f, 0.1f, 0.08f);

    public static Mesh Logs(float floorY, float length, float width)
    {
        var b = new MeshBuilder();
        const float r = 0.3f;
        // The cast drops the fraction, so only whole logs count: a width of 2.45 gives 2.45 / 0.6
        // = 4.08, hence 4.
        int across = (int)(width / (2 * r));
        for (int row = 0; row < 3; row++)
        {
            // One log fewer in each higher row, centred again, puts it over the gaps below: with 4
            // across, the rows hold 4, 3 and 2. The row step of 1.7 radii is just under the 1.73
            // at which round logs touch, so they sink slightly into each other.
            int count = across - row;
            for (int i = 0; i < count; i++)
            {
                float x = (i - (count - 1) * 0.5f) * 2 * r;
                float y = floorY + r + row * r * 1.7f;
                var tone = Color.Lerp(LogColor, PlankColor, ((i + row) % 3) * 0.15f);
                b.AddCylinder(new Vector3(x, y, 0f), Vector3.UnitZ, r, length, 7, tone);
            }
        }
        return b.Build("Logs");
    }

    public static Mesh Planks(float floorY, float length, float width)
    {
        var b = new MeshBuilder();
        // Two bundles with 0.3 between them leave 0.15 free at each end: a length of 12.6 gives
        // bundles of 6 centred on -3.15 and 3.15. The length must exceed 0.6, or the size turns
        // negative.
        float bundle = (length - 0.6f) / 2f;
        for (int k = 0; k < 2; k++)
        {
            float z = (k - 0.5f) * (bundle + 0.3f);
            for (int layer = 0; layer < 4; layer++)
            {
                float y = floorY + 0.1f + layer * 0.32f;
                // A thin, darker slab as wide as the load separates the layers. Its top, at y -
                // 0.02, meets the underside of the planks.
                b.AddBox(new Vector3(0f, y - 0.05f, z), new Vector3(width, 0.06f, bundle), PlankColor * 0.85f);
                b.AddBox(new Vector3(0f, y + 0.1f, z), new Vector3(width - 0.1f, 0.24f, bundle - 0.05f), Color.Lerp(PlankColor, Color.White, layer * 0.05f));
            }
            for (int strap = -1; strap <= 1; strap += 2)
                b.AddBox(new Vector3(0f, floorY + 0.7f, z + strap * bundle * 0.35f), new Vector3(width + 0.04f, 1.3f, 0.06f), SteelColor);
        }
        return b.Build("Planks");
    }

    public static Mesh Pipes(float floorY, float length, float width)
    {
        var b = new MeshBuilder();
        const float r = 0.28f;
        int across = (int)(width / (2 * r));
        for (int row = 0; row < 3; row++)
        {
            for (int i = 0; i < across; i++)
            {
                // Each row keeps the full count, and odd rows shift sideways by half a radius.
                float x = (i - (across - 1) * 0.5f) * 2 * r + (row % 2) * r * 0.5f;
                float y = floorY + r + row * r * 1.8f;
                b.AddCylinder(new Vector3(x, y, 0f), Vector3.UnitZ, r, length, 8, PipeColor);
                // A dark disc of 0.7 radius, lying against the pipe's end face, makes the solid
                // cylinder look hollow.
                b.AddCylinder(new Vector3(x, y, length * 0.5f + 0.01f), Vector3.UnitZ, r * 0.7f, 0.02f, 8, Palette.Rubber);
                b.AddCylinder(new Vector3(x, y, -length * 0.5f - 0.01f), Vector3.UnitZ, r * 0.7f, 0.02f, 8, Palette.Rubber);
            }
        }
        return b.Build("Pipes");
    }

    public static Mesh SteelPlates(float floorY, float length, float width)
    {
        var b = new MeshBuilder();
        for (int k = 0; k < 3; k++)
        {
            // Three stacks with 0.3 between them leave 0.1 free at each end: a length of 12.8
            // gives plates of 4 centred on -4.3, 0 and 4.3.
            float plateLength = (length - 0.8f) / 3f;
            float z = (k - 1) * (plateLength + 0.3f);
            for (int layer = 0; layer < 5; layer++)
            {
                float y = floorY + 0.12f + layer * 0.1f;
                // Each higher plate is a little narrower, shorter and lighter, so the edges show
                // as steps. Plates are 0.08 thick at a spacing of 0.1, which leaves a dark line
                // between them.
                b.AddBox(new Vector3(0f, y, z), new Vector3(width - 0.2f - layer * 0.05f, 0.08f, plateLength - layer * 0.08f), Color.Lerp(SteelColor, Palette.BrightSteel, layer * 0.1f));
            }
            b.AddBox(new Vector3(0f, floorY + 0.04f, z), new Vector3(width - 0.1f, 0.08f, 0.2f), Palette.Wood);
        }
        return b.Build("Steel plates");
    }

    /// <summary>A heaped bulk load, its crest <paramref name="crest"/> above the rim.</summary>
    public static Mesh Heap(float rimY, float length, float width, float crest, Color color)
    {
        var b = new MeshBuilder();
        float h = width * 0.5f;
        // Half the width on each side, with shoulders at 0.8 of the crest. Unlike the other loads,
        // the heap starts at the rim, and nothing is built below it but the thin slab that closes
        // the bay.
        ReadOnlySpan<Vector2> profile = [new(-h, 0f), new(-h * 0.5f, crest * 0.8f), new(0f, crest), new(h * 0.5f, crest * 0.8f), new(h, 0f)];
        b.AddPrism(profile, length - 0.6f, new Vector3(0f, rimY, 0f), color);
        b.AddBox(new Vector3(0f, rimY - 0.02f, 0f), new Vector3(width, 0.04f, length), color * 0.9f);
        for (int end = -1; end <= 1; end += 2)
            b.AddWedge(new Vector3(0f, rimY + crest * 0.4f, end * (length * 0.5f - 0.3f)), new Vector3(width * 0.7f, crest * 0.8f, 0.6f), color,
                end > 0 ? Quaternion.Identity : Rotations.Euler(0f, 180f, 0f));
        return b.Build("Heap");
    }

    public static Mesh Crates(float floorY, float length, float width, float height)
    {
        var b = new MeshBuilder();
        const float size = 0.9f;
        // Each crate takes 0.95 including its gap, and fractions are dropped: a width of 2.65
        // gives 2 crates, centred on -0.475 and 0.475.
        int along = (int)(length / (size + 0.05f)), across = (int)(width / (size + 0.05f));
        int stacks = (int)(height / size);
        for (int i = 0; i < along; i++)
        for (int j = 0; j < across; j++)
        for (int k = 0; k < stacks; k++)
        {
            // One step along i, j or k changes the sum by 3, 5 or 7, none a multiple of 4, so
            // crates that share a face always differ in tone. The pattern is the same on every
            // build.
            var tone = Color.Lerp(PlankColor, LogColor, ((i * 3 + j * 5 + k * 7) % 4) * 0.2f);
            float x = (j - (across - 1) * 0.5f) * (size + 0.05f);
            float z = (i - (along - 1) * 0.5f) * (size + 0.05f);
            b.AddBox(new Vector3(x, floorY + size * 0.5f + k * size, z), new Vector3(size, size - 0.02f, size), tone);
        }
        return b.Build("Crates");
    }
}
