using System.Numerics;

namespace Ferrovinta.Platform.UI;

/// <summary>
/// An on-screen stick: the first pointer down on it steers; the handle follows the pointer within the stick's
/// radius (half its smaller side) and the values are the handle's offset, inside the unit circle.
/// Letting go, or the stick going inactive, returns it to the centre.
/// </summary>
public sealed class Joystick : Selectable, IDragHandler
{
    [NonSerialized] private int _pointer = -1;
    [NonSerialized] private Vector2 _input;

    /// <summary>The knob moved with the pointer (anchored at the stick's centre).</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>How far the knob travels, as a fraction of the radius.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Offsets shorter than this (fraction of the radius) read as zero.</summary>
    public float DeadZone { get; set; }

    public float Horizontal => _input.X;
    public float Vertical => _input.Y;
    public Vector2 Direction => _input;
    public bool IsActive => _pointer >= 0;

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (!CanInteract || _pointer >= 0) return;
        _pointer = pointer.PointerId;
        Follow(pointer.Position);
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (pointer.PointerId == _pointer && CanInteract) Follow(pointer.Position);
    }

    public override void OnPointerUp(PointerEvent pointer)
    {
        base.OnPointerUp(pointer);
        if (pointer.PointerId == _pointer) Recentre();
    }

    protected override void CancelPress()
    {
        base.CancelPress();
        Recentre();
    }

    private void Follow(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null || !rt.ScreenPointToLocal(screen, out Vector2 local)) return;
        UiRect r = rt.Rect;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        if (radius <= 0f) return;
        Vector2 offset = (local - r.Center) / radius;
        float length = offset.Length();
        if (length > 1f) offset /= length;
        _input = length < DeadZone ? Vector2.Zero : offset;
        if (Handle != null) Handle.AnchoredPosition = offset * radius * HandleRange;
    }

    private void Recentre()
    {
        _pointer = -1;
        _input = Vector2.Zero;
        if (Handle != null && Handle.IsAlive) Handle.AnchoredPosition = Vector2.Zero;
    }
}
