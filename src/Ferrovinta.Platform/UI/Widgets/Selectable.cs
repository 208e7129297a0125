using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.UI;

/// <summary>Base of the interactive widgets: the interactable switch and the state tint of a target graphic.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [NonSerialized] private int _pressedPointers;
    [NonSerialized] private bool _hovered;
    [NonSerialized] private bool _padFocus;
    private bool _interactable = true;

    /// <summary>Graphic tinted with the widget's state; defaults to the graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.93f, 0.93f, 0.93f);
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public Color PadFocusColor { get; set; } = new(1f, 0.82f, 0.4f);

    /// <summary>True while the gamepad's focus is on the widget.</summary>
    public bool HasPadFocus => _padFocus;

    internal void SetPadFocus(bool focused)
    {
        _padFocus = focused;
        ApplyTint();
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) CancelPress();
            ApplyTint();
        }
    }

    /// <summary>True while a pointer holds the widget down.</summary>
    public bool IsPressed => _pressedPointers > 0;

    /// <summary>Interactable and active: the widget reacts to pointers.</summary>
    public bool CanInteract => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        CancelPress();
        _hovered = false;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEvent pointer)
    {
        if (!CanInteract) return;
        _pressedPointers++;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEvent pointer)
    {
        if (_pressedPointers == 0) return;
        _pressedPointers--;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEvent pointer)
    {
        _hovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEvent pointer)
    {
        _hovered = false;
        ApplyTint();
    }

    /// <summary>Forgets held pointers when the widget stops reacting (disabled, deactivated).</summary>
    protected virtual void CancelPress() => _pressedPointers = 0;

    private void ApplyTint()
    {
        var target = TargetGraphic;
        if (target == null) return;
        target.TintColor = !_interactable ? DisabledColor
            : _pressedPointers > 0 ? PressedColor
            : _padFocus ? PadFocusColor
            : _hovered ? HighlightedColor
            : NormalColor;
    }
}
