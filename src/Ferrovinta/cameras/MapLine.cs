using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Cameras;

/// <summary>
/// Draws polylines of world points (the track) on the map as chains of thin bars, so the line shows
/// at every zoom, also where the ground under it is not loaded. The bars are made once and moved
/// while the map is up.
/// </summary>
public sealed class MapLine : Component
{
    public MapView? map;
    public List<Vector3[]> lines = new();
    public float width = 5f;
    public Color color = Color.White;

    /// <summary>Below this map half-height (metres) the drawn track itself is plain to see, and the bars are hidden.</summary>
    public float hideBelow;

    [NonSerialized] private readonly List<(RectTransform Bar, Vector3 A, Vector3 B)> _bars = new();
    [NonSerialized] private bool _hidden;

    protected override void Start()
    {
        var parent = GetComponent<RectTransform>();
        if (parent == null) return;
        foreach (var line in lines)
            for (int i = 0; i + 1 < line.Length; i++)
            {
                var o = World.CreateObject("Line Bar", Transform);
                var rect = o.AddComponent<RectTransform>();
                rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
                var image = o.AddComponent<Image>();
                image.Color = color;
                image.RaycastTarget = false;
                _bars.Add((rect, line[i], line[i + 1]));
            }
    }

    protected override void LateUpdate()
    {
        if (map?.mapCamera == null || !map.IsMapShown) return;
        bool hide = map.mapCamera.OrthographicSize < hideBelow;
        if (hide != _hidden)
        {
            _hidden = hide;
            foreach (var (bar, _, _) in _bars) bar.SceneObject.SetActive(!hide);
        }
        if (hide) return;
        foreach (var (bar, a, b) in _bars)
        {
            Vector2 p = map.MapPosition(a), q = map.MapPosition(b);
            Vector2 d = q - p;
            bar.AnchoredPosition = (p + q) * 0.5f;
            bar.SizeDelta = new Vector2(d.Length() + width * 0.5f, width);
            bar.RotationZ = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        }
    }
}
