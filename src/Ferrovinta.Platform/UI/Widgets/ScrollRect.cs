using System.Numerics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging or with the mouse wheel, keeping the content over
/// the viewport (content smaller than the viewport stays at its top-left). Put a <see cref="RectMask"/> on the
/// viewport to hide what lies outside.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }

    /// <summary>The visible area; defaults to this object's rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;

    /// <summary>Reference pixels moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    [field: NonSerialized]
    public bool IsDragging { get; private set; }

    public void OnBeginDrag(PointerEvent pointer) => IsDragging = true;

    public void OnDrag(PointerEvent pointer) => ScrollBy(pointer.Delta);

    public void OnEndDrag(PointerEvent pointer) => IsDragging = false;

    public void OnScroll(PointerEvent pointer)
    {
        var canvas = GetComponentInParent<Canvas>();
        float scale = canvas?.ScaleFactor ?? 1f;
        // Wheel forward shows what lies above (or to the left): the content moves down (or right).
        Vector2 wheel = pointer.ScrollDelta;
        Vector2 delta = Vertical ? new Vector2(0f, -wheel.Y) : new Vector2(wheel.Y, 0f);
        if (Horizontal && Vertical) delta.X = wheel.X;
        ScrollBy(delta * ScrollSensitivity * scale);
    }

    /// <summary>Moves the content by a screen distance along the enabled axes, then keeps it over the viewport.</summary>
    public void ScrollBy(Vector2 screenDelta)
    {
        if (Content == null || !Content.IsAlive) return;
        if (!Horizontal) screenDelta.X = 0f;
        if (!Vertical) screenDelta.Y = 0f;
        if (screenDelta != Vector2.Zero) Content.MoveByScreenDelta(screenDelta);
        Clamp();
    }

    /// <summary>Puts the content back over the viewport.</summary>
    public void Clamp()
    {
        RectTransform? view = ViewRect();
        if (Content == null || view == null) return;
        UiRect c = Content.ScreenRect, v = view.ScreenRect;
        var fix = Vector2.Zero;
        if (Horizontal)
            fix.X = c.Width <= v.Width ? v.XMin - c.XMin
                : c.XMin > v.XMin ? v.XMin - c.XMin
                : c.XMax < v.XMax ? v.XMax - c.XMax : 0f;
        if (Vertical)
            fix.Y = c.Height <= v.Height ? v.YMax - c.YMax
                : c.YMax < v.YMax ? v.YMax - c.YMax
                : c.YMin > v.YMin ? v.YMin - c.YMin : 0f;
        if (fix != Vector2.Zero) Content.MoveByScreenDelta(fix);
    }

    private RectTransform? ViewRect() => Viewport ?? GetComponent<RectTransform>();
}
