/*
 * Builds an open wagon whose ends slope down to a short floor above two chutes, and the space its
 * load may fill. The walls start 0.5 above the deck, and the slopes, floor plate and load bay all
 * depend on that height. Chassis, bogies and tail lamps come from WagonFrame and share the details
 * builder with the chutes, so that builder is turned into a mesh last.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>An open-top hopper wagon with sloped ends and discharge chutes, for coal, ore or grain.</summary>
public static class HopperModel
{
    private const float HalfLength = 5.6f;
    private const float Width = 2.9f, Rim = 3.6f;

    public static WagonShape Build()
    {
        float end = WagonFrame.FrameEnd(HalfLength) - 0.1f;
        float deck = WagonFrame.Deck;
        var body = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            body.AddBox(new Vector3(side * (Width * 0.5f - 0.04f), (deck + 0.5f + Rim) * 0.5f, 0f), new Vector3(0.08f, Rim - deck - 0.5f, end * 2f), Palette.PaintFull);
            for (int rib = 0; rib < 5; rib++)
                body.AddBox(new Vector3(side * (Width * 0.5f + 0.02f), (deck + 0.5f + Rim) * 0.5f, -end + 0.4f + rib * (end * 2f - 0.8f) / 4f), new Vector3(0.06f, Rim - deck - 0.5f, 0.1f), Palette.PaintShade);
        }
        for (int k = -1; k <= 1; k += 2)
        {
            // Each slope is 2.0 long and reaches from the end wall to end - 2. The turn is the
            // reverse of the one used for locomotive cab fronts: the tall side stands against the
            // end wall and the slope faces inwards.
            body.AddWedge(new Vector3(0f, (deck + 0.5f + Rim) * 0.5f, k * (end - 1.0f)), new Vector3(Width - 0.1f, Rim - deck - 0.5f, 2.0f), Palette.PaintShade,
                k > 0 ? Rotations.Euler(0f, 180f, 0f) : Quaternion.Identity);
            body.AddBox(new Vector3(0f, (deck + 0.5f + Rim) * 0.5f, k * end), new Vector3(Width, Rim - deck - 0.5f, 0.08f), Palette.PaintFull);
        }
        var d = new MeshBuilder();
        WagonFrame.AddChassis(d, HalfLength, Width - 0.1f);
        // The plate is 4 shorter than the body, so it fits exactly between the feet of the two
        // slopes, and its top is the load floor at deck + 0.5.
        d.AddBox(new Vector3(0f, deck + 0.45f, 0f), new Vector3(Width - 0.2f, 0.1f, end * 2f - 4f), Palette.Frame);
        for (int i = -1; i <= 1; i += 2)
        {
            // Cross-section of a chute in X and Y, narrowing from 2.0 at the top to 0.7 at the
            // bottom. The points run clockwise with X to the right, as in LoadModels.Heap.
            ReadOnlySpan<System.Numerics.Vector2> chute = [new(-1.0f, 0.5f), new(1.0f, 0.5f), new(0.35f, -0.3f), new(-0.35f, -0.3f)];
            d.AddPrism(chute, 1.0f, new Vector3(0f, deck - 0.2f, i * 1.0f), Palette.PaintDark);
        }
        for (int side = -1; side <= 1; side += 2)
            BodyParts.AddLadder(d, side * Width * 0.5f, -end + 0.3f, 0.7f, Rim);
        d.AddBox(new Vector3(0f, Rim + 0.02f, 0f), new Vector3(0.1f, 0.06f, end * 2f), Palette.Frame);
        var tail = WagonFrame.TailLamps(d, HalfLength);
        var shape = new VehicleShape
        {
            Name = "Hopper",
            Body = body.Build("Hopper body"),
            Details = d.Build("Hopper details"),
            CouplerZ = HalfLength,
            BodyCenter = new Vector3(0f, 2.3f, 0f),
            BodySize = new Vector3(Width, 2.6f, 2f * (HalfLength - 0.5f)),
            Bogies = WagonFrame.Bogies(3.4f),
            BogiePointZ = 3.4f,
            RearLamps = tail,
        };
        // The bay is a plain box between the end walls and does not describe the slopes inside it.
        return new WagonShape(shape, new LoadBay(deck + 0.5f, Rim - 0.1f, end * 2f - 0.2f, Width - 0.2f));
    }
}
