using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Cameras;
using Ferrovinta.Content.Ui;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Trackside;

namespace Ferrovinta.Content.Career;

/// <summary>
/// What the map shows of the career: zoomed out, every place's name beside a dot on the line (names
/// spread so they never overlap, alternately left and right); the job in hand's pick-up and delivery places,
/// and the player's wagons as small bars, orange when loaded, grey when empty. Zoomed out past
/// <see cref="ButtonZoom"/>, the overlay's own buttons (switches, places, wagons) are put away, since
/// they would lie on top of each other; zoomed in they are back and work as in the driving view.
/// </summary>
public sealed class CareerMapMarks : Component
{
    /// <summary>The map half-height in metres above which the overlay's buttons are put away.</summary>
    public const float ButtonZoom = 700f;

    public MapView? map;
    public List<CM_Location> places = new();
    public CM_WagonsManager? manager;
    public CM_JobsUI? jobs;

    [NonSerialized] private readonly List<(CM_Location Place, RectTransform Dot, RectTransform Label, Text Text)> _names = new();
    [NonSerialized] private readonly List<(RectTransform Rect, Image Image)> _wagons = new();
    [NonSerialized] private Text? _note;
    [NonSerialized] private readonly MapLabelLayout _layout = new();
    [NonSerialized] private string?[] _roles = [];

    /// <summary>Height of a place's name label; the strip at the map's foot kept for the zoom note.</summary>
    public const float LabelHeight = 34f, NoteStrip = 48f;

    private static readonly Color Loaded = Color.FromHex("#F0902A"), Empty = new(0.75f, 0.75f, 0.75f), Pick = Color.FromHex("#5AD95A"), Drop = Color.FromHex("#FFD23C");

    protected override void Start()
    {
        var parent = SceneObject;
        foreach (var place in places)
        {
            var dot = UiKit.Rect(World, parent, "Place Dot", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(16f, 16f));
            var image = dot.SceneObject.AddComponent<Image>();
            image.Color = UiKit.AccentColor;
            image.CornerRadius = 8f;
            image.RaycastTarget = false;
            var label = UiKit.Rect(World, parent, "Place Name", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320f, LabelHeight));
            var back = label.SceneObject.AddComponent<Image>();
            back.Color = new Color(0.07f, 0.08f, 0.1f, 0.82f);
            back.CornerRadius = 8f;
            back.RaycastTarget = false;
            var text = UiKit.Label(World, label.SceneObject, "Name", place.Loc_Name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(310f, 32f), 20f, color: Color.White, bold: true);
            text.RaycastTarget = false;
            _names.Add((place, dot, label, text));
        }
        _roles = new string?[_names.Count];
        _note = UiKit.Label(World, parent, "Zoom Note", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 30f), 20f, color: Color.White);
        _note.RaycastTarget = false;
    }

    protected override void LateUpdate()
    {
        if (map?.mapCamera == null || !map.IsMapShown) return;
        bool wide = map.mapCamera.OrthographicSize > ButtonZoom;
        PutAwayButtons(wide);
        if (_note != null)
        {
            _note.Value = wide ? "Zoom in (+ or the wheel) to throw switches and open places from the map." : "";
            _note.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -map.UnitsPerHalfHeight + 30f);
        }

        var job = jobs?.ShownJob ?? jobs?.SelectedJob;
        if (wide) LayNames(job);
        else
            foreach (var (_, dot, label, _) in _names)
            {
                // Zoomed in, the overlay's own place buttons carry the names.
                dot.SceneObject.SetActive(false);
                label.SceneObject.SetActive(false);
            }

        int n = 0;
        foreach (var w in manager?.AllWagons ?? [])
        {
            if (w == null || !w.IsAlive) continue;
            if (n == _wagons.Count)
            {
                var rect = UiKit.Rect(World, SceneObject, "Wagon Mark", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14f, 9f));
                var image = rect.SceneObject.AddComponent<Image>();
                image.OutlineColor = UiKit.AccentColor;
                image.OutlineWidth = 1.5f;
                image.RaycastTarget = false;
                _wagons.Add((rect, image));
            }
            var (r, img) = _wagons[n++];
            r.SceneObject.SetActive(true);
            r.AnchoredPosition = map.MapPosition(w.Transform.Position);
            Vector3 f = w.Transform.Forward;
            r.RotationZ = MathF.Atan2(f.Z, f.X) * (180f / MathF.PI);
            img.Color = w.cargo != 0 ? Loaded : Empty;
        }
        for (int i = n; i < _wagons.Count; i++) _wagons[i].Rect.SceneObject.SetActive(false);
    }

    // Dots first, then each name beside its dot, clear of the signals' marks, the train's ring, the other names
    // and the map's edges (the bar above, the zoom note below); the places run up the map, so sides alternate.
    private void LayNames(CM_Job? job)
    {
        var area = map!.VisibleArea;
        _layout.Begin(new UiRect(area.X, area.Y + NoteStrip, area.Width, MathF.Max(0f, area.Height - NoteStrip)));
        if (map.signalMarks is { } signals)
        {
            signals.Lay();
            for (int i = 0; i < signals.Count; i++)
            {
                var mark = signals.MarkAt(i);
                if (mark.SceneObject.ActiveInHierarchy) _layout.Block(mark.AnchoredPosition, mark.SizeDelta);
            }
        }
        if (map.trainMarker is { } ring && ring.SceneObject.ActiveInHierarchy) _layout.Block(ring.AnchoredPosition, ring.SizeDelta);
        foreach (var (place, dot, _, _) in _names)
        {
            dot.SceneObject.SetActive(true);
            dot.AnchoredPosition = map.MapPosition(place.Transform.Position);
            _layout.Block(dot.AnchoredPosition, dot.SizeDelta);
        }
        for (int i = 0; i < _names.Count; i++)
        {
            var (place, dot, label, text) = _names[i];
            label.SceneObject.SetActive(true);
            string role = job == null ? "" : place == job.loc_Start ? "LOAD: " : place == job.loc_End ? "DELIVER: " : "";
            if (!ReferenceEquals(role, _roles[i]))
            {
                _roles[i] = role;
                text.Value = role + place.Loc_Name;
                text.Color = role == "LOAD: " ? Pick : role == "DELIVER: " ? Drop : Color.White;
                var size = new Vector2(TextWidth(text) + 24f, LabelHeight);
                label.SizeDelta = size;
                text.GetComponent<RectTransform>()!.SizeDelta = new Vector2(size.X - 10f, LabelHeight - 2f);
            }
            float side = i % 2 == 0 ? 1f : -1f;
            label.AnchoredPosition = _layout.Place(dot.AnchoredPosition, dot.SizeDelta.X * 0.5f + MapLabelLayout.Gap, label.SizeDelta, side);
        }
    }

    private float TextWidth(Text text)
    {
        var measurer = World.Ui.TextMeasurer;
        float w = 0f;
        foreach (char c in text.Value ?? "") w += measurer.CharWidth(c, text.FontSize, text.Bold);
        return w;
    }

    // Runs after the overlay's own check, so what it shows for the map is put away for this frame.
    private static void PutAwayButtons(bool wide)
    {
        if (!wide || TrackSwitchUIManager.instance is not { } overlay) return;
        foreach (var b in overlay.uI3DButtons)
            if (b != null && b.IsAlive) b.SceneObject.SetActive(false);
    }
}
