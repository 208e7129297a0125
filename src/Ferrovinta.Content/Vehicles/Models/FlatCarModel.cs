/*
 * Builds an open flat wagon and the space its load may fill. Most positions derive from the frame
 * end and deck height given by WagonFrame, so the timber, stakes and end boards follow a change
 * there. The load bay returned with the shape repeats the deck's top and keeps inside the stakes
 * and end boards.
 */
using System.Numerics;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>A flat wagon with a timber deck and side stakes for logs, planks, pipes and steel.</summary>
public static class FlatCarModel
{
    private const float HalfLength = 7.2f;
    private const float Width = 2.8f;

    public static WagonShape Build()
    {
        float end = WagonFrame.FrameEnd(HalfLength);
        float deck = WagonFrame.Deck;
        var body = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
            body.AddBox(new Vector3(side * (Width * 0.5f - 0.05f), deck - 0.2f, 0f), new Vector3(0.1f, 0.42f, end * 2f), Palette.PaintFull);
        var d = new MeshBuilder();
        WagonFrame.AddChassis(d, HalfLength, Width);
        d.AddBox(new Vector3(0f, deck + 0.04f, 0f), new Vector3(Width - 0.2f, 0.08f, end * 2f - 0.1f), Palette.Wood);
        // Five stakes a side make four equal gaps, with the outer stakes 0.8 in from the frame
        // ends.
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 5; i++)
                d.AddBox(new Vector3(side * (Width * 0.5f - 0.02f), deck + 0.75f, -end + 0.8f + i * (end * 2f - 1.6f) / 4f), new Vector3(0.1f, 1.5f, 0.12f), Palette.Frame);
        for (int k = -1; k <= 1; k += 2)
            d.AddBox(new Vector3(0f, deck + 0.45f, k * (end - 0.1f)), new Vector3(Width - 0.2f, 0.8f, 0.1f), Palette.Frame);
        // This takes the details builder as well as returning the light points, so it has to run
        // before d.Build below.
        var tail = WagonFrame.TailLamps(d, HalfLength);
        var shape = new VehicleShape
        {
            Name = "Flat car",
            Body = body.Build("Flat car body"),
            Details = d.Build("Flat car details"),
            CouplerZ = HalfLength,
            BodyCenter = new Vector3(0f, 1.4f, 0f),
            BodySize = new Vector3(Width, 1.2f, 2f * (HalfLength - 0.5f)),
            Bogies = WagonFrame.Bogies(4.8f),
            BogiePointZ = 4.8f,
            RearLamps = tail,
        };
        // The floor is the top of the timber, deck + 0.04 + 0.08 / 2. The bay is 2.45 wide, or
        // 1.225 to a side, and the stakes' inner faces are at 1.33.
        return new WagonShape(shape, new LoadBay(deck + 0.08f, deck + 1.4f, end * 2f - 0.6f, Width - 0.35f));
    }
}
