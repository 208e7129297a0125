namespace Ferrovinta.Platform.UI;

/// <summary>Called when the mouse wheel turns over the element; the amount is in <see cref="PointerEvent.ScrollDelta"/>.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent pointer);
}
