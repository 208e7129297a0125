using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// Low-poly scenery added into a builder at a ground point: trees, rocks and houses, each at a
/// level of detail: simple shapes keep the outline and colour, far shapes only the outline.
/// </summary>
public static class PropModels
{
    public static void Conifer(MeshBuilder b, Vector3 at, float height, float tone, PropDetail detail = PropDetail.Full)
    {
        var green = Color.Lerp(new Color(0.13f, 0.3f, 0.16f), new Color(0.22f, 0.4f, 0.2f), tone);
        if (detail != PropDetail.Full)
        {
            // One cone from the lower tier's base to the top; the trunk is under a pixel from here.
            b.AddCone(at + new Vector3(0f, height * 0.56f, 0f), Vector3.UnitY, height * 0.27f, height * 0.77f, detail == PropDetail.Simple ? 6 : 4, green * 1.05f, cap: false);
            return;
        }
        b.AddCylinder(at + new Vector3(0f, height * 0.12f, 0f), Vector3.UnitY, height * 0.05f, height * 0.25f, 5, new Color(0.35f, 0.24f, 0.15f));
        b.AddCone(at + new Vector3(0f, height * 0.45f, 0f), Vector3.UnitY, height * 0.28f, height * 0.55f, 7, green);
        b.AddCone(at + new Vector3(0f, height * 0.72f, 0f), Vector3.UnitY, height * 0.2f, height * 0.45f, 7, green * 1.1f);
    }

    public static void Broadleaf(MeshBuilder b, Vector3 at, float height, float tone, PropDetail detail = PropDetail.Full)
    {
        var green = Color.Lerp(new Color(0.25f, 0.42f, 0.17f), new Color(0.42f, 0.52f, 0.2f), tone);
        if (detail != PropDetail.Full)
        {
            if (detail == PropDetail.Simple) b.AddCylinder(at + new Vector3(0f, height * 0.2f, 0f), Vector3.UnitY, height * 0.06f, height * 0.4f, 3, new Color(0.38f, 0.27f, 0.17f), caps: false);
            b.AddSphere(at + new Vector3(0f, height * 0.68f, 0f), height * 0.34f, detail == PropDetail.Simple ? 5 : 4, detail == PropDetail.Simple ? 3 : 2, green);
            return;
        }
        b.AddCylinder(at + new Vector3(0f, height * 0.25f, 0f), Vector3.UnitY, height * 0.06f, height * 0.5f, 5, new Color(0.38f, 0.27f, 0.17f));
        b.AddSphere(at + new Vector3(0f, height * 0.68f, 0f), height * 0.33f, 7, 4, green);
    }

    public static void Rock(MeshBuilder b, Vector3 at, float size, float tone, PropDetail detail = PropDetail.Full)
    {
        // Rocks are a metre or two across: gone beyond the simple range.
        if (detail == PropDetail.Far) return;
        var grey = Color.Lerp(new Color(0.45f, 0.44f, 0.42f), new Color(0.6f, 0.58f, 0.55f), tone);
        b.PushTransform(at, Rotations.Euler(0f, tone * 360f, 0f), new Vector3(1.3f, 0.7f, 1f));
        if (detail == PropDetail.Full) b.AddSphere(Vector3.Zero, size, 5, 3, grey);
        else b.AddSphere(Vector3.Zero, size, 4, 2, grey);
        b.PopTransform();
    }

    /// <summary>A small house facing <paramref name="yaw"/>, walls in one of a few plaster colours.</summary>
    public static void House(MeshBuilder b, Vector3 at, float yaw, float tone, PropDetail detail = PropDetail.Full)
    {
        Color[] walls = [new(0.9f, 0.85f, 0.72f), new(0.85f, 0.66f, 0.5f), new(0.93f, 0.92f, 0.88f), new(0.78f, 0.72f, 0.6f)];
        var wall = walls[(int)(tone * walls.Length) % walls.Length];
        var roof = Color.Lerp(new Color(0.55f, 0.22f, 0.15f), new Color(0.42f, 0.2f, 0.16f), tone);
        float w = 7f + tone * 3f, d = 6f, h = 3.2f + (tone > 0.6f ? 2.8f : 0f);
        b.PushTransform(at, Rotations.Euler(0f, yaw, 0f));
        b.AddBox(new Vector3(0f, h * 0.5f - 0.5f, 0f), new Vector3(w, h + 1f, d), wall);
        ReadOnlySpan<Vector2> gable = [new(-d * 0.5f - 0.4f, 0f), new(0f, 2.2f), new(d * 0.5f + 0.4f, 0f)];
        b.AddPrism(gable, w + 0.6f, new Vector3(0f, h - 0.5f, 0f), roof, Rotations.Euler(0f, 90f, 0f));
        if (detail != PropDetail.Full)
        {
            b.PopTransform();
            return;
        }
        for (int i = 0; i < 3; i++)
            b.AddBox(new Vector3(-w * 0.3f + i * w * 0.3f, h * 0.55f, d * 0.5f + 0.02f), new Vector3(0.9f, 1.0f, 0.05f), new Color(0.2f, 0.25f, 0.3f));
        b.AddBox(new Vector3(w * 0.36f, 0.6f, d * 0.5f + 0.02f), new Vector3(0.9f, 2.0f, 0.05f), new Color(0.35f, 0.22f, 0.14f));
        b.PopTransform();
    }
}
