using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Rendering;

/// <summary>How a surface is shaded. Materials are shared assets: changing one changes every renderer using it.</summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color) : this(name) => Color = color;

    public string Name { get; set; }

    /// <summary>Base colour, multiplied with the texture and the vertex colours.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture2D? Texture { get; set; }

    /// <summary>Multiplies the mesh's vertex colours in.</summary>
    public bool VertexColors { get; set; } = true;

    /// <summary>Ignores sun, ambient and lights (signs, lamps, sky).</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// Point and spot lights are worked out at the vertices and blended across the triangles instead
    /// of per pixel: for large, finely divided surfaces (a floor, walls), where a software renderer
    /// would otherwise spend most of a frame on the light loop. The light changes smoothly across them,
    /// so the picture stays the same.
    /// </summary>
    public bool PointLightsPerVertex { get; set; }

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Fades into the distance fog (false for the sky: stars, sun and moon).</summary>
    public bool Fogged { get; set; } = true;

    /// <summary>Blended by alpha and drawn after opaque surfaces (glass).</summary>
    public bool Transparent { get; set; }

    /// <summary>A separate copy, for a variant that must not change the original.</summary>
    public Material Clone(string? name = null)
    {
        var copy = (Material)MemberwiseClone();
        if (name != null) copy.Name = name;
        return copy;
    }

    public override string ToString() => Name;
}
