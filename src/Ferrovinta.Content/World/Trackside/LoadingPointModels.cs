/*
 * Builds the static and moving meshes for the loading points from simple shapes, in metres around
 * a shared convention: the wagon stands at the origin and the structure rises at +X. LoadingPoints
 * relies on that when it turns a point to face the outer side of a siding. The chute and the jib
 * are modelled around their own pivots instead, because they are hung on separate objects and
 * rotated, so their origins must stay at the hinge. Each method returns a new mesh and keeps no
 * state between calls.
 */
using System.Numerics;
using Ferrovinta.Content.Vehicles.Models;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Worlds.Trackside;

/// <summary>
/// Low-poly models of the loading points, built with the track along local Z through the origin and
/// the structure on the +X side.
/// </summary>
public static class LoadingPointModels
{
    private static readonly Color SteelFrame = new(0.32f, 0.34f, 0.37f);
    private static readonly Color Concrete = new(0.66f, 0.64f, 0.6f);
    private static readonly Color Corrugated = new(0.55f, 0.58f, 0.6f);

    /// <summary>Pivot of the bulk chute, from which its trough reaches over the track.</summary>
    public static readonly Vector3 ChutePivot = new(1.7f, 6.9f, 0f);
    /// <summary>
    /// Together with the pivot's X this sets the reach: held level, the chute would end at 1.7 -
    /// 3.1 = -1.4, just past the track centre.
    /// </summary>
    public const float ChuteLength = 3.1f;

    /// <summary>
    /// The bin colour tells one tower from another; the hopper below takes the same colour darkened
    /// by a quarter.
    /// </summary>
    public static Mesh BulkTower(Color bin)
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { 2.6f, 7.4f })
        foreach (float z in new[] { -2.2f, 2.2f })
            b.AddBox(new Vector3(x, 3.6f, z), new Vector3(0.3f, 7.2f, 0.3f), SteelFrame);
        // Alternating the tilt turns three separate bars into a zigzag brace on the -Z side of the
        // frame.
        for (int k = 0; k < 3; k++)
            b.AddBox(new Vector3(5f, 1.5f + k * 2.2f, -2.2f), new Vector3(4.8f, 0.12f, 0.12f), SteelFrame, Rotations.Euler(0f, 0f, k % 2 == 0 ? 24f : -24f));
        b.AddBox(new Vector3(5f, 9.4f, 0f), new Vector3(5.6f, 3.8f, 5f), bin);
        b.AddFrustum(new Vector3(3.2f, 7.3f, 0f), -Vector3.UnitY, 1.6f, 0.5f, 0.9f, 8, Color.Lerp(bin, Color.Black, 0.25f));
        b.AddBox(new Vector3(5f, 11.4f, 0f), new Vector3(6f, 0.25f, 5.4f), new Color(0.3f, 0.3f, 0.32f));
        b.AddBox(new Vector3(9.5f, 5.8f, 0f), new Vector3(0.9f, 0.9f, 14f), Corrugated, Rotations.Euler(0f, 0f, 35f));
        b.AddBox(new Vector3(5f, 0.1f, 0f), new Vector3(6f, 0.2f, 5.4f), Concrete);
        return b.Build("Bulk loading tower");
    }

    public static Mesh Chute()
    {
        var b = new MeshBuilder();
        // Centring the trough at half its length puts one end on the origin, so a rotation about Z
        // swings the free end up or down.
        b.AddBox(new Vector3(-ChuteLength * 0.5f, 0f, 0f), new Vector3(ChuteLength, 0.12f, 0.9f), SteelFrame);
        for (int side = -1; side <= 1; side += 2)
            b.AddBox(new Vector3(-ChuteLength * 0.5f, 0.22f, side * 0.45f), new Vector3(ChuteLength, 0.45f, 0.06f), Palette.Warning);
        // The axle lies on the rotation axis and therefore stays in place while the trough swings.
        b.AddCylinder(Vector3.Zero, Vector3.UnitZ, 0.22f, 1.1f, 8, Palette.Frame);
        return b.Build("Chute");
    }

    /// <summary>The crane's fixed part: a tower, a cab and a stack of logs beyond it.</summary>
    public static Mesh CraneBase()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(5f, 0.2f, 0f), new Vector3(3f, 0.4f, 3f), Concrete);
        // The tower top is at 8.8 m, just under the height of 8.9 m at which LoadingPoints hangs
        // the jib. Change the two together.
        b.AddBox(new Vector3(5f, 4.5f, 0f), new Vector3(0.9f, 8.6f, 0.9f), Palette.Warning);
        for (int i = 0; i < 4; i++)
            b.AddBox(new Vector3(5f, 1f + i * 2f, 0.47f), new Vector3(0.9f, 0.08f, 0.04f), Palette.Frame, Rotations.Euler(0f, 0f, 40f));
        // Rows hold 5, 4, 3 and 2 logs. Each row shifts by 0.37, about half the 0.75 spacing, so
        // its logs rest in the hollows of the row below.
        for (int row = 0; row < 4; row++)
        for (int i = 0; i < 5 - row; i++)
            b.AddCylinder(new Vector3(9.2f + i * 0.75f + row * 0.37f, 0.4f + row * 0.66f, 0f), Vector3.UnitZ, 0.36f, 9f, 8,
                Color.Lerp(LoadModels.LogColor, LoadModels.PlankColor, ((row + i) % 3) * 0.25f));
        return b.Build("Log crane");
    }

    /// <summary>The crane's turning jib: from its pivot out along +X, with its cab and a hanging bundle.</summary>
    public static Mesh CraneJib()
    {
        var b = new MeshBuilder();
        // The beam spans X from -0.8 to 6, so it passes over the pivot and carries the block
        // behind it as a counterweight.
        b.AddBox(new Vector3(2.6f, 0f, 0f), new Vector3(6.8f, 0.5f, 0.5f), Palette.Warning);
        b.AddBox(new Vector3(-1.4f, 0.2f, 0f), new Vector3(1.6f, 1.2f, 1.2f), new Color(0.35f, 0.36f, 0.38f));
        b.AddBox(new Vector3(0.2f, 0.9f, 0f), new Vector3(1.6f, 1.4f, 1.5f), Palette.Warning);
        b.AddBox(new Vector3(0.75f, 1f, 0f), new Vector3(0.05f, 0.8f, 1.2f), Palette.Glass);
        // The rope ends 2.7 m below the jib, where it meets the top of the middle log. Moving the
        // bundle means changing the rope's centre and length too.
        b.AddCylinder(new Vector3(5.6f, -1.4f, 0f), Vector3.UnitY, 0.03f, 2.6f, 4, Palette.Frame);
        for (int i = 0; i < 3; i++)
            b.AddCylinder(new Vector3(5.6f + (i - 1) * 0.45f, -2.9f, 0f), Vector3.UnitZ, 0.22f, 5f, 8, LoadModels.LogColor);
        return b.Build("Crane jib");
    }

    public static Mesh Silo()
    {
        var b = new MeshBuilder();
        var silo = new Color(0.8f, 0.8f, 0.76f);
        foreach (float z in new[] { -3.4f, 3.4f })
        {
            // The two bins have a radius of 3 m and stand 6.8 m apart, which leaves a 0.8 m gap
            // between them.
            b.AddCylinder(new Vector3(8f, 7f, z), Vector3.UnitY, 3f, 14f, 16, silo);
            b.AddCone(new Vector3(8f, 14.6f, z), Vector3.UnitY, 3.1f, 1.4f, 16, new Color(0.45f, 0.47f, 0.5f));
            // Four hoops divide the 14 m wall into fifths and stand 0.04 m proud of it, so they do
            // not merge with its surface.
            for (int ring = 1; ring < 5; ring++)
                b.AddCylinder(new Vector3(8f, ring * 2.8f, z), Vector3.UnitY, 3.04f, 0.12f, 16, new Color(0.65f, 0.65f, 0.62f));
        }
        b.AddBox(new Vector3(8f, 15.6f, 0f), new Vector3(2.2f, 1.6f, 3f), Corrugated);
        // The tilt brings the lower end of this duct to about X 1.5 and Y 10.2, inside the box
        // that joins it to the spout.
        b.AddBox(new Vector3(4.4f, 12.5f, 0f), new Vector3(7.4f, 1f, 1.2f), Corrugated, Rotations.Euler(0f, 0f, 38f));
        // Leaning the spout by 20 degrees puts its mouth near X 0.45 at a height of about 4.5 m,
        // almost over the track centre.
        b.AddBox(new Vector3(1.2f, 6.6f, 0f), new Vector3(0.5f, 4.4f, 0.5f), new Color(0.65f, 0.6f, 0.5f), Rotations.Euler(0f, 0f, -20f));
        b.AddBox(new Vector3(1.6f, 9.3f, 0f), new Vector3(1.4f, 1.4f, 1.4f), Corrugated);
        b.AddBox(new Vector3(2.4f, 4.2f, 0f), new Vector3(0.25f, 8.4f, 0.25f), SteelFrame);
        b.AddBox(new Vector3(8f, 0.1f, 0f), new Vector3(7f, 0.2f, 14f), Concrete);
        return b.Build("Grain silo");
    }

    public static Mesh TankPoint()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(2.7f, 2.1f, 0f), new Vector3(1.4f, 0.12f, 6f), SteelFrame);
        foreach (float z in new[] { -2.8f, 2.8f })
            b.AddBox(new Vector3(2.7f, 1.05f, z), new Vector3(0.2f, 2.1f, 0.2f), SteelFrame);
        b.AddBox(new Vector3(2.1f, 2.6f, 0f), new Vector3(0.05f, 1f, 6f), Palette.Warning);
        b.AddBox(new Vector3(3.2f, 3.1f, 0f), new Vector3(0.25f, 6.2f, 0.25f), SteelFrame);
        // The arm reaches from the upright at X 3.2 to just past the track centre, where the drop
        // pipe hangs down to 4.2 m.
        b.AddBox(new Vector3(1.6f, 5.3f, 0f), new Vector3(3.4f, 0.2f, 0.2f), Palette.BrightSteel);
        b.AddCylinder(new Vector3(0f, 4.75f, 0f), Vector3.UnitY, 0.14f, 1.1f, 8, Palette.BrightSteel);
        b.AddCylinder(new Vector3(11f, 3.6f, 0f), Vector3.UnitY, 4f, 7.2f, 18, new Color(0.85f, 0.84f, 0.8f));
        b.AddCylinder(new Vector3(11f, 7.3f, 0f), Vector3.UnitY, 4.05f, 0.2f, 18, new Color(0.6f, 0.6f, 0.58f));
        // The feed pipe runs from X 3.9 to 9.7 and so ends inside the tank, whose wall begins at X
        // 7, leaving no visible gap.
        b.AddBox(new Vector3(6.8f, 0.6f, 0f), new Vector3(5.8f, 0.3f, 0.3f), Palette.BrightSteel);
        b.AddBox(new Vector3(11f, 0.05f, 0f), new Vector3(10f, 0.1f, 10f), Concrete);
        return b.Build("Tank filling point");
    }
}
