using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Rendering;

/// <summary>A rectangle of a texture, in pixels from the texture's bottom-left, for interface images.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, string name = "Sprite") : this(texture, 0, 0, texture.Width, texture.Height, name) { }

    public Sprite(Texture2D texture, int x, int y, int width, int height, string name = "Sprite")
    {
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Name = name;
    }

    public string Name { get; set; }
    public Texture2D Texture { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>A sprite of one flat colour (icons, swatches).</summary>
    public static Sprite Solid(Color color, string name = "Solid")
    {
        var texture = new Texture2D(4, 4, name);
        texture.Fill(color.ToColor32());
        texture.Apply();
        return new Sprite(texture, name);
    }
}
