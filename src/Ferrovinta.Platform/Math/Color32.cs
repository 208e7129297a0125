namespace Ferrovinta.Platform.Maths;

/// <summary>An RGBA colour with one byte per channel, as pixels are stored.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public Color ToColor() => Color.FromBytes(R, G, B, A);

    public static implicit operator Color(Color32 c) => c.ToColor();

    public static explicit operator Color32(Color c) => c.ToColor32();
}
