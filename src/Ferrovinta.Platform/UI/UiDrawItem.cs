using System.Numerics;

namespace Ferrovinta.Platform.UI;

/// <summary>
/// One graphic in drawing order: its rectangle (own space), the map from there to screen pixels, the screen area
/// its masks clip it to, the opacity of its groups, and whether its groups let it catch pointers.
/// </summary>
public readonly struct UiDrawItem
{
    public readonly Graphic Graphic;
    public readonly UiRect Rect;
    public readonly Matrix3x2 LocalToScreen;
    public readonly bool IsClipped;
    /// <summary>Screen rectangle (pixels, bottom-left origin) the graphic is cut to when <see cref="IsClipped"/>.</summary>
    public readonly UiRect ClipRect;
    /// <summary>Product of the alphas of the canvas groups above the graphic.</summary>
    public readonly float GroupAlpha;
    public readonly bool BlocksRaycasts;

    public UiDrawItem(Graphic graphic, UiRect rect, Matrix3x2 localToScreen, bool isClipped = false, UiRect clipRect = default,
        float groupAlpha = 1f, bool blocksRaycasts = true)
    {
        Graphic = graphic;
        Rect = rect;
        LocalToScreen = localToScreen;
        IsClipped = isClipped;
        ClipRect = clipRect;
        GroupAlpha = groupAlpha;
        BlocksRaycasts = blocksRaycasts;
    }

    /// <summary>True when the screen point lies inside the (possibly rotated) rectangle and inside its masks.</summary>
    public bool Contains(Vector2 screenPoint) =>
        (!IsClipped || ClipRect.Contains(screenPoint))
        && Matrix3x2.Invert(LocalToScreen, out Matrix3x2 inverse) && Rect.Contains(Vector2.Transform(screenPoint, inverse));
}
