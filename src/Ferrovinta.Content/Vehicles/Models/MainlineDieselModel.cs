/*
 * Builds a long diesel locomotive, or the same vehicle without cabs, from one set of sizes. The
 * cabs flag first settles how far the main box reaches, and the roof, side windows, windscreens
 * and livery bands all follow from that length. Build collects body and fittings in two builders
 * and makes the meshes at the end. The livery is passed on as a function that remembers the flag
 * and the box length, so its bands fit the variant they were made for.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>
/// A full-width mainline diesel with a raked cab at each end, roof fans and two three-axle bogies.
/// Without cabs it is the booster unit that runs in a train behind a locomotive.
/// </summary>
public static class MainlineDieselModel
{
    private const float HalfLength = 9.8f;
    private const float FrameEnd = HalfLength - RunningGear.BufferLength;
    private const float Deck = 1.35f, Top = 3.95f, Width = 2.95f;
    /// <summary>
    /// This is where the body ends with or without cabs: 9.35 - 0.25 = 9.1. Lamps, end plates and
    /// light points depend on it and so need no case for the booster.
    /// </summary>
    private const float BodyEnd = FrameEnd - 0.25f;
    private const float NoseLength = 1.1f;

    public static VehicleShape Build(bool cabs)
    {
        string name = cabs ? "Mainline diesel" : "Booster unit";
        var body = new MeshBuilder();
        // With cabs the box stops at 9.1 - 1.1 = 8.0 and the noses fill the rest; without them it
        // runs to 9.1.
        float boxEnd = cabs ? BodyEnd - NoseLength : BodyEnd;
        body.AddBox(new Vector3(0f, (Deck + Top) * 0.5f, 0f), new Vector3(Width, Top - Deck, boxEnd * 2f), Palette.PaintFull);
        if (cabs)
        {
            for (int end = -1; end <= 1; end += 2)
            {
                // Lower nose to the headstock, raked windscreen above it.
                float zMid = end * (boxEnd + NoseLength * 0.5f);
                body.AddBox(new Vector3(0f, (Deck + 2.45f) * 0.5f, zMid), new Vector3(Width, 2.45f - Deck, NoseLength), Palette.PaintShade);
                var rotation = end > 0 ? Quaternion.Identity : Rotations.Euler(0f, 180f, 0f);
                body.AddWedge(new Vector3(0f, (2.45f + Top) * 0.5f, zMid), new Vector3(Width, Top - 2.45f, NoseLength), Palette.PaintShade, rotation);
            }
        }

        var d = new MeshBuilder();
        RunningGear.AddUnderframe(d, FrameEnd, Deck, 3.0f, Palette.Frame);
        RunningGear.AddBufferBeam(d, FrameEnd, 1, Palette.Frame);
        RunningGear.AddBufferBeam(d, -FrameEnd, -1, Palette.Frame);
        // The roof covers only the main box, since with cabs the windscreens slope down beyond it.
        BodyParts.AddRoof(d, Width, Top, 0.28f, -boxEnd, boxEnd, Palette.Roof);
        d.AddBox(new Vector3(0f, 0.85f, 0f), new Vector3(2.4f, 0.75f, 5.0f), Palette.Underframe);
        d.AddCylinder(new Vector3(0f, 0.9f, 0f), Vector3.UnitZ, 0.5f, 4.6f, 10, Palette.Frame);
        // The fan positions are gathered while the housings are built, so both use the same z.
        // Each point lies 0.01 above its housing's top, at Top + 0.32.
        var fans = new List<Vector3>();
        for (int i = 0; i < 3; i++)
        {
            float z = -3.2f + i * 3.2f;
            d.AddCylinder(new Vector3(0f, Top + 0.26f, z), Vector3.UnitY, 0.75f, 0.12f, 12, Palette.Frame);
            fans.Add(new Vector3(0f, Top + 0.33f, z));
        }
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * Width * 0.5f;
            for (int i = 0; i < 4; i++) BodyParts.AddGrille(d, x, 3.1f, -5.4f + i * 3.6f, 2.4f, 0.7f);
            // Multiplying z by side puts the two ladders at diagonally opposite places, 0.8 either
            // side of the middle.
            BodyParts.AddLadder(d, x, side * 0.8f, Deck + 0.1f, Deck + 0.9f);
            if (cabs)
            {
                BodyParts.AddSideWindow(d, x, 3.15f, boxEnd - 0.6f, 0.9f, 0.75f);
                BodyParts.AddSideWindow(d, x, 3.15f, -boxEnd + 0.6f, 0.9f, 0.75f);
            }
            // The points give the height of the rail, and its posts hang 0.9 down to the deck.
            // Nine posts are asked for, where the automatic spacing would give 13 over this length
            // of 18.1.
            RunningGear.AddHandrail(d, new Vector3(side * 1.52f, Deck + 0.9f, -FrameEnd + 0.3f), new Vector3(side * 1.52f, Deck + 0.9f, FrameEnd - 0.3f), 0.9f, Palette.Steel, 9);
        }
        for (int end = -1; end <= 1; end += 2)
        {
            if (cabs)
            {
                // Windscreens lie on the raked face, their normal tilted up by the rake.
                float rake = MathF.Atan2(NoseLength, Top - 2.45f);
                // The face falls back 1.1 over a rise of 1.5, a rake of about 36 degrees. The
                // normal leans up by that angle, and end points it outwards at either cab.
                var normal = new Vector3(0f, MathF.Sin(rake), end * MathF.Cos(rake));
                // The middle of the sloping face, moved 0.03 outwards so that the glass, 0.03
                // thick, does not sink into it.
                var centre = new Vector3(0f, (Top + 2.45f) * 0.5f, end * (boxEnd + NoseLength * 0.5f)) + normal * 0.03f;
                var tilt = Rotations.Euler(-rake * 180f / MathF.PI, end > 0 ? 0f : 180f, 0f);
                d.AddBox(centre + new Vector3(-0.7f, 0f, 0f), new Vector3(1.15f, 1.2f, 0.03f), Palette.Glass, tilt);
                d.AddBox(centre + new Vector3(0.7f, 0f, 0f), new Vector3(1.15f, 1.2f, 0.03f), Palette.Glass, tilt);
            }
            else
            {
                // Without a cab, the flat end gets a dark door panel in place of the windscreens.
                d.AddBox(new Vector3(0f, 2.6f, end * (BodyEnd + 0.01f)), new Vector3(0.8f, 1.9f, 0.03f), Palette.Roof);
            }
            AddEndLamps(d, end, end * (BodyEnd + 0.02f));
        }

        // Axle offsets from the bogie pivot. Wheelset, frame and both BogieShapes must get the
        // same radius and offsets, or the wheels no longer sit in their axle boxes.
        float[] axles = [-1.9f, 0f, 1.9f];
        const float wheelR = 0.52f;
        var wheelset = RunningGear.Wheelset(wheelR);
        var frame = RunningGear.BogieFrame(wheelR, axles, Palette.Frame);
        // Parts that only a cab has are left out for the booster, so CabLamp is null there. The
        // exhaust sits at z = 1.6, midway between the fans at 0 and 3.2.
        return new VehicleShape
        {
            Name = name,
            Body = body.Build(name + " body"),
            Details = d.Build(name + " details"),
            Livery = c => Livery(c, cabs, boxEnd),
            CouplerZ = HalfLength,
            BodyCenter = new Vector3(0f, 2.6f, 0f),
            BodySize = new Vector3(3.0f, 2.8f, 2f * (HalfLength - 0.5f)),
            Bogies = [new BogieShape(6.3f, frame, wheelset, wheelR, axles), new BogieShape(-6.3f, frame, wheelset, wheelR, axles)],
            BogiePointZ = 6.3f,
            FrontLamps = [new Vector3(-0.9f, 2.1f, BodyEnd + 0.1f), new Vector3(0.9f, 2.1f, BodyEnd + 0.1f)],
            RearLamps = [new Vector3(-0.9f, 2.1f, -BodyEnd - 0.1f), new Vector3(0.9f, 2.1f, -BodyEnd - 0.1f)],
            CabLamp = cabs ? new Vector3(0f, 3.6f, boxEnd - 0.5f) : null,
            Plates = [new PlateMount(new Vector3(0f, 1.85f, BodyEnd + 0.03f), 0f), new PlateMount(new Vector3(0f, 1.85f, -BodyEnd - 0.03f), 180f),
                new PlateMount(new Vector3(Width * 0.5f + 0.03f, 2.0f, 0f), 90f), new PlateMount(new Vector3(-Width * 0.5f - 0.03f, 2.0f, 0f), -90f)],
            Exhaust = new Vector3(0f, Top + 0.4f, 1.6f),
            Fans = fans.ToArray(),
        };
    }

    /// <summary>
    /// Both ends of both variants get the same four lamps, the white pair above the red. The light
    /// points in Build share the x and y of the white pair, so move them together.
    /// </summary>
    private static void AddEndLamps(MeshBuilder d, int end, float z)
    {
        RunningGear.AddLamp(d, new Vector3(-0.9f, 2.1f, z), end, Palette.Lamp);
        RunningGear.AddLamp(d, new Vector3(0.9f, 2.1f, z), end, Palette.Lamp);
        RunningGear.AddLamp(d, new Vector3(-0.9f, 1.75f, z), end, Palette.TailLamp);
        RunningGear.AddLamp(d, new Vector3(0.9f, 1.75f, z), end, Palette.TailLamp);
    }

    /// <summary>
    /// Colours the side bands along the main box and, with cabs, carries the lower band round the
    /// noses. It needs the same cabs and boxEnd as the body, or the bands would stop short or hang
    /// in the air.
    /// </summary>
    private static Mesh Livery(LiveryColors c, bool cabs, float boxEnd)
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (Width * 0.5f + 0.012f);
            b.AddBox(new Vector3(x, 1.75f, 0f), new Vector3(0.02f, 0.5f, boxEnd * 2f), c.Accent);
            b.AddBox(new Vector3(x, 2.15f, 0f), new Vector3(0.02f, 0.08f, boxEnd * 2f), c.Plate);
        }
        if (cabs)
        {
            for (int end = -1; end <= 1; end += 2)
            {
                float z = end * (BodyEnd + 0.015f);
                b.AddBox(new Vector3(0f, 1.75f, z), new Vector3(Width, 0.5f, 0.02f), c.Accent);
                // The side band ends at boxEnd, so this piece continues it over the nose, from 8.0
                // to 9.1, to meet the band across the front.
                for (int side = -1; side <= 1; side += 2)
                    b.AddBox(new Vector3(side * (Width * 0.5f + 0.012f), 1.75f, end * (boxEnd + NoseLength * 0.5f)), new Vector3(0.02f, 0.5f, NoseLength), c.Accent);
            }
        }
        return b.Build("Diesel livery " + c.Name);
    }
}
