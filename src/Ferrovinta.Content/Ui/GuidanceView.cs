using System.Numerics;
using Ferrovinta.Guidance;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;
using Ferrovinta.Trackside;

namespace Ferrovinta.Content.Ui;

/// <summary>
/// Shows the guidance board: the objective line with the target's distance and way from the
/// locomotive, the short message under it, a marker over the target on screen (kept in the band
/// between the top and bottom panels, so it never hides under them or covers them; on the map it is
/// the target's pin) and a beacon over the target in the world. Texts are rebuilt only when what
/// they say changes.
/// </summary>
public sealed class GuidanceView : Component
{
    /// <summary>The free band of the driving view, in interface units from the bottom: above the cab panels, under the objective.</summary>
    public const float BandBottom = 370f, BandTop = 700f, BandLeft = 60f, BandRight = 1660f;

    /// <summary>How far a pin off the map picture stands from its edges, and the map's header band, in interface units.</summary>
    public const float MapMargin = 30f, MapHeader = 110f;

    /// <summary>The objective line's top, down from the top of the screen, and its height, in interface units; the message takes its place while there is no objective, else stands under it.</summary>
    public const float ObjectiveTop = -218f, ObjectiveHeight = 56f, NoticeGap = 8f;

    /// <summary>The message box's height for one line, and how much taller it is than its text.</summary>
    public const float NoticeHeight = 46f, NoticePadding = 4f;

    /// <summary>How far the marker keeps from a button, in interface units.</summary>
    public const float ButtonMargin = 10f;

    /// <summary>How far over the target the marker floats, in metres.</summary>
    public const float MarkerLift = 7f;

    public GuidanceBoard? board;
    public Canvas? canvas;
    public Camera? camMain;
    public Camera? camMap;
    public SceneObject? objectiveBox;
    public Text? objectiveText;
    public SceneObject? noticeBox;
    public RectTransform? noticeRect;
    public Text? noticeText;
    public RectTransform? marker;
    public Text? markerText;
    public SceneObject? beacon;

    [NonSerialized] private int _shownVersion = -1;
    [NonSerialized] private int _shownMetres = -1;
    [NonSerialized] private Bearing.Way _shownWay;
    [NonSerialized] private int _markerMetres = -1;
    [NonSerialized] private bool _markerOnMap;
    [NonSerialized] private char _markerArrow;
    [NonSerialized] private string _shownNotice = "";
    [NonSerialized] private Vector3? _target;
    [NonSerialized] private float _lookAgain;
    [NonSerialized] private int _lookedVersion = -1;

    /// <summary>How often the target is looked up again, in seconds (a look-up may search the scene).</summary>
    public const float LookUpInterval = 0.25f;

    protected override void LateUpdate()
    {
        if (board == null) return;
        // The objective stays under the track overlay's buttons, which go first when they come back from the map.
        if (objectiveBox != null && objectiveBox.Transform.GetSiblingIndex() != 0) objectiveBox.Transform.SetAsFirstSibling();
        if (noticeBox != null && noticeBox.Transform.GetSiblingIndex() != 1) noticeBox.Transform.SetSiblingIndex(1);

        var train = DemoUI_v3.instance?.train;
        _lookAgain -= World.Time.UnscaledDeltaTime;
        if (_lookAgain <= 0f || _lookedVersion != board.ObjectiveVersion)
        {
            _target = board.HasTarget ? board.TargetPosition() : null;
            _lookAgain = LookUpInterval;
            _lookedVersion = board.ObjectiveVersion;
        }
        Vector3? target = _target;
        bool hasTrain = train != null && train.IsAlive;
        ShowObjective(hasTrain ? train : null, target);
        ShowNotice();
        ShowMarker(hasTrain ? train : null, target);
        if (beacon != null)
        {
            bool show = target != null;
            if (beacon.ActiveSelf != show) beacon.SetActive(show);
            if (show) beacon.Transform.Position = target!.Value;
        }
    }

    private void ShowObjective(TrainController_v3? train, Vector3? target)
    {
        if (objectiveBox == null || objectiveText == null) return;
        bool show = board!.Objective.Length > 0;
        if (objectiveBox.ActiveSelf != show) objectiveBox.SetActive(show);
        if (!show) return;
        int metres = -1;
        var way = Bearing.Way.Here;
        if (train != null && target != null)
        {
            var (m, w) = Bearing.Of(train.Transform.Position, train.Transform.Forward, train.Transform.Right, target.Value);
            (metres, way) = (Bearing.Rounded(m), w);
        }
        if (_shownVersion == board.ObjectiveVersion && metres == _shownMetres && way == _shownWay) return;
        (_shownVersion, _shownMetres, _shownWay) = (board.ObjectiveVersion, metres, way);
        objectiveText.Value = metres < 0 ? board.Objective : board.Objective + " — " + Bearing.Describe(metres, way);
    }

    private void ShowNotice()
    {
        if (noticeBox == null || noticeText == null) return;
        string notice = board!.Shown;
        bool show = notice.Length > 0;
        if (noticeBox.ActiveSelf != show) noticeBox.SetActive(show);
        if (show && noticeRect != null)
        {
            float top = objectiveBox != null && objectiveBox.ActiveSelf ? ObjectiveTop - ObjectiveHeight - NoticeGap : ObjectiveTop;
            if (noticeRect.AnchoredPosition.Y != top) noticeRect.AnchoredPosition = new Vector2(0f, top);
        }
        if (show && !ReferenceEquals(notice, _shownNotice))
        {
            _shownNotice = notice;
            noticeText.Value = notice;
            FitNotice();
        }
    }

    /// <summary>The message's box grows downwards to hold a message of more than one line.</summary>
    private void FitNotice()
    {
        var textRect = noticeText!.RectTransform;
        if (noticeRect == null || textRect == null) return;
        float lines = MathF.Max(NoticeHeight - NoticePadding, noticeText.PreferredHeight);
        if (noticeRect.SizeDelta.Y == lines + NoticePadding) return;
        noticeRect.SizeDelta = new Vector2(noticeRect.SizeDelta.X, lines + NoticePadding);
        textRect.SizeDelta = new Vector2(textRect.SizeDelta.X, lines);
    }

    private void ShowMarker(TrainController_v3? train, Vector3? target)
    {
        if (marker == null) return;
        bool onMap = !OverlayPlacement.DrivingView(camMain);
        Vector2? at = null;
        if (target != null && train != null)
        {
            if (onMap)
            {
                if (camMap != null && camMap.IsAlive)
                {
                    OverlayPlacement.Place(marker, camMain, camMap, target.Value);
                    at = marker.Position;
                }
            }
            else at = OnScreen(target.Value + new Vector3(0f, MarkerLift, 0f));
        }
        bool show = at != null;
        if (marker.SceneObject.ActiveSelf != show) marker.SceneObject.SetActive(show);
        if (!show) return;
        char arrow = '↓';
        marker.Position = onMap ? OnMapEdge(at!.Value, ref arrow) : ClearOfButtons(at!.Value);
        int metres = Bearing.Rounded(Vector3.Distance(train!.Transform.Position, target!.Value));
        if (metres == _markerMetres && onMap == _markerOnMap && arrow == _markerArrow) return;
        (_markerMetres, _markerOnMap, _markerArrow) = (metres, onMap, arrow);
        string distance = Bearing.Describe(metres, Bearing.Way.Ahead).Replace(" ahead", "");
        if (markerText != null) markerText.Value = onMap ? (arrow == '↓' ? "TARGET ↓" : $"{arrow} {distance}") : "↓ " + distance;
    }

    /// <summary>A pin off the map picture is held at its edge, with an arrow the way the target lies.</summary>
    private Vector2 OnMapEdge(Vector2 at, ref char arrow)
    {
        float s = canvas?.ScaleFactor ?? 1f;
        var screen = canvas?.ScreenSize ?? new Vector2(1920f, 1080f);
        var size = marker!.SizeDelta * s;
        float left = MapMargin * s + size.X * 0.5f, right = screen.X - left;
        float bottom = MapMargin * s, top = screen.Y - MapHeader * s - size.Y;
        var held = new Vector2(Math.Clamp(at.X, left, right), Math.Clamp(at.Y, bottom, top));
        if (at.Y > top) arrow = '↑';
        else if (at.Y < bottom) arrow = '↓';
        if (at.X < left) arrow = '←';
        else if (at.X > right) arrow = '→';
        if (held == at) arrow = '↓';
        return held;
    }

    /// <summary>
    /// Moves the marker (pivot at its bottom centre) off the overlay's buttons: up past every button it
    /// would cover, or, where that leaves the band, down past them. Buttons stay where they are and on top.
    /// </summary>
    private Vector2 ClearOfButtons(Vector2 at)
    {
        var layer = marker!.Transform.Parent;
        if (layer == null) return at;
        float s = canvas?.ScaleFactor ?? 1f;
        var up = Slide(layer, at, s, upwards: true);
        return up.Y <= BandTop * s ? up : Slide(layer, at, s, upwards: false);
    }

    // Moves the marker one way until it covers no button (each step clears one; a stack takes a few).
    private Vector2 Slide(Transform layer, Vector2 at, float s, bool upwards)
    {
        for (int step = 0; step < 12; step++)
        {
            bool moved = false;
            // The buttons stand in the overlay itself or one level down, in its button layer.
            for (int i = 0; i < layer.ChildCount; i++)
            {
                var child = layer.GetChild(i);
                if (child == marker!.Transform || !child.SceneObject.ActiveSelf) continue;
                if (child.SceneObject.GetComponent<Button>() != null) moved |= Clear(child, ref at, s, upwards);
                else
                    for (int j = 0; j < child.ChildCount; j++)
                    {
                        var item = child.GetChild(j);
                        if (item.SceneObject.ActiveSelf && item.SceneObject.GetComponent<Button>() != null) moved |= Clear(item, ref at, s, upwards);
                    }
            }
            if (!moved) break;
        }
        return at;
    }

    /// <summary>Moves the marker past <paramref name="button"/> if it would cover it; true when it moved.</summary>
    private bool Clear(Transform button, ref Vector2 at, float s, bool upwards)
    {
        var rect = button.SceneObject.GetComponent<RectTransform>()?.ScreenRect;
        var size = marker!.SizeDelta * s;
        // A margin, since the buttons follow their points in the same phase, a frame apart.
        float m = ButtonMargin * s;
        if (rect is not { } r || at.X + size.X * 0.5f < r.XMin - m || at.X - size.X * 0.5f > r.XMax + m || at.Y + size.Y < r.YMin - m || at.Y > r.YMax + m) return false;
        at.Y = upwards ? r.YMax + 2f * m : r.YMin - size.Y - 2f * m;
        return true;
    }

    /// <summary>The marker's place on screen for a world point, held inside the free band; null behind the camera.</summary>
    private Vector2? OnScreen(Vector3 world)
    {
        if (camMain == null) return null;
        Vector3 p = camMain.WorldToScreenPoint(world);
        if (p.Z < 0f) return null;
        float s = canvas?.ScaleFactor ?? 1f;
        return new Vector2(Math.Clamp(p.X, BandLeft * s, BandRight * s), Math.Clamp(p.Y, BandBottom * s, BandTop * s));
    }
}
