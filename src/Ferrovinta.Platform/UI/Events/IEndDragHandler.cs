namespace Ferrovinta.Platform.UI;

/// <summary>Called when a drag ends (pointer up or cancelled).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent pointer);
}
