using System.Numerics;

namespace Ferrovinta.Platform.UI;

/// <summary>One graphic in drawing order, with its rectangle (own space) and the map from there to screen pixels.</summary>
public readonly struct UiDrawItem
{
    public readonly Graphic Graphic;
    public readonly UiRect Rect;
    public readonly Matrix3x2 LocalToScreen;

    public UiDrawItem(Graphic graphic, UiRect rect, Matrix3x2 localToScreen)
    {
        Graphic = graphic;
        Rect = rect;
        LocalToScreen = localToScreen;
    }

    /// <summary>True when the screen point lies inside the (possibly rotated) rectangle.</summary>
    public bool Contains(Vector2 screenPoint) =>
        Matrix3x2.Invert(LocalToScreen, out Matrix3x2 inverse) && Rect.Contains(Vector2.Transform(screenPoint, inverse));
}
