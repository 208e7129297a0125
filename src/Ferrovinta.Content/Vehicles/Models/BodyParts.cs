using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles.Models;

/// <summary>Windows, roofs and panels shared by the body models.</summary>
public static class BodyParts
{
    /// <summary>A window pane standing slightly proud of a side wall at <paramref name="x"/>.</summary>
    public static void AddSideWindow(MeshBuilder b, float x, float y, float z, float width, float height)
    {
        float side = MathF.Sign(x);
        b.AddBox(new Vector3(x + side * 0.01f, y, z), new Vector3(0.03f, height + 0.08f, width + 0.08f), Palette.Frame);
        b.AddBox(new Vector3(x + side * 0.025f, y, z), new Vector3(0.02f, height, width), Palette.Glass);
    }

    /// <summary>A window pane in an end wall at <paramref name="z"/>.</summary>
    public static void AddEndWindow(MeshBuilder b, float x, float y, float z, float width, float height)
    {
        float facing = MathF.Sign(z);
        b.AddBox(new Vector3(x, y, z + facing * 0.01f), new Vector3(width + 0.08f, height + 0.08f, 0.03f), Palette.Frame);
        b.AddBox(new Vector3(x, y, z + facing * 0.025f), new Vector3(width, height, 0.02f), Palette.Glass);
    }

    /// <summary>A shallow pitched roof over a box of the given width, from <paramref name="z0"/> to <paramref name="z1"/>.</summary>
    public static void AddRoof(MeshBuilder b, float width, float eaveY, float rise, float z0, float z1, Color color)
    {
        float h = width * 0.5f;
        ReadOnlySpan<Vector2> profile = [new(-h - 0.04f, 0f), new(-h * 0.6f, rise * 0.75f), new(0f, rise), new(h * 0.6f, rise * 0.75f), new(h + 0.04f, 0f)];
        b.AddPrism(profile, z1 - z0, new Vector3(0f, eaveY, (z0 + z1) * 0.5f), color);
    }

    /// <summary>A dark louvred grille on a side wall.</summary>
    public static void AddGrille(MeshBuilder b, float x, float y, float z, float length, float height)
    {
        float side = MathF.Sign(x);
        b.AddBox(new Vector3(x + side * 0.01f, y, z), new Vector3(0.02f, height, length), Palette.Frame);
        int slats = Math.Max(2, (int)(length / 0.25f));
        for (int i = 0; i < slats; i++)
        {
            float zz = z - length * 0.5f + (i + 0.5f) * length / slats;
            b.AddBox(new Vector3(x + side * 0.025f, y, zz), new Vector3(0.02f, height * 0.9f, 0.05f), Palette.Roof);
        }
    }

    /// <summary>A steel ladder of rungs up a wall.</summary>
    public static void AddLadder(MeshBuilder b, float x, float z, float y0, float y1)
    {
        float side = MathF.Sign(x);
        for (int rail = -1; rail <= 1; rail += 2)
            b.AddBox(new Vector3(x + side * 0.06f, (y0 + y1) * 0.5f, z + rail * 0.2f), new Vector3(0.04f, y1 - y0, 0.04f), Palette.Frame);
        for (float y = y0 + 0.2f; y < y1; y += 0.3f)
            b.AddBox(new Vector3(x + side * 0.06f, y, z), new Vector3(0.03f, 0.03f, 0.4f), Palette.Frame);
    }
}
