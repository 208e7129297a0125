/*
 * Draws one UI image as a fill with an optional outline on top, in whatever matrix the caller has
 * already pushed through ElementSpace. Draw scales both alphas by the group's, trims the fill to
 * the fill amount and picks a texture; without one, the fill becomes a plain or rounded box. The
 * outline follows the full rectangle, not the trimmed one. Rectangles stay y up until
 * ElementSpace.ToRaylib flips them at the draw call.
 */
using Ferrovinta.Desktop.Rendering;
using Ferrovinta.Platform.UI;
using Raylib_cs;
using UiImage = Ferrovinta.Platform.UI.Image;

namespace Ferrovinta.Desktop.Ui;

/// <summary>Draws an image element in its pushed element space: colour, texture or camera target, rounding and outline.</summary>
internal static class ImageDrawer
{
    private const int CornerSegments = 8;

    public static void Draw(UiImage image, UiRect rect, GpuResources? gpu, float groupAlpha)
    {
        var fill = image.DrawColor;
        fill = fill with { A = fill.A * groupAlpha };
        var outline = image.OutlineColor * image.TintColor;
        outline = outline with { A = outline.A * groupAlpha };
        UiRect area = FillArea(image, rect);
        Texture2D? texture = gpu == null ? null : TextureOf(image, gpu);
        if (UiColors.IsVisible(fill) && area.Width > 0f && area.Height > 0f)
        {
            if (texture is Texture2D tex) DrawTexture(image, tex, area, UiColors.ToRaylib(fill));
            else DrawBox(area, image.CornerRadius, UiColors.ToRaylib(fill));
        }
        if (image.OutlineWidth > 0f && UiColors.IsVisible(outline))
            DrawOutline(rect, image.CornerRadius, image.OutlineWidth, UiColors.ToRaylib(outline));
    }

    /// <summary>
    /// A live render target wins over the shown texture. Released ones are passed over, and null
    /// makes Draw fall back to a box.
    /// </summary>
    private static Texture2D? TextureOf(UiImage image, GpuResources gpu)
    {
        if (image.RenderTexture is { IsReleased: false } target) return gpu.Target(target).Texture;
        if (image.ShownTexture is { IsReleased: false } texture) return gpu.Texture(texture);
        return null;
    }

    /// <summary>
    /// Y points up here, so a vertical fill grows from the bottom and a horizontal one from the
    /// left. An amount of 0 leaves an empty area, which Draw skips.
    /// </summary>
    private static UiRect FillArea(UiImage image, UiRect r)
    {
        float f = image.FillAmount;
        if (f >= 1f) return r;
        return image.FillVertical ? new UiRect(r.X, r.Y, r.Width, r.Height * f) : new UiRect(r.X, r.Y, r.Width * f, r.Height);
    }

    private static void DrawTexture(UiImage image, Texture2D tex, UiRect area, Color tint)
    {
        // This test must match the one in TextureOf, or the UVs would belong to the other texture.
        UiRect uv = image.RenderTexture is { IsReleased: false } ? image.UvRect : image.ShownUvRect;
        // Cropping the UVs by the same fraction as the area reveals the picture gradually instead
        // of squashing it.
        if (image.FillAmount < 1f)
            uv = image.FillVertical
                ? new UiRect(uv.X, uv.Y, uv.Width, uv.Height * image.FillAmount)
                : new UiRect(uv.X, uv.Y, uv.Width * image.FillAmount, uv.Height);
        if (image.PreserveAspect) area = Fit(area, tex.Width * uv.Width, tex.Height * uv.Height);
        // GPU rows start at the bottom row; a negative source height shows them upright.
        var source = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, -uv.Height * tex.Height);
        Raylib.DrawTexturePro(tex, source, ElementSpace.ToRaylib(area), System.Numerics.Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// Centres the largest w:h rectangle that fits: a 50 x 50 source in a 200 x 100 area scales by
    /// 2 to 100 x 100, shifted 50 to the right.
    /// </summary>
    private static UiRect Fit(UiRect area, float w, float h)
    {
        if (w <= 0f || h <= 0f) return area;
        float scale = MathF.Min(area.Width / w, area.Height / h);
        float fw = w * scale, fh = h * scale;
        return new UiRect(area.X + (area.Width - fw) * 0.5f, area.Y + (area.Height - fh) * 0.5f, fw, fh);
    }

    private static void DrawBox(UiRect area, float radius, Color color)
    {
        Rectangle r = ElementSpace.ToRaylib(area);
        float roundness = Roundness(area, radius);
        if (roundness > 0f) Raylib.DrawRectangleRounded(r, roundness, CornerSegments, color);
        else Raylib.DrawRectangleRec(r, color);
    }

    private static void DrawOutline(UiRect rect, float radius, float width, Color color)
    {
        // Keep the line inside the rectangle.
        float w = MathF.Min(width, MathF.Min(rect.Width, rect.Height) * 0.5f);
        // The rounded call draws its line outside the rectangle it gets, the square call inside,
        // so only the former takes the inset one. A radius of 12 with width 4 becomes 8 inside,
        // keeping the outer curve at 12.
        var inner = new UiRect(rect.X + w, rect.Y + w, rect.Width - 2f * w, rect.Height - 2f * w);
        float roundness = Roundness(inner, MathF.Max(0f, radius - w));
        if (roundness > 0f) Raylib.DrawRectangleRoundedLinesEx(ElementSpace.ToRaylib(inner), roundness, CornerSegments, w, color);
        else Raylib.DrawRectangleLinesEx(ElementSpace.ToRaylib(rect), w, color);
    }

    /// <summary>
    /// Raylib wants the radius as a fraction of half the shorter side: radius 10 on 200 x 40 gives
    /// 10 / 20 = 0.5.
    /// </summary>
    private static float Roundness(UiRect r, float radius)
    {
        float half = MathF.Min(r.Width, r.Height) * 0.5f;
        return radius <= 0f || half <= 0f ? 0f : MathF.Min(1f, radius / half);
    }
}
