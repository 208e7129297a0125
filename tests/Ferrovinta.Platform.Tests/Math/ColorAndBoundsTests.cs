/*
 * Covers colour parsing, naming and blending, and axis-aligned Bounds. Colours are compared as
 * 8-bit Color32 values where they pass through hex, so float rounding does not matter. The Bounds
 * test changes one box step by step, so its later expectations build on the earlier Encapsulate
 * calls.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Tests.MathHelpers;

public class ColorAndBoundsTests
{
    [Theory]
    [InlineData("#14DC00", 0x14, 0xDC, 0x00, 0xFF)]
    [InlineData("EC7E15", 0xEC, 0x7E, 0x15, 0xFF)]
    [InlineData("#FF000080", 0xFF, 0x00, 0x00, 0x80)]
    public void Hex_colours_parse_and_print_back(string hex, int r, int g, int b, int a)
    {
        // The leading # is optional, and six digits without alpha mean fully opaque (0xFF).
        var c = Color.FromHex(hex);
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), c.ToColor32());
        Assert.Equal(c.ToColor32(), Color.FromHex(c.ToHex(includeAlpha: true)).ToColor32());
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    public void Bad_hex_is_rejected(string hex)
    {
        // Empty text, a wrong digit count and non-hex letters make the Try form return false and
        // FromHex throw.
        Assert.False(Color.TryParseHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void Named_colours_and_lerp()
    {
        Assert.True(Color.TryFromName("Orange", out var orange));
        Assert.Equal("#FFA500", orange.ToHex());
        Assert.False(Color.TryFromName("notacolour", out _));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Color.Lerp(Color.Black, Color.White, 0.5f));
        // The fraction 3 is clamped to 1.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
    }

    [Fact]
    public void Bounds_contain_intersect_and_encapsulate()
    {
        // The second argument is the full size, so this box runs from -1 to 1 on each axis, and
        // its surface counts as inside.
        var b = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        Assert.True(b.Contains(new Vector3(1, 1, 1)));
        Assert.False(b.Contains(new Vector3(1.01f, 0, 0)));
        // Boxes sharing only the face at x = 1 still intersect; moving the centre to 2.1 opens a
        // 0.1 gap.
        Assert.True(b.Intersects(new Bounds(new Vector3(2, 0, 0), new Vector3(2, 2, 2))));
        Assert.False(b.Intersects(new Bounds(new Vector3(2.1f, 0, 0), new Vector3(2, 2, 2))));

        b.Encapsulate(new Vector3(5, -3, 0));
        Assert.Equal(new Vector3(-1, -3, -1), b.Min);
        Assert.Equal(new Vector3(5, 1, 1), b.Max);
        // A unit box centred at z = 10 reaches 10.5.
        b.Encapsulate(new Bounds(new Vector3(0, 0, 10), Vector3.One));
        Assert.Equal(10.5f, b.Max.Z);
        // ClosestPoint clamps per axis: x 9 to 5, y 9 to 1, while z 0 is already inside.
        Assert.Equal(new Vector3(5, 1, 0), b.ClosestPoint(new Vector3(9, 9, 0)));
    }
}
