using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Signalling;

namespace Ferrovinta.Cameras;

/// <summary>
/// Marks every signal of the running signal box on the map as a small signal head beside the line,
/// on the side the signal stands, at the same size at every zoom: a dark head with one lamp lit in the
/// colour of its aspect, high for red, in the middle for yellow, low for green, as on the signal
/// itself. The marks are made once the box is there and relit while the map is up.
/// </summary>
public sealed class MapSignalMarks : Component
{
    /// <summary>Width and height of a mark's head, its lamp's diameter and the head's gap from the line's middle, in overlay units.</summary>
    public const float Width = 16f, Height = 26f, Lamp = 11f, Gap = 15f;

    public MapView? map;

    [NonSerialized] private readonly List<(LineSignal Signal, RectTransform Rect, RectTransform LampRect, Image Lamp, Vector2 Side)> _marks = new();
    [NonSerialized] private SignalBox? _box;

    /// <summary>The signal each mark stands for, its head and its lit lamp, in the order they were made.</summary>
    public IEnumerable<(LineSignal Signal, RectTransform Mark, RectTransform Lamp)> Marks
    {
        get
        {
            foreach (var (signal, rect, lamp, _, _) in _marks) yield return (signal, rect, lamp);
        }
    }

    /// <summary>How many marks there are, and each one's head (by index, for walks that must not allocate).</summary>
    public int Count => _marks.Count;

    public RectTransform MarkAt(int index) => _marks[index].Rect;

    /// <summary>Where the lit lamp sits in the head, up from its middle: red high, yellow in the middle, green low.</summary>
    public static float LampHeight(SignalAspect aspect) => (1 - LineSignal.LampIndex(aspect)) * (Height - Lamp - 4f) * 0.5f;

    [NonSerialized] private int _laidFrame = -1;

    protected override void LateUpdate() => Lay();

    /// <summary>Places and lights the marks for this frame (once a frame, whoever asks first: labels laid round them ask too).</summary>
    public void Lay()
    {
        if (map?.mapCamera == null || !map.IsMapShown || _laidFrame == World.Time.FrameCount) return;
        _laidFrame = World.Time.FrameCount;
        var box = SignalBox.In(World);
        if (!ReferenceEquals(box, _box)) Make(box);
        for (int i = 0; i < _marks.Count; i++)
        {
            var (signal, rect, lampRect, lamp, side) = _marks[i];
            if (!signal.IsAlive) continue;
            rect.AnchoredPosition = Place(i, map.MapPosition(signal.Transform.Position), side);
            var aspect = signal.Aspect;
            lamp.Color = SignalIndicator.ColourOf(aspect);
            lampRect.AnchoredPosition = new Vector2(0f, LampHeight(aspect));
        }
    }

    // Beside the line on the signal's side; a mark that would cover one placed before it on the same side
    // (signals side by side on two tracks, or close along the line when zoomed out) steps farther out.
    private Vector2 Place(int index, Vector2 track, Vector2 side)
    {
        var at = track + side * Gap;
        for (int step = 0; step < MaxSteps; step++)
        {
            bool covers = false;
            for (int j = 0; j < index && !covers; j++)
            {
                var other = _marks[j];
                var d = at - other.Rect.AnchoredPosition;
                covers = Vector2.Dot(side, other.Side) > 0.5f && MathF.Abs(d.X) < Width + 2f && MathF.Abs(d.Y) < Height + 2f;
            }
            if (!covers) break;
            at += side * (Width + 4f);
        }
        return at;
    }

    /// <summary>How many places out a mark steps at most to clear the ones before it.</summary>
    public const int MaxSteps = 4;

    private void Make(SignalBox? box)
    {
        _box = box;
        foreach (var (_, rect, _, _, _) in _marks) World.Destroy(rect.SceneObject);
        _marks.Clear();
        if (box == null) return;
        var middle = new Vector2(0.5f, 0.5f);
        foreach (var signal in box.signals)
        {
            if (signal.piece == null) continue;
            var o = World.CreateObject("Signal Mark " + (signal.head?.Name ?? signal.SceneObject.Name), Transform);
            var rect = o.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = middle;
            rect.SizeDelta = new Vector2(Width, Height);
            var head = o.AddComponent<Image>();
            head.Color = new Color(0.07f, 0.07f, 0.08f, 0.95f);
            head.CornerRadius = 5f;
            head.OutlineColor = new Color(0.85f, 0.85f, 0.8f, 0.9f);
            head.OutlineWidth = 1.5f;
            head.RaycastTarget = false;
            var l = World.CreateObject("Lamp", o.Transform);
            var lampRect = l.AddComponent<RectTransform>();
            lampRect.AnchorMin = lampRect.AnchorMax = lampRect.Pivot = middle;
            lampRect.SizeDelta = new Vector2(Lamp, Lamp);
            var lamp = l.AddComponent<Image>();
            lamp.CornerRadius = Lamp * 0.5f;
            lamp.RaycastTarget = false;
            // The side of the track the signal stands on, as seen from above (world x and z are the map's x and y).
            Vector3 beside = signal.Transform.Position - signal.piece.Evaluate(signal.distanceAlong).Position;
            var side = new Vector2(beside.X, beside.Z);
            side = side.LengthSquared() > 1e-6f ? Vector2.Normalize(side) : Vector2.Zero;
            _marks.Add((signal, rect, lampRect, lamp, side));
        }
    }
}
