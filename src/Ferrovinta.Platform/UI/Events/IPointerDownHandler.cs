namespace Ferrovinta.Platform.UI;

/// <summary>Called when a pointer goes down on the element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}
