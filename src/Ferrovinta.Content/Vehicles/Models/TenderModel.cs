/*
 * Builds the tender's painted tank and bunker, its fixed-colour details and its mounting points,
 * and returns them as one VehicleShape. It sets no livery, so the paint is the body colour alone,
 * and it gives light positions for the rear only.
 */
using System.Numerics;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>A steam engine's tender: water tank with a coal bunker on top, on two bogies.</summary>
public static class TenderModel
{
    private const float HalfLength = 4.1f;
    private const float FrameEnd = HalfLength - RunningGear.BufferLength;
    private const float Deck = 1.4f, Top = 3.3f, Width = 2.7f;

    public static VehicleShape Build()
    {
        var body = new MeshBuilder();
        // The -0.1 shift leaves the tank 0.3 short of the frame end in front but only 0.1 behind.
        body.AddBox(new Vector3(0f, (Deck + Top) * 0.5f, -0.1f), new Vector3(Width, Top - Deck, 2f * FrameEnd - 0.4f), Palette.PaintFull);
        // The bunker is 0.03 wider than the tank on each side, so their side faces never share a
        // plane.
        body.AddBox(new Vector3(0f, Top + 0.25f, 2.2f), new Vector3(Width + 0.06f, 0.5f, 2.2f), Palette.PaintShade);

        var d = new MeshBuilder();
        RunningGear.AddUnderframe(d, FrameEnd, Deck, 2.8f, Palette.Frame);
        RunningGear.AddBufferBeam(d, FrameEnd, 1, Palette.Frame);
        RunningGear.AddBufferBeam(d, -FrameEnd, -1, Palette.Frame);
        // Cross-section of the coal, with two unequal peaks so that it looks heaped. It is 2.1
        // long against the bunker's 2.2 and starts 0.2 above Top, below the bunker's upper face at
        // Top + 0.5.
        ReadOnlySpan<System.Numerics.Vector2> heap = [new(-1.3f, 0f), new(-0.6f, 0.55f), new(0.5f, 0.6f), new(1.3f, 0f)];
        d.AddPrism(heap, 2.1f, new Vector3(0f, Top + 0.2f, 2.2f), Palette.Rubber);
        d.AddCylinder(new Vector3(0f, Top + 0.06f, -2.6f), Vector3.UnitY, 0.35f, 0.12f, 10, Palette.Frame);
        for (int side = -1; side <= 1; side += 2)
        {
            RunningGear.AddHandrail(d, new Vector3(side * (Width * 0.5f + 0.05f), Top - 0.2f, -3.2f), new Vector3(side * (Width * 0.5f + 0.05f), Top - 0.2f, 3.0f), 0.1f, Palette.BrightSteel, 3);
            BodyParts.AddLadder(d, side * Width * 0.5f, -3.3f, 0.6f, Top);
        }
        RunningGear.AddLamp(d, new Vector3(-0.9f, Deck + 0.25f, -FrameEnd - 0.02f), -1, Palette.TailLamp);
        RunningGear.AddLamp(d, new Vector3(0.9f, Deck + 0.25f, -FrameEnd - 0.02f), -1, Palette.TailLamp);

        float[] axles = [-0.85f, 0.85f];
        const float wheelR = 0.46f;
        var wheelset = RunningGear.Wheelset(wheelR);
        var frame = RunningGear.BogieFrame(wheelR, axles, Palette.Frame);
        // The single rear light point is centred between the two lamp fittings. The bogies' 2.3 is
        // repeated in BogiePointZ.
        return new VehicleShape
        {
            Name = "Tender",
            Body = body.Build("Tender body"),
            Details = d.Build("Tender details"),
            CouplerZ = HalfLength,
            BodyCenter = new Vector3(0f, 2.4f, 0f),
            BodySize = new Vector3(2.8f, 2.2f, 2f * (HalfLength - 0.5f)),
            Bogies = [new BogieShape(2.3f, frame, wheelset, wheelR, axles), new BogieShape(-2.3f, frame, wheelset, wheelR, axles)],
            BogiePointZ = 2.3f,
            RearLamps = [new Vector3(0f, Deck + 0.25f, -FrameEnd - 0.1f)],
        };
    }
}
