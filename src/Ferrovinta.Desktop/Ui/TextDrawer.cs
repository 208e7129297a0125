/*
 * Turns a text element's layout into raylib draw calls, run by run, inside the element space the
 * renderer has already pushed. The plain text is copied once into a shared codepoint buffer, and
 * each placed run draws a slice of it: shadow first, then the glyphs, then a shifted second pass
 * for bold. The caret comes last, on top of the text. The buffer is static and unlocked, so
 * drawing must stay on one thread.
 */
using System.Numerics;
using Ferrovinta.Platform.UI;
using Raylib_cs;
using PlatformColor = Ferrovinta.Platform.Maths.Color;
using PlatformText = Ferrovinta.Platform.UI.Text;

namespace Ferrovinta.Desktop.Ui;

/// <summary>Draws a text element's laid-out runs in its pushed element space, with shadow, bold and the caret.</summary>
internal static unsafe class TextDrawer
{
    /// <summary>
    /// Reused between calls and only ever grown, so most frames allocate nothing here.
    /// </summary>
    private static int[] _codepoints = new int[256];

    public static void Draw(PlatformText text, UiRect rect, Font font, double time, float groupAlpha)
    {
        TextLayout layout = text.GetLayout();
        string plain = text.PlainText;
        IReadOnlyList<TextRun> runs = text.Runs;
        PlatformColor baseColor = text.Color;
        PlatformColor tint = text.TintColor;
        // Folding the group's alpha into the tint fades the glyphs, the shadow and the caret
        // together.
        tint = tint with { A = tint.A * groupAlpha };
        PlatformColor shadow = text.ShadowColor * tint;
        bool drawShadow = UiColors.IsVisible(shadow);

        // At least doubles when too small: 300 characters against 256 slots gives 512.
        if (_codepoints.Length < plain.Length) _codepoints = new int[Math.Max(plain.Length, _codepoints.Length * 2)];
        // One entry per UTF-16 char, so a run's Start and Length index the buffer directly.
        for (int i = 0; i < plain.Length; i++) _codepoints[i] = plain[i];

        fixed (int* codepoints = _codepoints)
        {
            for (int i = 0; i < layout.Placed.Count; i++)
            {
                PlacedRun placed = layout.Placed[i];
                TextRun run = runs[placed.RunIndex];
                // Markup colours replace the element's colour but keep its transparency.
                PlatformColor color = (run.HasColor ? run.Color with { A = run.Color.A * baseColor.A } : baseColor) * tint;
                // Skips the run's shadow as well as its glyphs.
                if (!UiColors.IsVisible(color)) continue;
                // The rectangle's y points up and raylib's points down, hence the negation: YMax
                // 50 and Top 10 give y = -40, ten below the top edge at -50.
                var position = new Vector2(rect.XMin + placed.X, -(rect.YMax - placed.Top));
                int* start = codepoints + placed.Start;
                if (drawShadow)
                {
                    // 6% of the size but at least one unit: size 40 gives 2.4, size 10 gives 1.
                    float d = MathF.Max(1f, placed.Size * 0.06f);
                    Raylib.DrawTextCodepoints(font, start, placed.Length, position + new Vector2(d, d), placed.Size, 0f,
                        UiColors.ToRaylib(shadow with { A = shadow.A * color.A }));
                }
                Color c = UiColors.ToRaylib(color);
                Raylib.DrawTextCodepoints(font, start, placed.Length, position, placed.Size, 0f, c);
                if (run.Bold)
                {
                    // BoldOffset returns a quarter of the shift, the part the measurer adds to
                    // each bold character's width. At size 40 that is 0.3, and the second pass
                    // moves by 1.2.
                    float offset = RaylibTextMeasurer.BoldOffset(placed.Size) * 4f;
                    Raylib.DrawTextCodepoints(font, start, placed.Length, position + new Vector2(offset, 0f), placed.Size, 0f, c);
                }
            }
        }

        // A negative index means no caret. Otherwise it blinks, half a second on and half a second
        // off: time 0.3 truncates to 0 and shows it, 0.7 truncates to 1 and hides it.
        if (text.CaretIndex >= 0 && (long)(time * 2.0) % 2 == 0) DrawCaret(text, layout, rect, baseColor * tint);
    }

    private static void DrawCaret(PlatformText text, TextLayout layout, UiRect rect, PlatformColor color)
    {
        var (x, top, height) = layout.CaretAt(text.CaretIndex);
        // Falls back to the measurer's line height when the layout reports none.
        if (height <= 0f) height = text.FontSize * RaylibTextMeasurer.LineHeightFactor;
        float width = MathF.Max(2f, text.FontSize * 0.07f);
        // Trims 8% from the top and the bottom of the line, leaving 84% of its height.
        var caret = new Rectangle(rect.XMin + x, -(rect.YMax - top) + height * 0.08f, width, height * 0.84f);
        Raylib.DrawRectangleRec(caret, UiColors.ToRaylib(color));
    }
}
