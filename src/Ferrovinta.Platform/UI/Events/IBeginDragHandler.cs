namespace Ferrovinta.Platform.UI;

/// <summary>Called when a pressed pointer starts moving with the element.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent pointer);
}
