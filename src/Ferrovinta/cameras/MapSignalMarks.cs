using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Signalling;

namespace Ferrovinta.Cameras;

/// <summary>
/// Marks every signal of the running signal box on the map: a round lamp in the colour of its
/// aspect, ringed dark, beside the line on the side the signal stands, at the same size at every
/// zoom. The marks are made once the box is there and recoloured while the map is up.
/// </summary>
public sealed class MapSignalMarks : Component
{
    /// <summary>Diameter of a mark, and its gap from the line's middle, in overlay units.</summary>
    public const float Size = 18f, Gap = 13f;

    public MapView? map;

    [NonSerialized] private readonly List<(LineSignal Signal, RectTransform Rect, Image Lamp, Vector2 Side)> _marks = new();
    [NonSerialized] private SignalBox? _box;

    /// <summary>The signal each mark stands for, in the order they were made.</summary>
    public IEnumerable<(LineSignal Signal, RectTransform Mark)> Marks
    {
        get
        {
            foreach (var (signal, rect, _, _) in _marks) yield return (signal, rect);
        }
    }

    protected override void LateUpdate()
    {
        if (map?.mapCamera == null || !map.IsMapShown) return;
        var box = SignalBox.Instance;
        if (!ReferenceEquals(box, _box)) Make(box);
        foreach (var (signal, rect, lamp, side) in _marks)
        {
            if (!signal.IsAlive) continue;
            rect.AnchoredPosition = map.MapPosition(signal.Transform.Position) + side * Gap;
            lamp.Color = SignalIndicator.ColourOf(signal.Aspect);
        }
    }

    private void Make(SignalBox? box)
    {
        _box = box;
        foreach (var (_, rect, _, _) in _marks) World.Destroy(rect.SceneObject);
        _marks.Clear();
        if (box == null) return;
        var middle = new Vector2(0.5f, 0.5f);
        foreach (var signal in box.signals)
        {
            if (signal.piece == null) continue;
            var o = World.CreateObject("Signal Mark " + (signal.head?.Name ?? signal.SceneObject.Name), Transform);
            var rect = o.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = middle;
            rect.SizeDelta = new Vector2(Size, Size);
            var lamp = o.AddComponent<Image>();
            lamp.CornerRadius = Size * 0.5f;
            lamp.OutlineColor = new Color(0.05f, 0.05f, 0.06f, 0.95f);
            lamp.OutlineWidth = 2.5f;
            lamp.RaycastTarget = false;
            // The side of the track the signal stands on, as seen from above (world x and z are the map's x and y).
            Vector3 beside = signal.Transform.Position - signal.piece.Evaluate(signal.distanceAlong).Position;
            var side = new Vector2(beside.X, beside.Z);
            side = side.LengthSquared() > 1e-6f ? Vector2.Normalize(side) : Vector2.Zero;
            _marks.Add((signal, rect, lamp, side));
        }
    }
}
