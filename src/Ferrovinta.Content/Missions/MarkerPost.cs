/*
 * Adds a pair of posts as children of a mission marker, so they move with it, all drawn from one
 * mesh built on first use and one material.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Missions;

/// <summary>Two striped posts with orange flags either side of the track where a mission wants the train.</summary>
public static class MarkerPost
{
    private static readonly Material Material = new("Mission marker", Color.White);
    private static Mesh? _post;

    public static void Add(World world, SceneObject marker, Vector3 size)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var o = new SceneObject("Post");
            o.SetParent(marker, false);
            // Stands each post 0.4 outside the marker's width and lowers it by half the height: a
            // size of 4 by 3 gives x = ±2.4 and y = -1.5.
            o.Transform.LocalPosition = new Vector3(side * (size.X * 0.5f + 0.4f), -size.Y * 0.5f, 0f);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = _post ??= PostMesh();
            r.Material = Material;
        }
        _ = world;
    }

    private static Mesh PostMesh()
    {
        var b = new MeshBuilder();
        var white = new Color(0.95f, 0.95f, 0.92f);
        var orange = new Color(0.98f, 0.45f, 0.08f);
        // Six blocks of 0.5 stack from 0 to 3, orange at the bottom.
        for (int i = 0; i < 6; i++)
            b.AddBox(new Vector3(0f, 0.25f + 0.5f * i, 0f), new Vector3(0.16f, 0.5f, 0.16f), i % 2 == 0 ? orange : white);
        b.AddBox(new Vector3(0f, 3.2f, 0.35f), new Vector3(0.04f, 0.5f, 0.7f), orange, Rotations.Euler(0f, 0f, 0f));
        return b.Build("Mission marker post");
    }
}
