/*
 * Builds the meshes and attachment points of a double-ended electric locomotive that lies along Z,
 * with Y up and the origin midway between its ends. Build fills one builder with the body and
 * another with the fittings, and turns each into a mesh only after its last part has been added.
 * The livery goes into the shape as a method, so its stripes are built when a caller supplies the
 * colours. Loops over -1 and 1 mirror one set of numbers to both ends or both sides.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>A box-cab electric with two pantographs on the roof and two two-axle bogies.</summary>
public static class ElectricModel
{
    private const float HalfLength = 9.0f;
    /// <summary>
    /// The buffers reach BufferLength past the headstock, so the frame stops short at 9.0 - 0.45 =
    /// 8.55 and the buffer faces land on HalfLength, the value also used for CouplerZ.
    /// </summary>
    private const float FrameEnd = HalfLength - RunningGear.BufferLength;
    private const float Deck = 1.4f, Top = 3.9f, Width = 2.95f;
    private const float BodyEnd = FrameEnd - 0.1f;

    public static VehicleShape Build()
    {
        var body = new MeshBuilder();
        // The box stops 0.4 short of BodyEnd, at 8.05, because the cab pieces added below fill the
        // space from 8.05 to 8.45.
        body.AddBox(new Vector3(0f, (Deck + Top) * 0.5f, 0f), new Vector3(Width, Top - Deck, (BodyEnd - 0.4f) * 2f), Palette.PaintFull);
        for (int end = -1; end <= 1; end += 2)
        {
            // Slightly raked cab ends.
            var rotation = end > 0 ? Quaternion.Identity : Rotations.Euler(0f, 180f, 0f);
            body.AddBox(new Vector3(0f, (Deck + 2.6f) * 0.5f, end * (BodyEnd - 0.2f)), new Vector3(Width, 2.6f - Deck, 0.4f), Palette.PaintShade);
            body.AddWedge(new Vector3(0f, (2.6f + Top) * 0.5f, end * (BodyEnd - 0.2f)), new Vector3(Width, Top - 2.6f, 0.4f), Palette.PaintShade, rotation);
        }

        var d = new MeshBuilder();
        RunningGear.AddUnderframe(d, FrameEnd, Deck, 3.0f, Palette.Frame);
        RunningGear.AddBufferBeam(d, FrameEnd, 1, Palette.Frame);
        RunningGear.AddBufferBeam(d, -FrameEnd, -1, Palette.Frame);
        BodyParts.AddRoof(d, Width, Top, 0.22f, -(BodyEnd - 0.4f), BodyEnd - 0.4f, Palette.Roof);
        d.AddBox(new Vector3(0f, 0.95f, 0f), new Vector3(2.2f, 0.6f, 6.0f), Palette.Underframe);
        for (int end = -1; end <= 1; end += 2)
        {
            AddPantograph(d, end * 4.6f, end);
            d.AddBox(new Vector3(0f, Top + 0.35f, end * 1.6f), new Vector3(1.4f, 0.35f, 2.2f), Palette.Steel);
            // The wedge above the cab front falls back 0.4 over a rise of 1.3, which gives a rake
            // of about 17 degrees. These numbers repeat the wedge's size and must change with it,
            // or the glass no longer lies on the face.
            float rake = MathF.Atan2(0.4f, Top - 2.6f);
            var normal = new Vector3(0f, MathF.Sin(rake), end * MathF.Cos(rake));
            // The middle of the raked face, pushed 0.03 along its normal. The glass is 0.03 thick,
            // so its back stays 0.015 clear of the paint.
            var centre = new Vector3(0f, (Top + 2.6f) * 0.5f, end * (BodyEnd - 0.2f)) + normal * 0.03f;
            var tilt = Rotations.Euler(-rake * 180f / MathF.PI, end > 0 ? 0f : 180f, 0f);
            d.AddBox(centre + new Vector3(-0.68f, 0f, 0f), new Vector3(1.1f, 0.95f, 0.03f), Palette.Glass, tilt);
            d.AddBox(centre + new Vector3(0.68f, 0f, 0f), new Vector3(1.1f, 0.95f, 0.03f), Palette.Glass, tilt);
            float z = end * (BodyEnd + 0.02f);
            RunningGear.AddLamp(d, new Vector3(-0.95f, 2.05f, z), end, Palette.Lamp);
            RunningGear.AddLamp(d, new Vector3(0.95f, 2.05f, z), end, Palette.Lamp);
            RunningGear.AddLamp(d, new Vector3(0f, 3.75f, end * (BodyEnd - 0.38f)), end, Palette.Lamp);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * Width * 0.5f;
            for (int i = 0; i < 5; i++) BodyParts.AddSideWindow(d, x, 3.05f, -3.6f + i * 1.8f, 1.1f, 0.6f);
            BodyParts.AddSideWindow(d, x, 3.0f, BodyEnd - 1.2f, 0.7f, 0.8f);
            BodyParts.AddSideWindow(d, x, 3.0f, -BodyEnd + 1.2f, 0.7f, 0.8f);
            // The panel's outer face lies 0.025 outside the body side, just beyond the livery
            // stripe at 0.022, so the stripe does not cover it.
            d.AddBox(new Vector3(x + side * 0.015f, 2.3f, BodyEnd - 2.0f), new Vector3(0.02f, 1.6f, 0.7f), Palette.PaintDark);
            d.AddBox(new Vector3(x + side * 0.015f, 2.3f, -BodyEnd + 2.0f), new Vector3(0.02f, 1.6f, 0.7f), Palette.PaintDark);
            BodyParts.AddLadder(d, x, BodyEnd - 2.0f, 0.5f, Deck);
            BodyParts.AddLadder(d, x, -BodyEnd + 2.0f, 0.5f, Deck);
        }

        // Axle offsets from the bogie pivot. The same radius and offsets go to the wheelset, the
        // frame and both BogieShapes, which keeps wheels, axle boxes and pivots in line.
        float[] axles = [-1.4f, 1.4f];
        const float wheelR = 0.62f;
        var wheelset = RunningGear.Wheelset(wheelR);
        var frame = RunningGear.BogieFrame(wheelR, axles, Palette.Frame);
        // The light points repeat the x and y of the lower lamps built above, and the end plates
        // stand 0.03 off the body, ahead of the stripe's face at 0.025. Move a fitting and its
        // point together.
        return new VehicleShape
        {
            Name = "Electric",
            Body = body.Build("Electric body"),
            Details = d.Build("Electric details"),
            Livery = Livery,
            CouplerZ = HalfLength,
            BodyCenter = new Vector3(0f, 2.6f, 0f),
            BodySize = new Vector3(3.0f, 2.6f, 2f * (HalfLength - 0.5f)),
            Bogies = [new BogieShape(5.2f, frame, wheelset, wheelR, axles), new BogieShape(-5.2f, frame, wheelset, wheelR, axles)],
            BogiePointZ = 5.2f,
            FrontLamps = [new Vector3(-0.95f, 2.05f, BodyEnd + 0.1f), new Vector3(0.95f, 2.05f, BodyEnd + 0.1f)],
            RearLamps = [new Vector3(-0.95f, 2.05f, -BodyEnd - 0.1f), new Vector3(0.95f, 2.05f, -BodyEnd - 0.1f)],
            CabLamp = new Vector3(0f, 3.6f, BodyEnd - 1.0f),
            Plates = [new PlateMount(new Vector3(0f, 1.8f, BodyEnd + 0.03f), 0f), new PlateMount(new Vector3(0f, 1.8f, -BodyEnd - 0.03f), 180f),
                new PlateMount(new Vector3(Width * 0.5f + 0.03f, 2.2f, 0f), 90f), new PlateMount(new Vector3(-Width * 0.5f - 0.03f, 2.2f, 0f), -90f)],
        };
    }

    /// <summary>
    /// Multiplying by end mirrors the pantograph, so at either end the arms sit 0.5 nearer the
    /// middle of the vehicle than the collector bar.
    /// </summary>
    private static void AddPantograph(MeshBuilder d, float z, int end)
    {
        float baseY = Top + 0.3f;
        d.AddBox(new Vector3(0f, baseY - 0.1f, z), new Vector3(1.1f, 0.12f, 1.1f), Palette.Frame);
        for (int side = -1; side <= 1; side += 2)
            d.AddCylinder(new Vector3(side * 0.45f, baseY - 0.2f, z), Vector3.UnitY, 0.08f, 0.25f, 6, Palette.Warning);
        // Lower and upper arms of the diamond frame, raised towards the wire.
        var lower = Rotations.Euler(end * 55f, 0f, 0f);
        // The opposite tilt to the lower arm's folds the pair into a knee that points towards the
        // middle of the vehicle.
        var upper = Rotations.Euler(-end * 55f, 0f, 0f);
        d.AddBox(new Vector3(0f, baseY + 0.35f, z - end * 0.5f), new Vector3(0.9f, 0.05f, 1.25f), Palette.Steel, lower);
        d.AddBox(new Vector3(0f, baseY + 1.05f, z - end * 0.5f), new Vector3(0.05f, 0.05f, 1.25f), Palette.Steel, upper);
        d.AddBox(new Vector3(0f, baseY + 1.4f, z), new Vector3(1.7f, 0.06f, 0.12f), Palette.BrightSteel);
    }

    /// <summary>
    /// Stripes are thin boxes laid over the paint. At the sides they are centred 0.012 out and 0.02
    /// thick, so they span 0.002 to 0.022 and share no plane with the body, which would make the
    /// surfaces flicker.
    /// </summary>
    private static Mesh Livery(LiveryColors c)
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (Width * 0.5f + 0.012f);
            // This has the length of the main body box, so the stripe ends where the cab pieces
            // begin.
            b.AddBox(new Vector3(x, 1.8f, 0f), new Vector3(0.02f, 0.6f, (BodyEnd - 0.4f) * 2f), c.Accent);
            b.AddBox(new Vector3(x, 3.05f, 0f), new Vector3(0.02f, 0.9f, 7.6f), c.Accent);
        }
        for (int end = -1; end <= 1; end += 2)
            b.AddBox(new Vector3(0f, 1.8f, end * (BodyEnd + 0.015f)), new Vector3(Width, 0.6f, 0.02f), c.Accent);
        return b.Build("Electric livery " + c.Name);
    }
}
