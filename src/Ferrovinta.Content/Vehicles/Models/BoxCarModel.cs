/*
 * Builds the box car as two meshes, the painted walls in one and the chassis, roof, floor and
 * doors in the other, and pairs the shape with the space for its load. The walls are two solid
 * blocks with a gap between them, so the doorway is the hollow part and the load bay is sized to
 * fit it.
 */
using System.Numerics;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>A covered van with its sliding doors standing open, so the load inside shows.</summary>
public static class BoxCarModel
{
    private const float HalfLength = 7.0f;
    private const float Top = 3.9f, Width = 2.9f, DoorWidth = 2.6f;

    public static WagonShape Build()
    {
        float end = WagonFrame.FrameEnd(HalfLength) - 0.05f;
        float deck = WagonFrame.Deck;
        var body = new MeshBuilder();
        // Length of each wall block, once the doorway is taken out. If end were 6.5, this is (13 -
        // 2.6) / 2 = 5.2, and each block runs from 1.3 to 6.5.
        float wallZ = (end * 2f - DoorWidth) * 0.5f;
        for (int k = -1; k <= 1; k += 2)
        {
            float zc = k * (DoorWidth * 0.5f + wallZ * 0.5f);
            body.AddBox(new Vector3(0f, (deck + Top) * 0.5f, zc), new Vector3(Width, Top - deck, wallZ), Palette.PaintFull);
            // The -1.5 centres four ribs on the block, one in the middle of each quarter.
            for (int rib = 0; rib < 4; rib++)
                for (int side = -1; side <= 1; side += 2)
                    body.AddBox(new Vector3(side * (Width * 0.5f + 0.03f), (deck + Top) * 0.5f, zc + (rib - 1.5f) * wallZ / 4f), new Vector3(0.05f, Top - deck, 0.08f), Palette.PaintShade);
        }
        // Bridges the doorway from 3.5 up to the eaves, joining the two wall blocks.
        body.AddBox(new Vector3(0f, Top - 0.2f, 0f), new Vector3(Width, 0.4f, DoorWidth), Palette.PaintFull);
        var d = new MeshBuilder();
        WagonFrame.AddChassis(d, HalfLength);
        BodyParts.AddRoof(d, Width, Top, 0.3f, -end, end, Palette.Roof);
        d.AddBox(new Vector3(0f, deck + 0.02f, 0f), new Vector3(Width - 0.1f, 0.04f, DoorWidth), Palette.Wood);
        d.AddBox(new Vector3(0f, (deck + Top) * 0.5f, 0f), new Vector3(0.1f, Top - deck - 0.4f, 0.1f), Palette.Frame);
        for (int side = -1; side <= 1; side += 2)
        {
            // Doors slid back along the wall, their rails above.
            float x = side * (Width * 0.5f + 0.1f);
            // Reaches from 0.1 above the deck to 3.5, the underside of the lintel, and from the
            // doorway's edge at 1.3 to 3.3.
            d.AddBox(new Vector3(x, (deck + Top - 0.4f) * 0.5f + 0.05f, DoorWidth * 0.5f + 1.0f), new Vector3(0.06f, Top - deck - 0.5f, 2.0f), Palette.Rust);
            d.AddBox(new Vector3(x, Top - 0.3f, DoorWidth * 0.5f + 0.6f), new Vector3(0.08f, 0.06f, DoorWidth + 1.2f), Palette.Frame);
            BodyParts.AddLadder(d, side * Width * 0.5f, -end + 0.5f, 0.7f, Top);
        }
        // Takes the details builder, so it has to run before d.Build below.
        var tail = WagonFrame.TailLamps(d, HalfLength);
        // The 4.6 is given twice, for the wheel groups and for BogiePointZ, and both must change
        // together.
        var shape = new VehicleShape
        {
            Name = "Box car",
            Body = body.Build("Box car body"),
            Details = d.Build("Box car details"),
            CouplerZ = HalfLength,
            BodyCenter = new Vector3(0f, 2.4f, 0f),
            BodySize = new Vector3(Width, 2.8f, 2f * (HalfLength - 0.5f)),
            Bogies = WagonFrame.Bogies(4.6f),
            BogiePointZ = 4.6f,
            RearLamps = tail,
        };
        // Starts on top of the doorway floor and stays 0.1 below the lintel and 0.1 shorter than
        // the opening, so a load does not cut into the walls.
        return new WagonShape(shape, new LoadBay(deck + 0.04f, Top - 0.5f, DoorWidth - 0.1f, Width - 0.3f));
    }
}
