/*
 * Stands a lever box and a colour target beside a switch's points and ties the target to the
 * switch's activate and deactivate lists, so the switch turns it with no polling here. The target
 * is a child of the stand and turns alone while the base stays put. Both meshes are built on the
 * first call and shared by later stands.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Worlds.Trackside;

/// <summary>A switch stand beside the points: a lever box and a target that turns its colour to the track when the switch is thrown.</summary>
public static class SwitchStand
{
    private static readonly Material Material = new("Switch stand", Color.White);
    private static Mesh? _base, _target;

    public static void Add(World world, SceneObject parent, RailroadSwitch_v3 sw, LinePoint at, int side)
    {
        var rotation = Rotations.Euler(0f, at.YawDegrees, 0f);
        var o = world.CreateObject(sw.Name + " Stand", parent.Transform);
        // The offset is turned by the track's yaw so that 2.4 m is measured square to the rails; a
        // side of 1 gives local +X, -1 gives -X.
        o.Transform.SetPositionAndRotation(at.Position + Vector3.Transform(new Vector3(side * 2.4f, -0.2f, 0f), rotation), rotation);
        Render(o, _base ??= BaseMesh());
        var target = world.CreateObject("Target", o.Transform);
        target.Transform.LocalPosition = new Vector3(0f, 1.55f, 0f);
        Render(target, _target ??= TargetMesh());
        // Straight shows the green face along the line; thrown turns the yellow face to it.
        sw._onActivate.Add(target.Transform, "Thrown", t => t.LocalRotation = Rotations.Euler(0f, 90f, 0f));
        sw._onDeactivate.Add(target.Transform, "Straight", t => t.LocalRotation = Quaternion.Identity);
    }

    private static void Render(SceneObject o, Mesh mesh)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = Material;
    }

    private static Mesh BaseMesh()
    {
        var b = new MeshBuilder();
        var iron = new Color(0.22f, 0.23f, 0.24f);
        b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.5f, 0.4f, 0.7f), iron);
        b.AddCylinder(new Vector3(0f, 0.9f, 0f), Vector3.UnitY, 0.05f, 1.1f, 6, iron);
        b.AddBox(new Vector3(0.3f, 0.5f, 0f), new Vector3(0.06f, 0.06f, 0.6f), new Color(0.8f, 0.7f, 0.15f), Rotations.Euler(-30f, 0f, 0f));
        return b.Build("Switch stand");
    }

    /// <summary>
    /// The disc faces along Z and the yellow plate is turned 90° to face along X, so a quarter turn
    /// of the target swaps which one is seen broadside from the track.
    /// </summary>
    private static Mesh TargetMesh()
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, Vector3.UnitZ, 0.28f, 0.04f, 12, new Color(0.15f, 0.7f, 0.3f));
        b.AddBox(Vector3.Zero, new Vector3(0.5f, 0.22f, 0.05f), new Color(0.95f, 0.75f, 0.1f), Rotations.Euler(0f, 90f, 0f));
        return b.Build("Switch target");
    }
}
