namespace Ferrovinta.Platform.UI;

/// <summary>Called when the pointer leaves the element.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent pointer);
}
