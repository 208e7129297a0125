using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Worlds.Trackside;

/// <summary>
/// A colour-light signal: a mast with a black head and three lamps, red at the bottom, yellow in the
/// middle, green on top; a lit lamp glows in its colour (undimmed by the distance fog, so it reads from afar at night and in fog), a dark one shows dim glass.
/// </summary>
public static class SignalModels
{
    public const float HeadHeight = 4.2f;

    /// <summary>Lamp centres on the head, red, yellow and green, facing the train (−Z).</summary>
    public static readonly Vector3[] LampOffsets =
    [
        new(0f, HeadHeight - 0.42f, -0.16f),
        new(0f, HeadHeight, -0.16f),
        new(0f, HeadHeight + 0.42f, -0.16f),
    ];

    private static readonly Color[] LampColors = [new(1f, 0.12f, 0.08f), new(1f, 0.72f, 0.1f), new(0.2f, 1f, 0.35f)];

    private static Mesh? _post, _lamp;
    private static Material? _postMaterial;
    private static Material[]? _lit, _dark;

    public static Mesh Post => _post ??= BuildPost();
    public static Mesh Lamp => _lamp ??= new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.26f, 0.26f, 0.04f), Color.White).Build("Signal lamp");
    public static Material PostMaterial => _postMaterial ??= new Material("Signal", Color.White);

    public static Material Lit(int lamp) => (_lit ??= LampColors.Select((c, i) => new Material("Signal lamp lit " + i, c) { Unlit = true, Emission = c, Fogged = false }).ToArray())[lamp];

    public static Material Dark(int lamp) => (_dark ??= LampColors.Select((c, i) => new Material("Signal lamp dark " + i, Dim(c))).ToArray())[lamp];

    private static Color Dim(Color c) => new(0.1f + c.R * 0.12f, 0.1f + c.G * 0.12f, 0.1f + c.B * 0.12f);

    private static Mesh BuildPost()
    {
        var grey = new Color(0.55f, 0.56f, 0.58f);
        var black = new Color(0.07f, 0.07f, 0.08f);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(0.7f, 0.3f, 0.7f), new Color(0.5f, 0.5f, 0.48f));
        b.AddCylinder(new Vector3(0f, HeadHeight * 0.5f, 0f), Vector3.UnitY, 0.09f, HeadHeight, 6, grey, caps: false);
        b.AddBox(new Vector3(0f, HeadHeight, 0f), new Vector3(0.5f, 1.4f, 0.26f), black);
        // Hoods over the lamps.
        foreach (var lamp in LampOffsets)
            b.AddBox(lamp + new Vector3(0f, 0.17f, -0.06f), new Vector3(0.34f, 0.04f, 0.16f), black);
        // A white plate below the head, as signals carry their number.
        b.AddBox(new Vector3(0f, HeadHeight - 1.0f, -0.1f), new Vector3(0.3f, 0.22f, 0.02f), new Color(0.92f, 0.92f, 0.9f));
        return b.Build("Signal post");
    }
}
