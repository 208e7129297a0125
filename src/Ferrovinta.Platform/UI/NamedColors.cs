/*
 * Converts colour text to a Color by way of one packed 32-bit value, red in the top byte and alpha
 * in the lowest. TryParse sends text that starts with # to the hex reader and looks up other text
 * in a name table that ignores case. Both paths end in FromRgba, which divides each byte by 255;
 * unreadable text returns false with the default colour.
 */
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.UI;

/// <summary>Colour names and hexadecimal forms understood by text markup.</summary>
public static class NamedColors
{
    /// <summary>
    /// Each entry must include its alpha byte: orange, 0xFFA500FF, is red 255, green 165, blue 0,
    /// alpha 255.
    /// </summary>
    private static readonly Dictionary<string, uint> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = 0x00FFFFFF, ["black"] = 0x000000FF, ["blue"] = 0x0000FFFF, ["brown"] = 0xA52A2AFF,
        ["cyan"] = 0x00FFFFFF, ["darkblue"] = 0x0000A0FF, ["fuchsia"] = 0xFF00FFFF, ["green"] = 0x008000FF,
        ["grey"] = 0x808080FF, ["gray"] = 0x808080FF, ["lightblue"] = 0xADD8E6FF, ["lime"] = 0x00FF00FF,
        ["magenta"] = 0xFF00FFFF, ["maroon"] = 0x800000FF, ["navy"] = 0x000080FF, ["olive"] = 0x808000FF,
        ["orange"] = 0xFFA500FF, ["purple"] = 0x800080FF, ["red"] = 0xFF0000FF, ["silver"] = 0xC0C0C0FF,
        ["teal"] = 0x008080FF, ["white"] = 0xFFFFFFFF, ["yellow"] = 0xFFFF00FF,
    };

    /// <summary>Reads "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryParse(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#') return TryParseHex(value[1..], out color);
        // Searches with the span itself, so no string is allocated for the lookup.
        var lookup = Names.GetAlternateLookup<ReadOnlySpan<char>>();
        if (!lookup.TryGetValue(value, out uint rgba)) return false;
        color = FromRgba(rgba);
        return true;
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        uint rgba = 0;
        switch (hex.Length)
        {
            case 3:
            case 4:
                for (int i = 0; i < 4; i++)
                {
                    // A missing fourth digit reads as 15, which makes the three-digit form opaque.
                    int d = i < hex.Length ? HexDigit(hex[i]) : 15;
                    if (d < 0) return false;
                    // Multiplying by 17 doubles the digit, so A (10) becomes 170, or AA, and #F80
                    // packs to FF8800FF.
                    rgba = (rgba << 8) | (uint)(d * 17);
                }
                break;
            case 6:
            case 8:
                for (int i = 0; i < 8; i += 2)
                {
                    // With six digits the last pair starts past the end and becomes 255, full
                    // alpha. Testing i alone is enough because the length is even here.
                    int hi = i < hex.Length ? HexDigit(hex[i]) : 15;
                    int lo = i < hex.Length ? HexDigit(hex[i + 1]) : 15;
                    if (hi < 0 || lo < 0) return false;
                    rgba = (rgba << 8) | (uint)(hi * 16 + lo);
                }
                break;
            default:
                return false;
        }
        color = FromRgba(rgba);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private static Color FromRgba(uint rgba) => new(
        ((rgba >> 24) & 0xFF) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
}
