using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.UI;

/// <summary>
/// A press-and-hold button: held from the first pointer going down on it until that pointer goes up.
/// It also lets go when it is disabled, deactivated or made non-interactable, so nothing stays held by accident.
/// </summary>
public sealed class HoldButton : Selectable
{
    [NonSerialized] private int _holdingPointer = -1;

    public CallbackList OnPressed { get; } = new();
    public CallbackList OnReleased { get; } = new();

    [field: NonSerialized]
    public event Action? Pressed;

    [field: NonSerialized]
    public event Action? Released;

    [field: NonSerialized]
    public bool IsHeld { get; private set; }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (!CanInteract || IsHeld) return;
        _holdingPointer = pointer.PointerId;
        IsHeld = true;
        OnPressed.Invoke();
        Pressed?.Invoke();
    }

    public override void OnPointerUp(PointerEvent pointer)
    {
        base.OnPointerUp(pointer);
        if (IsHeld && pointer.PointerId == _holdingPointer) Release();
    }

    protected override void CancelPress()
    {
        base.CancelPress();
        if (IsHeld) Release();
    }

    private void Release()
    {
        IsHeld = false;
        _holdingPointer = -1;
        OnReleased.Invoke();
        Released?.Invoke();
    }
}
