using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.UI;

/// <summary>A push button: a press and release on it runs <see cref="OnClick"/>, then the <see cref="Clicked"/> event.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Calls set up by the scene data, run in order on each click.</summary>
    public CallbackList OnClick { get; } = new();

    [field: NonSerialized]
    public event Action? Clicked;

    public void OnPointerClick(PointerEvent pointer) => Click();

    /// <summary>Clicks the button as a pointer would; does nothing while it cannot be used.</summary>
    public void Click()
    {
        if (!CanInteract) return;
        OnClick.Invoke();
        Clicked?.Invoke();
    }
}
