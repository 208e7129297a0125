/*
 * Models a road crossing as one mesh in local space, with the track along Z and the road along X,
 * then sets it down at a sampled point of the line. LineZones supplies that point. Colours are
 * given to the mesh shapes, so one white material serves the whole model.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Worlds.Trackside;

/// <summary>A farm level crossing: a planked road across the track, a gravel lane each side and crossbucks.</summary>
public static class Crossing
{
    private static readonly Material Material = new("Crossing", Color.White);

    public static void Build(World world, SceneObject parent, LinePoint at)
    {
        var b = new MeshBuilder();
        var plank = new Color(0.45f, 0.36f, 0.26f);
        var gravel = new Color(0.55f, 0.5f, 0.42f);
        b.AddBox(new Vector3(0f, 0.12f, 0f), new Vector3(4.2f, 0.14f, 4.5f), plank);
        for (int side = -1; side <= 1; side += 2)
        {
            // The gravel runs from 4 m to 30 m out from the track centre.
            b.AddBox(new Vector3(side * 17f, -0.02f, 0f), new Vector3(26f, 0.22f, 4f), gravel);
            // X and Z change sign together, which puts the two posts at diagonally opposite
            // corners of the road.
            var post = new Vector3(side * 3.4f, 0f, side * 3f);
            b.AddCylinder(post + new Vector3(0f, 1.5f, 0f), Vector3.UnitY, 0.06f, 3f, 6, Color.White);
            foreach (float roll in new[] { 35f, -35f })
            {
                var q = Rotations.Euler(roll, 0f, 0f);
                b.AddBox(post + new Vector3(0f, 2.7f, 0f), new Vector3(0.04f, 0.2f, 1.3f), Color.White, q);
                b.AddBox(post + new Vector3(-side * 0.03f, 2.7f, 0f), new Vector3(0.02f, 0.08f, 1.1f), new Color(0.85f, 0.1f, 0.1f), q);
            }
        }
        var o = world.CreateObject("Farm Crossing", parent.Transform);
        // Yaw alone is applied, so the road stays level even where the line climbs.
        o.Transform.SetPositionAndRotation(at.Position, Rotations.Euler(0f, at.YawDegrees, 0f));
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("Farm crossing");
        r.Material = Material;
    }
}
