namespace Ferrovinta.Platform.UI;

/// <summary>Called when a pointer goes down and up on the same element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}
