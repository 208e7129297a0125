/*
 * Supplies the parts of a wagon that depend only on its length and bogie position. A model passes
 * the same half length to AddChassis and TailLamps, which add to its details builder, so both
 * calls must come before that builder is built. Bogies returns its parts separately.
 */
using System.Numerics;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>The chassis every wagon model shares: underframe, headstocks with buffers and two two-axle bogies.</summary>
public static class WagonFrame
{
    public const float Deck = 1.3f;
    public const float WheelRadius = 0.46f;

    /// <summary>
    /// Every BogieShape made here holds this same array. Readonly protects the reference, not the
    /// elements, so writing to one would change them all.
    /// </summary>
    public static readonly float[] Axles = [-0.9f, 0.9f];

    public static float FrameEnd(float halfLength) => halfLength - RunningGear.BufferLength;

    public static void AddChassis(MeshBuilder details, float halfLength, float width = 2.8f)
    {
        float end = FrameEnd(halfLength);
        RunningGear.AddUnderframe(details, end, Deck, width, Palette.Frame);
        RunningGear.AddBufferBeam(details, end, 1, Palette.Frame);
        RunningGear.AddBufferBeam(details, -end, -1, Palette.Frame);
        details.AddBox(new Vector3(0f, Deck - 0.55f, 0f), new Vector3(0.5f, 0.35f, end * 1.2f), Palette.Underframe);
        for (int side = -1; side <= 1; side += 2)
            details.AddBox(new Vector3(side * 0.5f, Deck - 0.6f, end * 0.1f), new Vector3(0.35f, 0.35f, 0.9f), Palette.Underframe);
    }

    public static BogieShape[] Bogies(float bogieZ)
    {
        var wheelset = RunningGear.Wheelset(WheelRadius);
        var frame = RunningGear.BogieFrame(WheelRadius, Axles, Palette.Frame);
        // Front bogie first, as VehicleShape.Bogies requires; both use the same two meshes.
        return [new BogieShape(bogieZ, frame, wheelset, WheelRadius, Axles), new BogieShape(-bogieZ, frame, wheelset, WheelRadius, Axles)];
    }

    /// <summary>
    /// Adds two fittings but returns one light position, midway between them and 0.1 further back.
    /// </summary>
    public static Vector3[] TailLamps(MeshBuilder details, float halfLength)
    {
        float z = -FrameEnd(halfLength) - 0.02f;
        RunningGear.AddLamp(details, new Vector3(-1.0f, Deck + 0.2f, z), -1, Palette.TailLamp);
        RunningGear.AddLamp(details, new Vector3(1.0f, Deck + 0.2f, z), -1, Palette.TailLamp);
        return [new Vector3(0f, Deck + 0.2f, z - 0.1f)];
    }
}
