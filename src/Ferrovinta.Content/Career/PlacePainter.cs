/*
 * Paints a small picture of a place into a texture on the CPU. Paint lays down the backdrop, then
 * the buildings of the kind, then the track, and later shapes simply cover earlier ones, so the
 * order of calls decides what is in front. Roof, Mound, Tree and Disc are all reduced to strips
 * drawn by Box, which does the clipping. Coordinates are pixels counted from the lower left
 * corner.
 */
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Career;

/// <summary>
/// A picture of a career place for the panels: sky, hills, ground and track, and the place's
/// landmark buildings in flat colours, drawn pixel by pixel (y up from the bottom).
/// </summary>
public static class PlacePainter
{
    public const int Width = 320, Height = 180;
    /// <summary>
    /// Row where the ground meets the hills. Most buildings below use the number 78 directly as
    /// their base, so changing this alone would leave them floating or sunk.
    /// </summary>
    private const int Horizon = 78;

    public static Texture2D Paint(PlaceKind kind, string name)
    {
        var t = new Texture2D(Width, Height, name + " picture");
        Backdrop(t, kind);
        switch (kind)
        {
            case PlaceKind.Yard:
                Box(t, 40, 78, 190, 128, new Color(0.62f, 0.3f, 0.22f));
                Roof(t, 34, 128, 196, 150, new Color(0.3f, 0.32f, 0.36f));
                for (int i = 0; i < 5; i++) Box(t, 52 + i * 28, 84, 70 + i * 28, 120, new Color(0.22f, 0.2f, 0.2f));
                Box(t, 225, 78, 234, 150, new Color(0.62f, 0.3f, 0.22f));
                break;
            case PlaceKind.Forest:
                // The remainders scatter the trees without a random source, so the picture is the
                // same each time. For i = 3 the tree is at x = 12 + 57 + 3 = 72, base 81, height
                // 45.
                for (int i = 0; i < 16; i++) Tree(t, 12 + i * 19 + (i * 7) % 9, 78 + (i * 5) % 12, 34 + (i * 11) % 22);
                for (int k = 0; k < 6; k++) Disc(t, 120 + k * 13, 70, 6, new Color(0.55f, 0.38f, 0.22f));
                break;
            case PlaceKind.Sawmill:
                Box(t, 60, 78, 220, 122, new Color(0.55f, 0.38f, 0.22f));
                Roof(t, 54, 122, 226, 146, new Color(0.3f, 0.32f, 0.36f));
                Box(t, 240, 78, 250, 160, new Color(0.62f, 0.3f, 0.22f));
                for (int k = 0; k < 4; k++) Box(t, 20 + k * 10, 70, 28 + k * 10, 86, new Color(0.86f, 0.72f, 0.5f));
                break;
            case PlaceKind.Mine:
                Box(t, 100, 78, 106, 160, new Color(0.55f, 0.28f, 0.16f));
                Box(t, 132, 78, 138, 160, new Color(0.55f, 0.28f, 0.16f));
                Box(t, 96, 150, 142, 156, new Color(0.55f, 0.28f, 0.16f));
                Disc(t, 119, 164, 10, new Color(0.42f, 0.45f, 0.5f));
                Mound(t, 210, 78, 60, 40, new Color(0.12f, 0.12f, 0.13f));
                Mound(t, 40, 78, 45, 30, new Color(0.5f, 0.25f, 0.18f));
                break;
            case PlaceKind.SteelWorks:
                Box(t, 30, 78, 170, 136, new Color(0.55f, 0.52f, 0.48f));
                Roof(t, 24, 136, 176, 152, new Color(0.3f, 0.32f, 0.36f));
                Box(t, 200, 78, 212, 172, new Color(0.45f, 0.22f, 0.17f));
                Box(t, 226, 78, 236, 164, new Color(0.45f, 0.22f, 0.17f));
                Box(t, 255, 78, 300, 130, new Color(0.55f, 0.28f, 0.16f));
                Disc(t, 206, 176, 6, new Color(0.85f, 0.85f, 0.85f, 0.8f));
                break;
            case PlaceKind.Farm:
                for (int i = 0; i < 3; i++)
                {
                    Box(t, 40 + i * 30, 78, 64 + i * 30, 150, new Color(0.82f, 0.82f, 0.8f));
                    Roof(t, 38 + i * 30, 150, 66 + i * 30, 162, new Color(0.42f, 0.45f, 0.5f));
                }
                Box(t, 180, 78, 260, 118, new Color(0.66f, 0.16f, 0.12f));
                Roof(t, 174, 118, 266, 140, new Color(0.45f, 0.15f, 0.12f));
                break;
            case PlaceKind.Port:
                // The water band must come before the hull, whose lower rows, 70 to 77, cover part
                // of it.
                Box(t, 0, 62, Width, 78, new Color(0.2f, 0.42f, 0.58f));
                Box(t, 150, 70, 300, 96, new Color(0.2f, 0.22f, 0.26f));
                Box(t, 150, 96, 300, 100, new Color(0.7f, 0.15f, 0.12f));
                Box(t, 250, 100, 280, 130, Color.White);
                Box(t, 60, 78, 66, 150, new Color(0.9f, 0.55f, 0.1f));
                Box(t, 40, 146, 130, 152, new Color(0.9f, 0.55f, 0.1f));
                Box(t, 10, 78, 50, 110, new Color(0.55f, 0.42f, 0.33f));
                break;
        }
        Track(t);
        // The pixel writes are uploaded once here, after all drawing.
        t.Apply();
        return t;
    }

    private static void Backdrop(Texture2D t, PlaceKind kind)
    {
        var skyTop = new Color(0.36f, 0.56f, 0.82f);
        var skyLow = new Color(0.78f, 0.86f, 0.93f);
        var grass = kind == PlaceKind.Farm ? new Color(0.82f, 0.7f, 0.32f) : new Color(0.38f, 0.55f, 0.27f);
        var hill = new Color(0.45f, 0.58f, 0.5f);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // The ridge line runs between rows 77 and 107, and the kind shifts the first wave
                // so that places get different skylines.
                float ridge = Horizon + 14f + 10f * MathF.Sin(x * 0.025f + (int)kind) + 5f * MathF.Sin(x * 0.07f);
                // Ground is tested first, so a ridge at or below the horizon just leaves no hill
                // in that column. The ground brightens upwards, from 0.8 of the grass colour at
                // row 0 to almost the full colour at row 77.
                Color c = y < Horizon ? Color.Lerp(grass * 0.8f, grass, y / (float)Horizon)
                    : y < ridge ? hill
                    : Color.Lerp(skyLow, skyTop, (y - Horizon) / (float)(Height - Horizon));
                t.SetPixel(x, y, c.ToColor32());
            }
        }
    }

    // Two rails running from the front corners towards the horizon.
    private static void Track(Texture2D t)
    {
        var bed = new Color(0.45f, 0.42f, 0.36f).ToColor32();
        var rail = new Color(0.75f, 0.75f, 0.78f).ToColor32();
        for (int y = 0; y < 40; y++)
        {
            float f = y / 40f;
            // Both edges move inwards by 70 over the 40 rows: row 0 has 60 and 260, row 20 has 95
            // and 225. Pixels are set here without Box's clipping, so the bed, 6 wider on each
            // side, has to stay within the picture.
            int left = (int)(60 + f * 70), right = (int)(260 - f * 70);
            for (int x = left - 6; x <= right + 6; x++) t.SetPixel(x, y, bed);
            for (int w = -1; w <= 1; w++)
            {
                t.SetPixel(left + 14 + w, y, rail);
                t.SetPixel(right - 14 + w, y, rail);
            }
        }
    }

    /// <summary>
    /// Fills from x0 and y0 up to but not including x1 and y1, cut to the picture. Reversed or
    /// equal bounds draw nothing, and touching boxes do not overlap.
    /// </summary>
    private static void Box(Texture2D t, int x0, int y0, int x1, int y1, Color c)
    {
        var c32 = c.ToColor32();
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                t.SetPixel(x, y, c32);
    }

    /// <summary>
    /// Each row is pulled in from both sides in step with its height. From x 34 to 196 and y 128 to
    /// 150, row 139 is halfway, so the inset is 40 and it fills 74 to 155. Equal y0 and y1 skip the
    /// loop and so the division.
    /// </summary>
    private static void Roof(Texture2D t, int x0, int y0, int x1, int y1, Color c)
    {
        for (int y = y0; y < y1; y++)
        {
            float f = (y - y0) / (float)(y1 - y0);
            int inset = (int)(f * (x1 - x0) * 0.5f);
            Box(t, x0 + inset, y, x1 - inset, y + 1, c);
        }
    }

    private static void Mound(Texture2D t, int cx, int y0, int halfWidth, int height, Color c)
    {
        for (int y = 0; y < height; y++)
        {
            // The root gives a rounded heap: at three quarters of the height the half width is
            // still half, for example 30 of 60. As y stays below the height, the root never gets a
            // negative value.
            int w = (int)(halfWidth * MathF.Sqrt(1f - y / (float)height));
            Box(t, cx - w, y0 + y, cx + w, y0 + y + 1, c);
        }
    }

    private static void Tree(Texture2D t, int x, int y0, int height)
    {
        Box(t, x - 1, y0, x + 2, y0 + height / 4, new Color(0.35f, 0.24f, 0.15f));
        // The crown starts at a fifth of the height and the trunk ends at a quarter, so they
        // overlap and leave no gap; drawn second, the crown hides the trunk's top.
        Roof(t, x - height / 4, y0 + height / 5, x + height / 4 + 1, y0 + height, new Color(0.14f, 0.32f, 0.17f));
    }

    private static void Disc(Texture2D t, int cx, int cy, int r, Color c)
    {
        for (int y = -r; y <= r; y++)
        {
            int w = (int)MathF.Sqrt(r * r - y * y);
            // The extra 1 makes up for Box leaving out its end column, which keeps the disc
            // symmetric: radius 6 gives 13 pixels in the middle row and 1 at the top.
            Box(t, cx - w, cy + y, cx + w + 1, cy + y + 1, c);
        }
    }
}
