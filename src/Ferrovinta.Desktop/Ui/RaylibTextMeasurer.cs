using Ferrovinta.Platform.UI;
using Raylib_cs;

namespace Ferrovinta.Desktop.Ui;

/// <summary>Glyph advances of a raylib font, matching how DrawTextCodepoints spaces characters (no extra spacing).</summary>
public sealed unsafe class RaylibTextMeasurer : ITextMeasurer
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.15f;

    private readonly Font _font;
    private readonly float[] _advances = new float[char.MaxValue + 1];

    public RaylibTextMeasurer(Font font)
    {
        _font = font;
        Array.Fill(_advances, float.NaN);
    }

    public Font Font => _font;

    public float CharWidth(char c, float fontSize, bool bold)
    {
        float advance = _advances[c];
        if (float.IsNaN(advance))
        {
            advance = MeasureGlyph(c);
            _advances[c] = advance;
        }
        float scale = _font.BaseSize > 0 ? fontSize / _font.BaseSize : 1f;
        return advance * scale + (bold ? BoldOffset(fontSize) : 0f);
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;

    /// <summary>Horizontal shift of the second pass that makes text bold.</summary>
    public static float BoldOffset(float fontSize) => MathF.Max(0.5f, fontSize * 0.03f) / 4f;

    private float MeasureGlyph(char c)
    {
        if (_font.GlyphCount == 0) return 0f;
        int index = Raylib.GetGlyphIndex(_font, c);
        float advance = _font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : _font.Recs[index].Width;
    }
}
