using Ferrovinta.Content.Vehicles.Models;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles;

/// <summary>Small pictures for lists and pickers: a side view of a vehicle in its colours, or a swatch of a load.</summary>
public static class IconPainter
{
    public const int Width = 64, Height = 32;

    /// <summary>A vehicle seen from the side: body, a band of the accent colour, roof, frame and wheels.</summary>
    public static Texture2D Vehicle(string name, Color body, Color accent, bool cab)
    {
        var t = new Texture2D(Width, Height, name + " icon");
        t.Fill(new Color(0f, 0f, 0f, 0f).ToColor32());
        Rect(t, 4, 9, 60, 26, body);
        Rect(t, 4, 13, 60, 16, accent);
        Rect(t, 5, 26, 59, 28, Palette.Roof);
        Rect(t, 2, 7, 62, 9, Palette.Frame);
        if (cab)
        {
            Rect(t, 7, 19, 13, 24, Palette.Glass);
            Rect(t, 51, 19, 57, 24, Palette.Glass);
        }
        foreach (int x in new[] { 12, 20, 44, 52 }) Disc(t, x, 5, 3, Palette.Wheel);
        t.Apply();
        return t;
    }

    /// <summary>A swatch of a load's colour with a lighter speckle.</summary>
    public static Texture2D Cargo(string name, Color color)
    {
        var t = new Texture2D(Height, Height, name + " icon");
        var light = Color.Lerp(color, Color.White, 0.3f);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Height; x++)
                t.SetPixel(x, y, ((x * 7 + y * 13) % 11 == 0 ? light : color).ToColor32());
        t.Apply();
        return t;
    }

    private static void Rect(Texture2D t, int x0, int y0, int x1, int y1, Color c)
    {
        var c32 = c.ToColor32();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                t.SetPixel(x, y, c32);
    }

    private static void Disc(Texture2D t, int cx, int cy, int r, Color c)
    {
        var c32 = c.ToColor32();
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r && x >= 0 && y >= 0 && x < t.Width && y < t.Height)
                    t.SetPixel(x, y, c32);
    }
}
