/*
 * Draws 3D texts as font-atlas quads through rlgl's immediate mode. Draw skips texts that are
 * empty, too far away or on a layer the camera leaves out, then pushes each remaining text's
 * matrix and hands it to DrawText with one fog amount. DrawText measures the whole block first,
 * because the anchor needs its height, then walks lines and characters. LineWidth serves both
 * passes, so its advances and scales must stay equal to those Glyph draws with.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.UI;
using Raylib_cs;

using Color = Ferrovinta.Platform.Maths.Color;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>Draws 3D texts as textured glyph quads in their object's space (+X along the line, +Y up).</summary>
internal sealed unsafe class TextMeshDrawer
{
    private const float CullDistance = 400f;

    public void Draw(ReadOnlySpan<TextMesh3D> texts, Camera camera, Font font, in FogParameters fog)
    {
        if (texts.Length == 0) return;
        Vector3 eye = camera.Transform.Position;
        Rlgl.DisableBackfaceCulling();
        foreach (TextMesh3D text in texts)
        {
            if (!camera.DrawsLayer(text.SceneObject.Layer)) continue;
            string plain = text.PlainText;
            if (plain.Length == 0) continue;
            Matrix4x4 model = text.Transform.LocalToWorldMatrix;
            // Measured to the text's origin, so culling and fog treat a long line as a single
            // point.
            float distance = Vector3.Distance(eye, model.Translation);
            if (distance > MathF.Min(camera.FarClip, CullDistance)) continue;
            float fogAmount = fog.Factor(distance);
            Rlgl.PushMatrix();
            // System.Numerics keeps the translation in the fourth row, which in memory is the
            // column-major order rlgl reads, so no transpose is needed.
            Rlgl.MultMatrixf(&model.M11);
            DrawText(text, plain, font, fog.Color, fogAmount);
            Rlgl.PopMatrix();
        }
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawText(TextMesh3D text, string plain, Font font, Color fogColor, float fogAmount)
    {
        IReadOnlyList<TextRun> runs = text.Runs;
        // Local size of one font pixel per point of run size. CharacterSize 0.5, FontSize 20 and
        // BaseSize 40 give 0.000625; a run of size 20 then scales by 0.0125 and its line is 40 *
        // 0.0125 = 0.5 high.
        float unit = text.CharacterSize / MathF.Max(text.FontSize, 1e-3f) / font.BaseSize;
        Measure(plain, runs, text, font, unit, out float blockWidth, out float blockHeight);
        // Anchors count row by row from the top left: 5 gives column 2, row 1, so lines end at x =
        // 0 and the block is centred vertically.
        int column = (int)text.Anchor % 3, row = (int)text.Anchor / 3;
        float top = row switch { 0 => 0f, 1 => blockHeight * 0.5f, _ => blockHeight };

        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        // runIndex carries over between lines because i only rises; this relies on runs ordered by
        // End. The last run also covers characters past its End.
        int lineStart = 0, runIndex = 0;
        float lineTop = top;
        // Equality gives a text ending in a newline its empty last line; Measure loops the same
        // way, so both count the same lines.
        while (lineStart <= plain.Length)
        {
            int lineEnd = plain.IndexOf('\n', lineStart);
            if (lineEnd < 0) lineEnd = plain.Length;
            float width = LineWidth(plain, lineStart, lineEnd, runs, text, font, unit, out float lineHeight);
            float x = column switch { 0 => 0f, 1 => -width * 0.5f, _ => -width };
            for (int i = lineStart; i < lineEnd; i++)
            {
                while (runIndex < runs.Count - 1 && i >= runs[runIndex].End) runIndex++;
                TextRun run = runs.Count > 0 ? runs[runIndex] : default;
                float scale = RunScale(run, text, unit);
                Color color = Color.LerpUnclamped(run.ColorOr(text.Color), fogColor.WithAlpha(text.Color.A), fogAmount);
                x += Glyph(font, plain[i], x, lineTop, scale, color);
            }
            lineTop -= lineHeight * text.LineSpacing;
            lineStart = lineEnd + 1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Measure(string plain, IReadOnlyList<TextRun> runs, TextMesh3D text, Font font, float unit, out float width, out float height)
    {
        width = 0f;
        height = 0f;
        int lineStart = 0;
        while (lineStart <= plain.Length)
        {
            int lineEnd = plain.IndexOf('\n', lineStart);
            if (lineEnd < 0) lineEnd = plain.Length;
            width = MathF.Max(width, LineWidth(plain, lineStart, lineEnd, runs, text, font, unit, out float lineHeight));
            height += lineHeight * text.LineSpacing;
            lineStart = lineEnd + 1;
        }
    }

    private static float LineWidth(string plain, int start, int end, IReadOnlyList<TextRun> runs, TextMesh3D text, Font font, float unit, out float lineHeight)
    {
        float width = 0f;
        // Starting from the text's own size gives an empty line its height and keeps smaller runs
        // from shrinking a line; only larger runs raise it.
        float maxScale = unit * text.FontSize;
        int runIndex = 0;
        for (int i = start; i < end; i++)
        {
            while (runIndex < runs.Count - 1 && i >= runs[runIndex].End) runIndex++;
            float scale = runs.Count > 0 ? RunScale(runs[runIndex], text, unit) : unit * text.FontSize;
            maxScale = MathF.Max(maxScale, scale);
            width += Advance(font, plain[i]) * scale;
        }
        lineHeight = font.BaseSize * maxScale;
        return width;
    }

    private static float RunScale(TextRun run, TextMesh3D text, float unit) =>
        unit * (run.Size > 0f ? run.Size : text.FontSize);

    private static float Advance(Font font, char c)
    {
        int index = Raylib.GetGlyphIndex(font, c);
        GlyphInfo glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }

    private static float Glyph(Font font, char c, float x, float top, float scale, Color color)
    {
        int index = Raylib.GetGlyphIndex(font, c);
        GlyphInfo glyph = font.Glyphs[index];
        Rectangle rec = font.Recs[index];
        float advance = (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * scale;
        if (c == ' ' || c == '\t') return advance;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        float pad = font.GlyphPadding;
        float x0 = x + (glyph.OffsetX - pad) * scale;
        // OffsetY counts down from the line's top while y points up, hence the subtraction: top 1,
        // OffsetY 4, pad 2 and scale 0.01 give 0.98.
        float y0 = top - (glyph.OffsetY - pad) * scale;
        float x1 = x0 + (rec.Width + 2 * pad) * scale;
        float y1 = y0 - (rec.Height + 2 * pad) * scale;
        // The texture window grows by the same padding as the quad, so the glyph itself is not
        // stretched.
        float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
        float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
        Rlgl.Color4ub(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(x0, y0, 0f);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(x0, y1, 0f);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(x1, y1, 0f);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(x1, y0, 0f);
        return advance;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
