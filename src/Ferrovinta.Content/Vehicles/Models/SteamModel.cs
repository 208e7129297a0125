/*
 * Builds the steam engine's meshes and mounting points, and the measurements from which its moving
 * rods are made later. Build collects painted parts in one mesh builder and fixed-colour parts in
 * another, then returns them in a VehicleShape with two wheel groups, the leading truck and the
 * drivers. The cylinders, piston rods and slide bars are fixed geometry here, while the crank
 * pins, coupling rods, main rods and crossheads come from SteamRodRig, which reads the SteamRods
 * record. Dimensions used on both sides of that split have to agree. Livery adds accent bands and
 * lines when called with a set of colours.
 */
using System.Numerics;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>A 4-6-0 tender engine: boiler, smokebox, chimney, dome and cab over three coupled drivers and a leading truck.</summary>
public static class SteamModel
{
    private const float HalfLength = 6.6f;
    private const float FrameEnd = HalfLength - RunningGear.BufferLength;
    private const float BoilerY = 2.55f, BoilerR = 0.82f;
    private const float BoilerBack = -2.0f, BoilerFront = 4.6f, SmokeboxFront = 5.6f;
    private const float CabBack = -4.9f, CabFront = -2.0f, CabTop = 3.95f, CabWidth = 2.75f;
    private const float Running = 1.55f;
    /// <summary>
    /// CrossheadY is also the axis height of the cylinders and piston rods, so changing it moves
    /// the fixed parts and the moving crosshead together.
    /// </summary>
    private const float CrossheadY = 1.25f, CrossheadZ = 2.45f;
    private const float CylinderX = 1.12f, CylinderZ = 3.85f, CylinderR = 0.36f, CylinderLength = 1.2f;
    /// <summary>
    /// Keeps 0.1 clear of the cylinder's back end: 3.85 - 0.6 - 0.1 = 3.15. With the back at -3.0,
    /// the valance is 6.15 long and centred at 0.075.
    /// </summary>
    private const float ValanceBack = -3.0f, ValanceFront = CylinderZ - CylinderLength * 0.5f - 0.1f;
    private const float ValanceMid = (ValanceBack + ValanceFront) * 0.5f, ValanceLength = ValanceFront - ValanceBack;

    public static VehicleShape Build()
    {
        var body = new MeshBuilder();
        body.AddCylinder(new Vector3(0f, BoilerY, (BoilerBack + BoilerFront) * 0.5f), Vector3.UnitZ, BoilerR, BoilerFront - BoilerBack, 14, Palette.PaintFull);
        body.AddBox(new Vector3(0f, (Running + CabTop) * 0.5f, (CabBack + CabFront) * 0.5f), new Vector3(CabWidth, CabTop - Running, CabFront - CabBack), Palette.PaintFull);
        // Painted base of the dome. Its brass top is a sphere in the details mesh at the same z =
        // 1.4, centred about where this frustum ends, so the two must move together.
        body.AddFrustum(new Vector3(0f, BoilerY + BoilerR + 0.2f, 1.4f), Vector3.UnitY, 0.42f, 0.34f, 0.45f, 10, Palette.PaintShade);
        for (int side = -1; side <= 1; side += 2)
        {
            // Splashers and the valance under the running board.
            // The valance stops short of the cylinders so that they show.
            body.AddBox(new Vector3(side * 1.3f, Running - 0.16f, ValanceMid), new Vector3(0.06f, 0.3f, ValanceLength), Palette.PaintShade);
            // The drivers are 2 * 0.86 = 1.72 high and so rise above the running board at 1.55.
            // This box covers y = 1.55 to 2.15 to hide their tops; behind z = -2.2 the cab takes
            // over.
            body.AddBox(new Vector3(side * 0.95f, Running + 0.3f, 0.3f), new Vector3(0.3f, 0.6f, 5.0f), Palette.PaintShade);
        }

        var d = new MeshBuilder();
        RunningGear.AddUnderframe(d, FrameEnd, Running, 2.7f, Palette.Frame);
        RunningGear.AddBufferBeam(d, FrameEnd, 1, new Ferrovinta.Platform.Maths.Color(0.6f, 0.08f, 0.06f));
        RunningGear.AddBufferBeam(d, -FrameEnd, -1, Palette.Frame);
        // Starts where the boiler ends and is 0.04 larger in radius, so the joint shows as a step.
        d.AddCylinder(new Vector3(0f, BoilerY, (BoilerFront + SmokeboxFront) * 0.5f), Vector3.UnitZ, BoilerR + 0.04f, SmokeboxFront - BoilerFront, 14, Palette.Frame);
        d.AddCylinder(new Vector3(0f, BoilerY, SmokeboxFront + 0.03f), Vector3.UnitZ, 0.55f, 0.06f, 12, Palette.Rubber);
        // The chimney's foot is sunk slightly into the smokebox. Its rim and the Exhaust point
        // share z = 5.1, with the exhaust 0.08 above the rim's top at y = 4.19.
        d.AddFrustum(new Vector3(0f, BoilerY + BoilerR + 0.35f, 5.1f), Vector3.UnitY, 0.3f, 0.36f, 0.75f, 10, Palette.Frame);
        d.AddCylinder(new Vector3(0f, BoilerY + BoilerR + 0.77f, 5.1f), Vector3.UnitY, 0.4f, 0.1f, 10, Palette.Frame);
        d.AddSphere(new Vector3(0f, BoilerY + BoilerR + 0.42f, 1.4f), 0.36f, 10, 5, Palette.Brass);
        d.AddCylinder(new Vector3(0f, BoilerY + BoilerR + 0.2f, -1.0f), Vector3.UnitY, 0.12f, 0.35f, 8, Palette.Brass);
        d.AddCylinder(new Vector3(0f, BoilerY + BoilerR + 0.1f, 3.3f), Vector3.UnitY, 0.1f, 0.3f, 8, Palette.Brass);
        BodyParts.AddRoof(d, CabWidth, CabTop, 0.3f, CabBack - 0.15f, CabFront + 0.1f, Palette.Frame);
        d.AddBox(new Vector3(0f, Running + 0.02f, 1.0f), new Vector3(2.75f, 0.06f, 8.9f), Palette.Frame);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * CabWidth * 0.5f;
            BodyParts.AddSideWindow(d, x, 3.2f, -2.6f, 0.8f, 0.7f);
            d.AddBox(new Vector3(x + side * 0.01f, 2.4f, -4.2f), new Vector3(0.03f, 1.6f, 0.7f), Palette.Frame);
            // Outside cylinders ahead of the drivers: barrel, steam chest on top, polished covers.
            float cx = side * CylinderX;
            d.AddCylinder(new Vector3(cx, CrossheadY, CylinderZ), Vector3.UnitZ, CylinderR, CylinderLength, 12, Palette.Frame);
            d.AddBox(new Vector3(cx, CrossheadY + CylinderR + 0.1f, CylinderZ), new Vector3(0.36f, 0.24f, CylinderLength * 0.85f), Palette.Frame);
            // The covers are 0.06 thick and centred 0.03 beyond the barrel, so they sit flush
            // against its ends.
            d.AddCylinder(new Vector3(cx, CrossheadY, CylinderZ + CylinderLength * 0.5f + 0.03f), Vector3.UnitZ, CylinderR * 0.85f, 0.06f, 12, Palette.BrightSteel);
            d.AddCylinder(new Vector3(cx, CrossheadY, CylinderZ - CylinderLength * 0.5f - 0.03f), Vector3.UnitZ, CylinderR * 0.85f, 0.06f, 12, Palette.BrightSteel);
            // Piston rod and slide bar towards the crosshead.
            d.AddBox(new Vector3(side * 1.0f, CrossheadY, 2.85f), new Vector3(0.07f, 0.07f, 0.9f), Palette.BrightSteel);
            // The literal x = 1.0 here and on the piston rod equals the MainRodX given to
            // SteamRods below. Both have to change together, or the moving crosshead leaves its
            // bar.
            d.AddBox(new Vector3(side * 1.0f, CrossheadY + 0.15f, 2.7f), new Vector3(0.1f, 0.05f, 1.1f), Palette.Frame);
            RunningGear.AddHandrail(d, new Vector3(side * 0.75f, BoilerY + 0.2f, BoilerBack), new Vector3(side * 0.75f, BoilerY + 0.2f, BoilerFront), 0.1f, Palette.BrightSteel, 4);
        }
        BodyParts.AddEndWindow(d, -0.6f, 3.2f, CabFront + 0.01f, 0.55f, 0.55f);
        BodyParts.AddEndWindow(d, 0.6f, 3.2f, CabFront + 0.01f, 0.55f, 0.55f);
        RunningGear.AddLamp(d, new Vector3(0f, BoilerY + 0.95f, SmokeboxFront - 0.1f), 1, Palette.Lamp);
        RunningGear.AddLamp(d, new Vector3(-0.9f, Running + 0.2f, FrameEnd), 1, Palette.Lamp);
        RunningGear.AddLamp(d, new Vector3(0.9f, Running + 0.2f, FrameEnd), 1, Palette.Lamp);

        const float driverR = 0.86f, truckR = 0.45f;
        // Offsets from the group's own centre: with the group at z = -0.2, the driver axles stand
        // at -2.2, -0.2 and 1.8.
        float[] drivers = [-2.0f, 0f, 2.0f];
        float[] truck = [-0.55f, 0.55f];
        // The order of Bogies matters beyond front first: SteamRods names the drivers by index 1,
        // so a group inserted before them would put the rods on other wheels. The drivers have no
        // bogie frame and do not steer. The crosshead's x is left at 0 because SteamRodRig takes
        // the sideways position from MainRodX.
        return new VehicleShape
        {
            Name = "Steam",
            Body = body.Build("Steam body"),
            Details = d.Build("Steam details"),
            Livery = Livery,
            CouplerZ = HalfLength,
            BodyCenter = new Vector3(0f, 2.5f, 0f),
            BodySize = new Vector3(2.8f, 2.6f, 2f * (HalfLength - 0.5f)),
            Bogies = [new BogieShape(4.3f, RunningGear.BogieFrame(truckR, truck, Palette.Frame), RunningGear.Wheelset(truckR, 10), truckR, truck),
                new BogieShape(-0.2f, null, RunningGear.Wheelset(driverR, 16), driverR, drivers, Steers: false)],
            BogiePointZ = 3.2f,
            FrontLamps = [new Vector3(0f, BoilerY + 0.95f, SmokeboxFront)],
            RearLamps = [new Vector3(0f, CabTop - 0.4f, CabBack - 0.1f)],
            CabLamp = new Vector3(0f, CabTop - 0.3f, -3.4f),
            Plates = [new PlateMount(new Vector3(0f, BoilerY, SmokeboxFront + 0.07f), 0f),
                new PlateMount(new Vector3(CabWidth * 0.5f + 0.03f, 2.4f, -3.3f), 90f), new PlateMount(new Vector3(-CabWidth * 0.5f - 0.03f, 2.4f, -3.3f), -90f)],
            Exhaust = new Vector3(0f, BoilerY + BoilerR + 0.9f, 5.1f),
            Rods = new SteamRods(1, 0.32f, 0.9f, 1.0f, new Vector3(0f, CrossheadY, CrossheadZ)),
        };
    }

    private static Mesh Livery(LiveryColors c)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            // Spreads four bands evenly, the outer ones 0.3 in from the boiler's ends: z = -1.7,
            // 0.3, 2.3 and 4.3.
            float z = BoilerBack + 0.3f + i * (BoilerFront - BoilerBack - 0.6f) / 3f;
            b.AddCylinder(new Vector3(0f, BoilerY, z), Vector3.UnitZ, BoilerR + 0.015f, 0.08f, 14, c.Accent);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (CabWidth * 0.5f + 0.012f);
            b.AddBox(new Vector3(x, 2.0f, -3.45f), new Vector3(0.02f, 0.06f, 2.7f), c.Accent);
            b.AddBox(new Vector3(x, 3.6f, -3.45f), new Vector3(0.02f, 0.06f, 2.7f), c.Accent);
            // The valance's outer face is at 1.3 + 0.03 = 1.33, so this strip is partly sunk into
            // it and stands out by 0.015.
            b.AddBox(new Vector3(side * 1.335f, Running - 0.16f, ValanceMid), new Vector3(0.02f, 0.06f, ValanceLength - 0.2f), c.Accent);
        }
        return b.Build("Steam livery " + c.Name);
    }
}
