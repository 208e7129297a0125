namespace Ferrovinta.Platform.UI;

/// <summary>Called every frame the pointer moves while dragging the element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent pointer);
}
