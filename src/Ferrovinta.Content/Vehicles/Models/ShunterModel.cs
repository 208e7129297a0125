/*
 * Builds the shunter's meshes and mounting points from a few shared dimensions. Build fills two
 * mesh builders, one with parts in paint shades and one with fixed-colour parts, then packs both
 * into a VehicleShape with the lamp, plate and exhaust positions. Livery is handed over as a
 * delegate, so the accent mesh is made only when it is called with a set of colours. It reads the
 * same hood and cab constants as Build, so the side stripes follow when those change.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>A small diesel shunter: a long hood in front of an end cab, on two short bogies.</summary>
public static class ShunterModel
{
    /// <summary>
    /// Becomes CouplerZ, the distance to the buffer faces; FrameEnd steps back from it by the
    /// buffer length.
    /// </summary>
    private const float HalfLength = 5.3f;
    private const float FrameEnd = HalfLength - RunningGear.BufferLength;
    private const float Deck = 1.3f;
    private const float CabBack = -4.3f, CabFront = -1.7f, CabTop = 3.85f, CabWidth = 2.8f;
    private const float HoodFront = 4.4f, HoodTop = 3.0f, HoodWidth = 1.9f;

    public static VehicleShape Build()
    {
        var body = new MeshBuilder();
        // Boxes take a centre and a full size, so each pair of limits becomes a midpoint and a
        // difference: the cab runs from z = -4.3 to -1.7, giving centre -3.0 and length 2.6.
        body.AddBox(new Vector3(0f, (Deck + CabTop) * 0.5f, (CabBack + CabFront) * 0.5f), new Vector3(CabWidth, CabTop - Deck, CabFront - CabBack), Palette.PaintFull);
        body.AddBox(new Vector3(0f, (Deck + HoodTop) * 0.5f, (CabFront + HoodFront) * 0.5f), new Vector3(HoodWidth, HoodTop - Deck, HoodFront - CabFront), Palette.PaintShade);
        body.AddWedge(new Vector3(0f, HoodTop + 0.1f, HoodFront - 0.35f), new Vector3(HoodWidth, 0.2f, 0.7f), Palette.PaintShade);
        // Fills the hood's cap behind the wedge, which takes the front 0.7 (z = 3.7 to 4.4). This
        // box runs from -1.7 to 3.7, so the two meet without overlapping.
        body.AddBox(new Vector3(0f, HoodTop + 0.1f, (CabFront + HoodFront - 0.7f) * 0.5f), new Vector3(HoodWidth, 0.2f, HoodFront - CabFront - 0.7f), Palette.PaintShade);

        var d = new MeshBuilder();
        RunningGear.AddUnderframe(d, FrameEnd, Deck, 2.9f, Palette.Frame);
        RunningGear.AddBufferBeam(d, FrameEnd, 1, Palette.Frame);
        RunningGear.AddBufferBeam(d, -FrameEnd, -1, Palette.Frame);
        BodyParts.AddRoof(d, CabWidth, CabTop, 0.25f, CabBack - 0.1f, CabFront + 0.1f, Palette.Roof);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * CabWidth * 0.5f;
            BodyParts.AddSideWindow(d, x, 3.0f, -3.55f, 0.9f, 0.8f);
            BodyParts.AddSideWindow(d, x, 3.0f, -2.45f, 0.9f, 0.8f);
            BodyParts.AddGrille(d, side * HoodWidth * 0.5f, 2.2f, 1.2f, 3.6f, 0.9f);
            RunningGear.AddHandrail(d, new Vector3(side * 1.35f, Deck + 0.95f, CabFront + 0.2f), new Vector3(side * 1.35f, Deck + 0.95f, FrameEnd - 0.15f), 0.95f, Palette.Warning);
            RunningGear.AddHandrail(d, new Vector3(side * 1.35f, Deck + 0.95f, -FrameEnd + 0.15f), new Vector3(side * 1.35f, Deck + 0.95f, CabBack - 0.1f), 0.95f, Palette.Warning, 2);
            // Ends at z = ±0.8. The inner axles are at 2.6 - 1.0 = 1.6 and their wheels reach in
            // to 1.1, which leaves 0.3 free.
            d.AddBox(new Vector3(side * 1.1f, 0.75f, 0f), new Vector3(0.5f, 0.6f, 1.6f), Palette.Underframe);
        }
        BodyParts.AddEndWindow(d, -0.65f, 3.05f, CabFront, 0.7f, 0.75f);
        BodyParts.AddEndWindow(d, 0.65f, 3.05f, CabFront, 0.7f, 0.75f);
        BodyParts.AddEndWindow(d, -0.65f, 3.05f, CabBack, 0.7f, 0.75f);
        BodyParts.AddEndWindow(d, 0.65f, 3.05f, CabBack, 0.7f, 0.75f);
        // The stack runs from y = 3.1, sunk in the cap, to 3.8. Exhaust repeats its z and sits
        // 0.05 above its top, so move the two together.
        d.AddCylinder(new Vector3(0f, HoodTop + 0.45f, 2.6f), Vector3.UnitY, 0.16f, 0.7f, 8, Palette.Frame);
        RunningGear.AddLamp(d, new Vector3(0f, HoodTop - 0.2f, HoodFront + 0.05f), 1, Palette.Lamp);
        RunningGear.AddLamp(d, new Vector3(0f, CabTop - 0.25f, CabBack - 0.05f), -1, Palette.Lamp);
        RunningGear.AddLamp(d, new Vector3(-1.0f, 1.7f, FrameEnd + 0.05f), 1, Palette.Lamp);
        RunningGear.AddLamp(d, new Vector3(1.0f, 1.7f, FrameEnd + 0.05f), 1, Palette.Lamp);
        RunningGear.AddLamp(d, new Vector3(-1.0f, 1.7f, -FrameEnd - 0.05f), -1, Palette.TailLamp);
        RunningGear.AddLamp(d, new Vector3(1.0f, 1.7f, -FrameEnd - 0.05f), -1, Palette.TailLamp);

        float[] axles = [-1.0f, 1.0f];
        const float wheelR = 0.5f;
        var wheelset = RunningGear.Wheelset(wheelR);
        var frame = RunningGear.BogieFrame(wheelR, axles, Palette.Frame);
        // Both bogies share one frame mesh, one wheelset mesh and one axle array. Their 2.6 is
        // repeated in BogiePointZ, so moving them means changing all three numbers.
        return new VehicleShape
        {
            Name = "Shunter",
            Body = body.Build("Shunter body"),
            Details = d.Build("Shunter details"),
            Livery = Livery,
            CouplerZ = HalfLength,
            BodyCenter = new Vector3(0f, 2.4f, 0f),
            BodySize = new Vector3(2.9f, 2.6f, 2f * (HalfLength - 0.5f)),
            Bogies = [new BogieShape(2.6f, frame, wheelset, wheelR, axles), new BogieShape(-2.6f, frame, wheelset, wheelR, axles)],
            BogiePointZ = 2.6f,
            FrontLamps = [new Vector3(0f, HoodTop - 0.2f, HoodFront + 0.1f)],
            RearLamps = [new Vector3(0f, CabTop - 0.25f, CabBack - 0.1f)],
            CabLamp = new Vector3(0f, CabTop - 0.3f, (CabBack + CabFront) * 0.5f),
            Plates = [new PlateMount(new Vector3(0f, 1.75f, FrameEnd + 0.02f), 0f), new PlateMount(new Vector3(0f, 1.75f, -FrameEnd - 0.02f), 180f),
                new PlateMount(new Vector3(CabWidth * 0.5f + 0.03f, 2.2f, -3.0f), 90f), new PlateMount(new Vector3(-CabWidth * 0.5f - 0.03f, 2.2f, -3.0f), -90f)],
            Exhaust = new Vector3(0f, HoodTop + 0.85f, 2.6f),
        };
    }

    private static Mesh Livery(LiveryColors c)
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            // The strip is 0.02 thick and centred 0.012 outside the panel, so it spans 0.002 to
            // 0.022 off it and never shares a plane with the paint, which would flicker.
            b.AddBox(new Vector3(side * (HoodWidth * 0.5f + 0.012f), 1.55f, (CabFront + HoodFront) * 0.5f), new Vector3(0.02f, 0.22f, HoodFront - CabFront), c.Accent);
            b.AddBox(new Vector3(side * (CabWidth * 0.5f + 0.012f), 1.55f, (CabBack + CabFront) * 0.5f), new Vector3(0.02f, 0.22f, CabFront - CabBack), c.Accent);
        }
        // Chevrons on the hood front.
        for (int i = 0; i < 4; i++)
        {
            float y = 1.45f + i * 0.32f;
            // Tilted by 30 degrees, each bar covers about 0.125 to 0.835 in x, inside the hood's
            // half width of 0.95.
            b.AddBox(new Vector3(-0.48f, y, HoodFront + 0.03f), new Vector3(0.75f, 0.12f, 0.02f), c.Accent, Rotations.Euler(0f, 0f, 30f));
            b.AddBox(new Vector3(0.48f, y, HoodFront + 0.03f), new Vector3(0.75f, 0.12f, 0.02f), c.Accent, Rotations.Euler(0f, 0f, -30f));
        }
        return b.Build("Shunter livery " + c.Name);
    }
}
