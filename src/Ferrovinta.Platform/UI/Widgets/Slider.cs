using System.Numerics;

namespace Ferrovinta.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the slider.
/// The fill rectangle stretches to the value and the handle sits at it (both by their anchors).
/// Set the range before the value: the value is kept inside the range.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private SliderDirection _direction;
    [NonSerialized] private Vector2 _grabOffset;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }

    [field: NonSerialized]
    public event Action<float>? OnValueChanged;

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set { _direction = value; UpdateVisuals(); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public bool IsVertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool IsReversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Sets the value (clamped, rounded for whole numbers) without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (!CanInteract) return;
        // Grabbing the handle keeps it under the finger; pressing elsewhere jumps there.
        _grabOffset = Vector2.Zero;
        if (HandleRect != null && HandleRect.IsActiveAndEnabled && HandleRect.ContainsScreenPoint(pointer.Position)
            && HandleRect.ScreenPointToLocal(pointer.Position, out Vector2 inHandle))
        {
            _grabOffset = inHandle - HandleRect.Rect.Center;
        }
        SetFromPointer(pointer.Position);
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (CanInteract) SetFromPointer(pointer.Position);
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 screen)
    {
        RectTransform? track = TrackRect();
        if (track == null || !track.ScreenPointToLocal(screen, out Vector2 local)) return;
        UiRect r = track.Rect;
        local -= _grabOffset;
        float t = IsVertical
            ? (r.Height == 0f ? 0f : (local.Y - r.YMin) / r.Height)
            : (r.Width == 0f ? 0f : (local.X - r.XMin) / r.Width);
        t = Math.Clamp(t, 0f, 1f);
        if (IsReversed) t = 1f - t;
        NormalizedValue = t;
    }

    /// <summary>The area the handle slides in: the handle's parent, else the fill's parent, else the slider itself.</summary>
    private RectTransform? TrackRect() =>
        HandleRect?.SceneObject.Parent?.GetComponent<RectTransform>()
        ?? FillRect?.SceneObject.Parent?.GetComponent<RectTransform>()
        ?? GetComponent<RectTransform>();

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
        if (_wholeNumbers)
        {
            v = MathF.Round(v);
            if (v < lo) v = MathF.Ceiling(lo);
            if (v > hi) v = MathF.Floor(hi);
        }
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged?.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = IsVertical ? 1 : 0;
        if (FillRect != null)
        {
            Vector2 min = FillRect.AnchorMin, max = FillRect.AnchorMax;
            SetAxis(ref min, axis, IsReversed ? 1f - t : 0f);
            SetAxis(ref max, axis, IsReversed ? 1f : t);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            float at = IsReversed ? 1f - t : t;
            Vector2 min = HandleRect.AnchorMin, max = HandleRect.AnchorMax;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
