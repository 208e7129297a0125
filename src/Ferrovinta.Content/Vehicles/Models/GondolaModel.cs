/*
 * Builds a long open wagon with ribbed walls around a flat floor, and the space its load may fill.
 * The walls run from the WagonFrame deck height up to Rim, so changing Rim moves walls, ribs,
 * ladders and load limit together. Chassis, bogies and tail lamps come from WagonFrame.
 */
using System.Numerics;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>A long open wagon with low ribbed sides.</summary>
public static class GondolaModel
{
    private const float HalfLength = 6.4f;
    private const float Width = 2.9f, Rim = 2.55f;

    public static WagonShape Build()
    {
        // Drawn in by 0.05 because the end walls are centred on this value and 0.08 thick: their
        // outer faces stay 0.01 inside the frame end.
        float end = WagonFrame.FrameEnd(HalfLength) - 0.05f;
        float deck = WagonFrame.Deck;
        var body = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            body.AddBox(new Vector3(side * (Width * 0.5f - 0.04f), (deck + Rim) * 0.5f, 0f), new Vector3(0.08f, Rim - deck, end * 2f), Palette.PaintFull);
            // Seven ribs make six equal gaps, starting 0.3 from each end. Each rib sinks 0.01 into
            // the side, so no slit shows between them.
            for (int rib = 0; rib < 7; rib++)
                body.AddBox(new Vector3(side * (Width * 0.5f + 0.02f), (deck + Rim) * 0.5f, -end + 0.3f + rib * (end * 2f - 0.6f) / 6f), new Vector3(0.06f, Rim - deck, 0.1f), Palette.PaintShade);
            body.AddBox(new Vector3(side * (Width * 0.5f), Rim - 0.03f, 0f), new Vector3(0.14f, 0.08f, end * 2f), Palette.PaintShade);
        }
        for (int k = -1; k <= 1; k += 2)
            body.AddBox(new Vector3(0f, (deck + Rim) * 0.5f, k * end), new Vector3(Width, Rim - deck, 0.08f), Palette.PaintFull);
        var d = new MeshBuilder();
        WagonFrame.AddChassis(d, HalfLength, Width - 0.1f);
        d.AddBox(new Vector3(0f, deck + 0.03f, 0f), new Vector3(Width - 0.16f, 0.06f, end * 2f - 0.1f), Palette.Rust);
        for (int side = -1; side <= 1; side += 2)
            BodyParts.AddLadder(d, side * Width * 0.5f, -end + 0.3f, 0.7f, Rim);
        var tail = WagonFrame.TailLamps(d, HalfLength);
        var shape = new VehicleShape
        {
            Name = "Gondola",
            Body = body.Build("Gondola body"),
            Details = d.Build("Gondola details"),
            CouplerZ = HalfLength,
            BodyCenter = new Vector3(0f, 1.85f, 0f),
            BodySize = new Vector3(Width, 1.7f, 2f * (HalfLength - 0.5f)),
            Bogies = WagonFrame.Bogies(4.2f),
            BogiePointZ = 4.2f,
            RearLamps = tail,
        };
        // The floor is the top of the rust-coloured plate. At 2.65 wide, the bay leaves 0.045 to
        // each side wall, and its upper limit stays 0.1 below the rim.
        return new WagonShape(shape, new LoadBay(deck + 0.06f, Rim - 0.1f, end * 2f - 0.3f, Width - 0.25f));
    }
}
