namespace Ferrovinta.Platform.UI;

/// <summary>Called on the element that received the pointer's down when it goes up, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}
