/*
 * Holds a colour as four floats and converts it to and from bytes, hex text and markup names. Text
 * is parsed into one packed 32-bit number, split into bytes and divided by 255; output goes the
 * other way through Color32. Arithmetic does not clamp, so channels may leave 0..1 and are only
 * limited when converted to bytes.
 */
using System.Globalization;
using System.Numerics;

namespace Ferrovinta.Platform.Maths;

/// <summary>A linear RGBA colour with float channels, normally in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f);
    public static Color Cyan => new(0f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    public static Color Grey => Gray;
    public static Color Orange => new(1f, 0.64705884f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static Color FromHex(string hex) =>
        TryParseHex(hex, out var c) ? c : throw new FormatException($"Not a hex colour: \"{hex}\"");

    public static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        // A failed parse leaves all four channels at zero, alpha included, because default
        // bypasses the constructor's alpha of 1.
        color = default;
        if (hex.Length > 0 && hex[0] == '#') hex = hex[1..];
        if (hex.Length != 6 && hex.Length != 8) return false;
        // The length check above guarantees that the digits fit in 32 bits. This style also
        // refuses signs, spaces and a 0x prefix.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits gain an opaque alpha in the low byte, so both forms unpack alike: FF8000
        // becomes FF8000FF, giving 255, 128, 0, 255.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>The colour names that rich-text markup accepts, with their web values.</summary>
    public static bool TryFromName(string name, out Color color)
    {
        // Matching ignores case in the same way under every culture. These values can differ from
        // the static properties: "green" is #008000 while Green is full green, which is called
        // "lime" here.
        string? hex = name.ToLowerInvariant() switch
        {
            "aqua" or "cyan" => "#00FFFF",
            "black" => "#000000",
            "blue" => "#0000FF",
            "brown" => "#A52A2A",
            "darkblue" => "#0000A0",
            "fuchsia" or "magenta" => "#FF00FF",
            "green" => "#008000",
            "grey" or "gray" => "#808080",
            "lightblue" => "#ADD8E6",
            "lime" => "#00FF00",
            "maroon" => "#800000",
            "navy" => "#000080",
            "olive" => "#808000",
            "orange" => "#FFA500",
            "purple" => "#800080",
            "red" => "#FF0000",
            "silver" => "#C0C0C0",
            "teal" => "#008080",
            "white" => "#FFFFFF",
            "yellow" => "#FFFF00",
            _ => null,
        };
        if (hex is null) { color = default; return false; }
        return TryParseHex(hex, out color);
    }

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathx.Clamp01(t));

    /// <summary>
    /// A fraction outside 0..1 extrapolates: from 0.2 to 0.6 at 1.5 gives 0.8.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Color WithAlpha(float a) => this with { A = a };

    public Vector4 ToVector4() => new(R, G, B, A);

    public Color32 ToColor32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>"#RRGGBB", or "#RRGGBBAA" when <paramref name="includeAlpha"/>.</summary>
    public string ToHex(bool includeAlpha = false)
    {
        Color32 c = ToColor32();
        return includeAlpha
            ? string.Create(CultureInfo.InvariantCulture, $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}")
            : string.Create(CultureInfo.InvariantCulture, $"#{c.R:X2}{c.G:X2}{c.B:X2}");
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled along with the colour, so halving White also makes it half transparent; use
    /// WithAlpha afterwards to keep it opaque.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    /// <summary>
    /// Clamping first keeps the cast within a byte. Rounding instead of truncating lets byte values
    /// survive a round trip through floats, and 0.5 becomes 127.5, then 128.
    /// </summary>
    private static byte ToByte(float f) => (byte)MathF.Round(Mathx.Clamp01(f) * 255f);
}
