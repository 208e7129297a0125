using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.UI;

/// <summary>What one pointer is doing to the interface: the objects that took its press, click and drag.</summary>
internal sealed class PointerState
{
    public PointerState(int id) => Event = new PointerEvent(id);

    public PointerEvent Event { get; }
    public SceneObject? PressTarget;
    public SceneObject? ClickTarget;
    public SceneObject? DragTarget;
    public bool Dragging;
    public bool SeenThisFrame;

    public void Reset()
    {
        PressTarget = null;
        ClickTarget = null;
        DragTarget = null;
        Dragging = false;
        Event.IsPressed = false;
        Event.IsDragging = false;
        Event.PressedObject = null;
    }
}
