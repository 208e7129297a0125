/*
 * Builds the wheels, bogie frames, buffers and small fittings that vehicle models put together.
 * Two methods return finished meshes, made apart from the body; the Add methods only append to a
 * builder the caller owns and later turns into a mesh. A facing argument of 1 or -1 says which way
 * along Z a part looks, and it multiplies each Z offset, so one set of numbers serves both ends.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>Wheel sets, bogie frames, buffers and small fittings shared by every vehicle model.</summary>
public static class RunningGear
{
    /// <summary>
    /// Distance from the vehicle's centre line to the middle of a wheel, so the wheels stand 1.44
    /// apart.
    /// </summary>
    public const float WheelX = 0.72f;
    /// <summary>
    /// Models subtract this from their half length to find the headstock, so a change moves the
    /// frame ends and not the coupling point.
    /// </summary>
    public const float BufferLength = 0.45f;
    public const float BufferHeight = 1.06f;
    /// <summary>
    /// Measured between the centres of the two buffers; each stands half of it from the centre
    /// line.
    /// </summary>
    public const float BufferSpacing = 1.75f;

    /// <summary>A wheel set centred on its axle (the axle at the origin, along X).</summary>
    public static Mesh Wheelset(float radius, int segments = 12)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, Vector3.UnitX, 0.07f, 2f * WheelX + 0.1f, 6, Palette.Steel);
        for (int side = -1; side <= 1; side += 2)
        {
            b.AddCylinder(new Vector3(side * WheelX, 0f, 0f), Vector3.UnitX, radius, 0.13f, segments, Palette.Wheel);
            // The flange is a thin disc, 0.035 larger than the wheel and set on its inner side.
            b.AddCylinder(new Vector3(side * (WheelX - 0.085f), 0f, 0f), Vector3.UnitX, radius + 0.035f, 0.03f, segments, Palette.Tyre);
            // A bar across the outer face shows the wheel turning.
            b.AddBox(new Vector3(side * (WheelX + 0.07f), 0f, 0f), new Vector3(0.02f, radius * 1.6f, 0.09f), Palette.Tyre);
            b.AddCylinder(new Vector3(side * (WheelX + 0.08f), 0f, 0f), Vector3.UnitX, radius * 0.25f, 0.05f, 8, Palette.Steel);
        }
        return b.Build($"Wheelset r{radius:0.00}");
    }

    /// <summary>A bogie frame around axles at the given offsets, centred on the bogie pivot at rail level.</summary>
    public static Mesh BogieFrame(float radius, float[] axles, Color color)
    {
        var b = new MeshBuilder();
        // Taking the smallest and largest offset makes the order of the axles irrelevant. An empty
        // array throws here, and a single axle gives a frame of 2.2 radii.
        float first = axles.Min(), last = axles.Max();
        // Each end reaches 1.1 radii past the outer axle: offsets of -1.4 and 1.4 with a radius of
        // 0.62 give 2.8 + 1.364 = 4.164.
        float length = last - first + radius * 2.2f;
        float mid = (first + last) * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 1.0f;
            b.AddBox(new Vector3(x, radius + 0.05f, mid), new Vector3(0.14f, 0.32f, length), color);
            b.AddBox(new Vector3(x, radius - 0.12f, mid), new Vector3(0.1f, 0.12f, length * 0.6f), color);
            foreach (float z in axles)
            {
                // Heights count from the rail, so an axle lies at y = radius, and the axle box is
                // centred there.
                b.AddBox(new Vector3(x, radius, z), new Vector3(0.22f, 0.3f, 0.34f), Palette.Underframe);
                b.AddCylinder(new Vector3(x, radius + 0.32f, z), Vector3.UnitY, 0.09f, 0.22f, 6, Palette.Steel);
            }
            // The central spring stands midway between the outer axles; a bogie with one axle has
            // only the spring above its axle box.
            if (axles.Length > 1)
                b.AddCylinder(new Vector3(x * 1.02f, radius + 0.08f, mid), Vector3.UnitY, 0.13f, 0.3f, 8, Palette.Steel);
        }
        b.AddBox(new Vector3(0f, radius + 0.2f, mid), new Vector3(2.0f, 0.25f, 0.5f), color);
        return b.Build("Bogie frame");
    }

    /// <summary>A headstock at <paramref name="endZ"/> with two buffers reaching <see cref="BufferLength"/> past it and a coupling hook.</summary>
    public static void AddBufferBeam(MeshBuilder b, float endZ, int facing, Color beam, float width = 2.8f)
    {
        // The beam is 0.2 thick and set back by half of that, so its outer face lies exactly at
        // endZ.
        b.AddBox(new Vector3(0f, BufferHeight, endZ - facing * 0.1f), new Vector3(width, 0.42f, 0.2f), beam);
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * width * 0.3f;
            b.AddBox(new Vector3(x, BufferHeight, endZ + facing * 0.005f), new Vector3(width * 0.12f, 0.3f, 0.01f), Palette.Warning);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * BufferSpacing * 0.5f;
            b.AddCylinder(new Vector3(x, BufferHeight, endZ + facing * 0.15f), Vector3.UnitZ, 0.11f, 0.3f, 8, Palette.Frame);
            // The head is 0.08 thick, so centring it 0.04 short puts its face exactly BufferLength
            // past the headstock.
            b.AddCylinder(new Vector3(x, BufferHeight, endZ + facing * (BufferLength - 0.04f)), Vector3.UnitZ, 0.21f, 0.08f, 10, Palette.BrightSteel);
        }
        b.AddBox(new Vector3(0f, BufferHeight - 0.02f, endZ + facing * 0.2f), new Vector3(0.14f, 0.12f, 0.4f), Palette.Frame);
        b.AddBox(new Vector3(0f, BufferHeight + 0.05f, endZ + facing * 0.36f), new Vector3(0.1f, 0.22f, 0.06f), Palette.Frame);
    }

    /// <summary>A straight handrail held on posts from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void AddHandrail(MeshBuilder b, Vector3 from, Vector3 to, float postHeight, Color color, int posts = 0)
    {
        var d = to - from;
        float length = d.Length();
        // Points this close together give no usable direction for the rotation below, so nothing
        // is added.
        if (length < 1e-3f) return;
        var rotation = Rotations.LookRotation(d);
        b.AddBox((from + to) * 0.5f, new Vector3(0.04f, 0.04f, length), color, rotation);
        // Without a given number, the posts stand at most 1.5 apart, with at least one at each
        // end: a length of 3.1 gives 2 + 1 = 3.
        int count = posts > 0 ? posts : Math.Max(2, (int)(length / 1.5f) + 1);
        for (int i = 0; i < count; i++)
        {
            // The posts spread evenly from end to end. A single post goes in the middle, which
            // also avoids dividing zero by zero.
            var p = Vector3.Lerp(from, to, count == 1 ? 0.5f : i / (float)(count - 1));
            b.AddBox(p - new Vector3(0f, postHeight * 0.5f, 0f), new Vector3(0.035f, postHeight, 0.035f), color);
        }
    }

    /// <summary>A round lamp looking along +Z or -Z.</summary>
    public static void AddLamp(MeshBuilder b, Vector3 position, int facing, Color glass)
    {
        // The housing lies behind the position and ends there, while the glass stands out 0.025 in
        // front of it. The position can therefore be given as a point on the body's surface.
        b.AddCylinder(position - new Vector3(0f, 0f, facing * 0.05f), Vector3.UnitZ, 0.13f, 0.1f, 8, Palette.Frame);
        b.AddCylinder(position + new Vector3(0f, 0f, facing * 0.01f), Vector3.UnitZ, 0.1f, 0.03f, 8, glass);
    }

    /// <summary>A flat underframe with solebars from one headstock to the other.</summary>
    public static void AddUnderframe(MeshBuilder b, float halfLength, float deckY, float width, Color color)
    {
        // The slab is centred 0.15 lower, so its top lies at deckY and bodies can stand on it.
        b.AddBox(new Vector3(0f, deckY - 0.15f, 0f), new Vector3(width, 0.3f, halfLength * 2f), color);
        for (int side = -1; side <= 1; side += 2)
            b.AddBox(new Vector3(side * (width * 0.5f - 0.06f), deckY - 0.38f, 0f), new Vector3(0.12f, 0.3f, halfLength * 2f - 0.4f), color);
    }
}
