namespace Ferrovinta.Platform.UI;

/// <summary>Called when the pointer comes over the element.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent pointer);
}
