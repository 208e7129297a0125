using System.Numerics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.UI;

/// <summary>
/// One pointer (the mouse is pointer 0, touches follow) as interface handlers see it. Positions are screen pixels,
/// bottom-left origin. One instance per pointer is reused from frame to frame; copy what you keep.
/// </summary>
public sealed class PointerEvent
{
    public PointerEvent(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel movement this frame (mouse pointer only).</summary>
    public Vector2 ScrollDelta { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsDragging { get; internal set; }

    /// <summary>The object whose element was hit when the pointer went down.</summary>
    public SceneObject? PressedObject { get; internal set; }
    /// <summary>The topmost element under the pointer this frame.</summary>
    public SceneObject? HoveredObject { get; internal set; }

    /// <summary>The pointer in a given element's own space.</summary>
    public bool TryGetLocalPosition(RectTransform element, out Vector2 local) => element.ScreenPointToLocal(Position, out local);
}
