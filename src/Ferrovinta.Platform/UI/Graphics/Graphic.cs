using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.UI;

/// <summary>Something the interface draws in its rectangle; raycast targets also catch pointers.</summary>
public abstract class Graphic : Component
{
    [NonSerialized] private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers stop at this element (even when fully transparent).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour by a widget to show its state (pressed, disabled).</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Colour to draw with: the colour times the state tint.</summary>
    public Color DrawColor => Color * TintColor;

    public RectTransform? RectTransform
    {
        get
        {
            if (_rect == null || !_rect.IsAlive) _rect = GetComponent<RectTransform>();
            return _rect;
        }
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => RectTransform?.ContainsScreenPoint(screenPoint) ?? false;
}
