/*
 * Builds the tank wagon and, separately, the mesh that marks it as loaded. Build takes its
 * chassis, bogies and tail lamps from WagonFrame, adds the tank and its fittings, and returns the
 * shape with a LoadBay whose floor and rim are the bottom and top of the tank. Loaded works back
 * from such a bay to the tank's axis and radius, so it needs a bay that describes a round tank,
 * not an open floor.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>A tank wagon for liquids: a long round tank with a filling dome, a walkway and end ladders.</summary>
public static class TankCarModel
{
    private const float HalfLength = 6.0f;
    private const float TankRadius = 1.35f;
    public const float TankAxisY = 2.55f;

    public static WagonShape Build()
    {
        float end = WagonFrame.FrameEnd(HalfLength) - 0.15f;
        float deck = WagonFrame.Deck;
        var body = new MeshBuilder();
        body.AddCylinder(new Vector3(0f, TankAxisY, 0f), Vector3.UnitZ, TankRadius, end * 2f - 0.5f, 14, Palette.PaintFull);
        // The barrel stops at end - 0.25 and each cone is 0.25 long, centred at end - 0.12, so it
        // closes that gap. Multiplying the axis by k turns the narrow end outwards at both ends.
        for (int k = -1; k <= 1; k += 2)
            body.AddFrustum(new Vector3(0f, TankAxisY, k * (end - 0.12f)), Vector3.UnitZ * k, TankRadius, TankRadius * 0.72f, 0.25f, 14, Palette.PaintShade);
        body.AddCylinder(new Vector3(0f, TankAxisY + TankRadius + 0.12f, 0f), Vector3.UnitY, 0.45f, 0.4f, 10, Palette.PaintShade);
        foreach (float z in new[] { -end + 1.6f, end - 1.6f })
            body.AddCylinder(new Vector3(0f, TankAxisY, z), Vector3.UnitZ, TankRadius + 0.03f, 0.12f, 14, Palette.PaintDark);

        var d = new MeshBuilder();
        WagonFrame.AddChassis(d, HalfLength, 2.7f);
        // The tank's bottom, 2.55 - 1.35 = 1.2, lies below the deck at 1.3, so the plain
        // difference is -0.1. The added 0.3 makes the saddle 0.2 high, from y = 1.25 to 1.45.
        foreach (float z in new[] { -end + 1.2f, end - 1.2f })
            d.AddBox(new Vector3(0f, (deck + TankAxisY - TankRadius) * 0.5f + 0.1f, z), new Vector3(2.2f, TankAxisY - TankRadius - deck + 0.3f, 0.3f), Palette.Frame);
        d.AddBox(new Vector3(0f, TankAxisY + TankRadius + 0.36f, 0f), new Vector3(0.56f, 0.08f, 0.56f), Palette.Steel);
        for (int side = -1; side <= 1; side += 2)
        {
            d.AddBox(new Vector3(side * 1.35f, deck + 0.35f, 0f), new Vector3(0.5f, 0.05f, end * 2f - 0.6f), Palette.Frame);
            d.AddBox(new Vector3(side * 0.5f, TankAxisY + TankRadius + 0.02f, 0f), new Vector3(0.05f, 0.05f, end * 1.2f), Palette.BrightSteel);
            // Using side for both x and z puts one ladder at each end, on diagonally opposite
            // corners.
            BodyParts.AddLadder(d, side * 0.7f, side * (end - 0.05f), 0.7f, TankAxisY + 0.6f);
            d.AddCylinder(new Vector3(side * 1.05f, deck + 0.05f, -end + 2.2f), Vector3.UnitX, 0.12f, 0.3f, 8, Palette.Frame);
        }
        // Adds lamp fittings to d as well as returning the light position, so it has to run before
        // d.Build.
        var tail = WagonFrame.TailLamps(d, HalfLength);
        var shape = new VehicleShape
        {
            Name = "Tank car",
            Body = body.Build("Tank car body"),
            Details = d.Build("Tank car details"),
            CouplerZ = HalfLength,
            BodyCenter = new Vector3(0f, 2.3f, 0f),
            BodySize = new Vector3(2.8f, 2.8f, 2f * (HalfLength - 0.5f)),
            Bogies = WagonFrame.Bogies(3.8f),
            BogiePointZ = 3.8f,
            RearLamps = tail,
        };
        // The bay is the tank: its floor and top, so a load's marks sit on its shell.
        return new WagonShape(shape, new LoadBay(TankAxisY - TankRadius, TankAxisY + TankRadius, end * 2f - 0.5f, TankRadius * 2f));
    }

    /// <summary>What shows a full tank: hazard plates on both sides, the dome lid sealed in the load's colour, a drip streak.</summary>
    public static Mesh Loaded(LoadBay bay, Color color)
    {
        var b = new MeshBuilder();
        // For the bay made by Build, 1.2 and 3.9 give back the axis at 2.55 and the radius of
        // 1.35.
        float axis = (bay.FloorY + bay.RimY) * 0.5f, r = (bay.RimY - bay.FloorY) * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            b.AddBox(new Vector3(side * (r + 0.04f), axis + 0.15f, 0f), new Vector3(0.03f, 0.42f, 0.62f), new Color(0.96f, 0.5f, 0.08f));
            b.AddBox(new Vector3(side * (r + 0.06f), axis + 0.15f, 0f), new Vector3(0.02f, 0.05f, 0.56f), Palette.Plate);
            b.AddBox(new Vector3(side * 0.3f, axis + r * 0.55f, 0.5f), new Vector3(0.03f, r * 0.5f, 0.12f), color);
        }
        // Sits on the dome's lid plate, whose top is 0.4 above the rim; this disc spans 0.39 to
        // 0.45.
        b.AddCylinder(new Vector3(0f, bay.RimY + 0.42f, 0f), Vector3.UnitY, 0.3f, 0.06f, 10, color);
        return b.Build("Tank load");
    }
}
