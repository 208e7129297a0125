/*
 * Builds the coach as one solid painted box with windows, doors, roof and gangway ends laid on its
 * surface from a second mesh. Sizes run from the frame's end and the deck height, so a change of
 * HalfLength moves the doors and respaces the windows. The result pairs the shape with a load bay
 * as large as the box itself.
 */
using System.Numerics;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>A passenger coach: long body with a row of windows, doors at the ends and a curved roof.</summary>
public static class CoachModel
{
    private const float HalfLength = 10.2f;
    private const float Top = 3.75f, Width = 2.85f;

    public static WagonShape Build()
    {
        float end = WagonFrame.FrameEnd(HalfLength) - 0.1f;
        float deck = WagonFrame.Deck;
        var body = new MeshBuilder();
        body.AddBox(new Vector3(0f, (deck + Top) * 0.5f, 0f), new Vector3(Width, Top - deck, end * 2f), Palette.PaintFull);
        var d = new MeshBuilder();
        WagonFrame.AddChassis(d, HalfLength);
        // Symmetrical outline with a flat top 0.45 above the eaves and an overhang of 0.03 on each
        // side.
        ReadOnlySpan<System.Numerics.Vector2> roof = [new(-Width * 0.5f - 0.03f, 0f), new(-Width * 0.4f, 0.3f), new(-Width * 0.2f, 0.45f), new(Width * 0.2f, 0.45f), new(Width * 0.4f, 0.3f), new(Width * 0.5f + 0.03f, 0f)];
        d.AddPrism(roof, end * 2f, new Vector3(0f, Top, 0f), Palette.Roof);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * Width * 0.5f;
            // Eight windows have seven gaps, hence the division by 7: the first centre lies 2.2
            // from one end and the last 2.2 from the other. That margin leaves room for the end
            // doors, whose inner edge is 1.175 from the end.
            for (int i = 0; i < 8; i++) BodyParts.AddSideWindow(d, x, 2.75f, -end + 2.2f + i * (end * 2f - 4.4f) / 7f, 1.2f, 0.85f);
            for (int k = -1; k <= 1; k += 2)
            {
                // Stands 0.03 proud of the wall, from 0.05 above the deck to 0.25 below the eaves.
                d.AddBox(new Vector3(x + side * 0.015f, (deck + Top - 0.2f) * 0.5f, k * (end - 0.75f)), new Vector3(0.03f, Top - deck - 0.3f, 0.85f), Palette.PaintDark);
                // Moved out by a further 0.02, because at the wall's own x the window frame would
                // be buried in the door panel.
                BodyParts.AddSideWindow(d, x + side * 0.02f, 2.85f, k * (end - 0.75f), 0.45f, 0.6f);
            }
        }
        // Rubber gangways fill the 0.2 beyond each end wall.
        for (int k = -1; k <= 1; k += 2)
            d.AddBox(new Vector3(0f, (deck + Top) * 0.5f, k * (end + 0.1f)), new Vector3(1.2f, Top - deck - 0.2f, 0.2f), Palette.Rubber);
        var tail = WagonFrame.TailLamps(d, HalfLength);
        // The 7.2 is given twice, for the wheel groups and for BogiePointZ, and both must change
        // together.
        var shape = new VehicleShape
        {
            Name = "Coach",
            Body = body.Build("Coach body"),
            Details = d.Build("Coach details"),
            CouplerZ = HalfLength,
            BodyCenter = new Vector3(0f, 2.5f, 0f),
            BodySize = new Vector3(Width, 2.6f, 2f * (HalfLength - 0.5f)),
            Bogies = WagonFrame.Bogies(7.2f),
            BogiePointZ = 7.2f,
            RearLamps = tail,
            CabLamp = new Vector3(0f, Top - 0.3f, 0f),
        };
        return new WagonShape(shape, new LoadBay(deck, Top, end * 2f, Width));
    }
}
