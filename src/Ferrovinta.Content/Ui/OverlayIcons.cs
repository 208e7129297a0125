/*
 * Paints small square textures in memory for the overlay's buttons. Each public method starts from
 * a transparent texture made by Blank, draws strokes with Line, which stamps overlapping discs
 * through Dot, and calls Apply once the last pixel is set. Nothing is cached here, so each call
 * makes a new texture.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Ui;

/// <summary>The overlay's pictures, painted once: the two switch positions and the turntable.</summary>
public static class OverlayIcons
{
    public const int Size = 64;
    private static readonly Color Lit = new(1f, 1f, 1f);
    private static readonly Color Dim = new(1f, 1f, 1f, 0.28f);

    /// <summary>A switch seen from above: the straight road and the branch, the set route drawn bright.</summary>
    public static Texture2D Switch(bool thrown)
    {
        var t = Blank(thrown ? "Switch thrown" : "Switch straight");
        var set = thrown ? UiKit.AccentColor : Lit;
        Line(t, new Vector2(32, 6), new Vector2(32, 30), 4f, Lit);
        Line(t, new Vector2(32, 30), new Vector2(32, 58), 4f, thrown ? Dim : set);
        Line(t, new Vector2(32, 30), new Vector2(50, 56), 4f, thrown ? set : Dim);
        t.Apply();
        return t;
    }

    /// <summary>A turntable: the pit ring, the deck across it and stubs of the tracks around.</summary>
    public static Texture2D Turntable()
    {
        var t = Blank("Turntable");
        // 120 dots on a radius of 20 sit about 1.05 pixels apart, less than their 1.6 radius, so
        // they merge into a closed ring.
        for (int a = 0; a < 360; a += 3)
        {
            float r = a * MathF.PI / 180f;
            Dot(t, new Vector2(32 + 20 * MathF.Cos(r), 32 + 20 * MathF.Sin(r)), 1.6f, Lit);
        }
        Line(t, new Vector2(20, 20), new Vector2(44, 44), 4f, UiKit.AccentColor);
        foreach (float deg in new[] { 90f, 45f, 0f, 270f })
        {
            float r = deg * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
            // Stubs run from 23 to 31 pixels off the centre, outside the ring; their round ends
            // can pass the texture's edge, where Dot clips them.
            Line(t, new Vector2(32, 32) + dir * 23f, new Vector2(32, 32) + dir * 31f, 3f, Lit);
        }
        t.Apply();
        return t;
    }

    private static Texture2D Blank(string name)
    {
        var t = new Texture2D(Size, Size, name);
        t.Fill(new Color(0f, 0f, 0f, 0f).ToColor32());
        return t;
    }

    private static void Line(Texture2D t, Vector2 a, Vector2 b, float width, Color color)
    {
        // Dots lie at most half a pixel apart: a length of 24 gives 49 steps. The added 1 keeps
        // the division below valid when both ends coincide.
        int steps = (int)(Vector2.Distance(a, b) * 2f) + 1;
        for (int i = 0; i <= steps; i++) Dot(t, Vector2.Lerp(a, b, i / (float)steps), width * 0.5f, color);
    }

    private static void Dot(Texture2D t, Vector2 c, float r, Color color)
    {
        for (int y = (int)(c.Y - r - 1); y <= (int)(c.Y + r + 1); y++)
        for (int x = (int)(c.X - r - 1); x <= (int)(c.X + r + 1); x++)
        {
            if (x < 0 || y < 0 || x >= t.Width || y >= t.Height) continue;
            // Distance is measured from the pixel's middle, hence the half.
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c);
            if (d <= r) t.SetPixel(x, y, color.ToColor32());
        }
    }
}
