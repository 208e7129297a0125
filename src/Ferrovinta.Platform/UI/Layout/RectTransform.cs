using System.Numerics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.UI;

/// <summary>
/// The rectangle of an interface element, laid out in its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of its own size), the pivot's offset from the anchors, a size delta and a rotation.
/// Units are the canvas's reference pixels; y grows upward. The object's local scale (x, y) scales the element.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Counter-clockwise rotation about the pivot, in degrees.</summary>
    public float RotationZ { get; set; }

    /// <summary>Sets both anchors to one point.</summary>
    public Vector2 Anchor
    {
        set
        {
            AnchorMin = value;
            AnchorMax = value;
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public UiRect Rect
    {
        get
        {
            ElementToScreen(out UiRect rect);
            return rect;
        }
    }

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Maps this element's own space to screen pixels (bottom-left origin).</summary>
    public Matrix3x2 LocalToScreenMatrix => ElementToScreen(out _);

    /// <summary>The element's bounding rectangle on the screen, in pixels.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Matrix3x2 m = ElementToScreen(out UiRect r);
            return BoundsOf(r, m);
        }
    }

    /// <summary>The pivot's screen position in pixels; setting it moves the element there.</summary>
    public Vector2 Position
    {
        get => LocalToScreenMatrix.Translation;
        set
        {
            Matrix3x2 parentToScreen = ParentToScreen(out UiRect parentRect);
            if (!Matrix3x2.Invert(parentToScreen, out Matrix3x2 screenToParent)) return;
            Vector2 inParent = Vector2.Transform(value, screenToParent);
            AnchoredPosition = inParent - AnchorReference(parentRect);
        }
    }

    /// <summary>Moves the element by a distance in screen pixels (whatever its parents' scale and rotation).</summary>
    public void MoveByScreenDelta(Vector2 screenDelta)
    {
        Matrix3x2 parentToScreen = ParentToScreen(out _);
        if (!Matrix3x2.Invert(parentToScreen, out Matrix3x2 screenToParent)) return;
        AnchoredPosition += Vector2.TransformNormal(screenDelta, screenToParent);
    }

    /// <summary>Writes the screen corners (bottom-left, top-left, top-right, bottom-right) into <paramref name="corners"/>.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Matrix3x2 m = ElementToScreen(out UiRect r);
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>True when the screen point lies inside the (possibly rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Matrix3x2 m = ElementToScreen(out UiRect r);
        return Matrix3x2.Invert(m, out Matrix3x2 inv) && r.Contains(Vector2.Transform(screenPoint, inv));
    }

    /// <summary>Converts a screen point into this element's own space; false when the element is collapsed.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        Matrix3x2 m = ElementToScreen(out _);
        if (!Matrix3x2.Invert(m, out Matrix3x2 inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screenPoint, inv);
        return true;
    }

    /// <summary>Size and anchors so the element fills its parent, inset by the given margins.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2(left * (1f - Pivot.X) - right * Pivot.X, bottom * (1f - Pivot.Y) - top * Pivot.Y);
    }

    /// <summary>Size this element has inside a parent rectangle.</summary>
    public Vector2 ComputeSize(UiRect parentRect) =>
        (AnchorMax - AnchorMin) * parentRect.Size + SizeDelta;

    /// <summary>Maps this element's own space to its parent's own space.</summary>
    public Matrix3x2 LocalToParent(UiRect parentRect)
    {
        Vector3 scale = Transform.LocalScale;
        Vector2 pivotInParent = AnchorReference(parentRect) + AnchoredPosition;
        return Matrix3x2.CreateScale(scale.X, scale.Y)
            * Matrix3x2.CreateRotation(RotationZ * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(pivotInParent);
    }

    private Vector2 AnchorReference(UiRect parentRect)
    {
        Vector2 a0 = parentRect.PointAt(AnchorMin);
        Vector2 a1 = parentRect.PointAt(AnchorMax);
        return a0 + (a1 - a0) * Pivot;
    }

    private Matrix3x2 ComputeLocalToScreen(out UiRect rect)
    {
        Matrix3x2 parentToScreen = ParentToScreen(out UiRect parentRect);
        Vector2 size = ComputeSize(parentRect);
        rect = new UiRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        return LocalToParent(parentRect) * parentToScreen;
    }

    /// <summary>
    /// The parent's own rectangle and its map to the screen. A root canvas spans the screen in reference units;
    /// objects without a rectangle pass their parent's through unchanged.
    /// </summary>
    private Matrix3x2 ParentToScreen(out UiRect parentRect)
    {
        SceneObject? parent = SceneObject.Parent;
        while (parent != null)
        {
            var rt = parent.GetComponent<RectTransform>();
            if (rt != null) return rt.ElementToScreen(out parentRect);
            var canvas = parent.GetComponent<Canvas>();
            if (canvas != null && canvas.IsRootCanvas) return canvas.SpaceToScreen(Vector2.Zero, out parentRect);
            parent = parent.Parent;
        }
        return ScreenSpace(out parentRect);
    }

    /// <summary>This element's own rectangle and its map to the screen, with a root canvas spanning the screen.</summary>
    internal Matrix3x2 ElementToScreen(out UiRect rect)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas) return canvas.SpaceToScreen(Pivot, out rect);
        return ComputeLocalToScreen(out rect);
    }

    private Matrix3x2 ScreenSpace(out UiRect rect)
    {
        var app = WorldOrNull?.App;
        rect = new UiRect(0f, 0f, app?.ScreenWidth ?? 1920, app?.ScreenHeight ?? 1080);
        return Matrix3x2.Identity;
    }

    internal static UiRect BoundsOf(UiRect r, Matrix3x2 m)
    {
        Vector2 a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        Vector2 b = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        Vector2 c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        Vector2 d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return UiRect.MinMax(min, max);
    }
}
