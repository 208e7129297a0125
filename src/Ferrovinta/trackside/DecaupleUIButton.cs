using System.Numerics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;

namespace Ferrovinta.Trackside;

/// <summary>
/// The overlay button at one coupling of the driven train. It follows the vehicle ahead of the
/// coupling and stands on the screen just above the roofs there (<see cref="lift"/> over the
/// coupler), above the locomotive where its picture reaches the button, and above the button of the
/// coupling ahead where the two would overlap: at the coupler itself it lay over the locomotive's cab
/// seen from behind. Where that place would cover text the player must read (the objective, the
/// subtitle band), it stands beside the button ahead instead, and when no place is clear it fades.
/// Pressed while the train all but stands, it cuts the train there.
/// </summary>
public sealed class DecaupleUIButton : Component
{
    /// <summary>Where a button out of range waits, off the screen.</summary>
    public static readonly Vector2 OffScreen = new(-100f, -200f);

    /// <summary>Screen pixels between the higher roof at the coupling and the button's lower edge.</summary>
    public const float RoofGapPixels = 6f;

    public float speedLimit = 1f;
    public int visibaleDistanse = 200;
    public TrainController_v3? locomotive;
    public int id;
    public Transform? sign;
    public Camera? camMain;

    /// <summary>Metres from the followed coupler up to the higher roof of the two vehicles at the coupling.</summary>
    public float lift;

    /// <summary>The locomotive's body, which no button lies over.</summary>
    [NonSerialized] public VehicleBox engine;

    /// <summary>The button of the coupling ahead of this one (made, and so placed, before it).</summary>
    [NonSerialized] public DecaupleUIButton? ahead;

    /// <summary>The text it keeps clear of.</summary>
    [NonSerialized] public OverlayKeepClear? keepClear;

    [NonSerialized] private RectTransform? _rect;
    [NonSerialized] private CanvasGroup? _fade;

    protected override void LateUpdate()
    {
        _rect ??= GetComponent<RectTransform>();
        _fade ??= GetComponent<CanvasGroup>();
        if (_rect == null || sign == null || !sign.SceneObject.IsAlive || camMain == null) return;
        bool faded = false;
        float d = Vector3.Distance(sign.Position, camMain.Transform.Position);
        if (d >= visibaleDistanse) _rect.Position = OffScreen;
        else if (!OverlayPlacement.DrivingView(camMain)) _rect.Position = OverlayPlacement.Hidden;
        else
        {
            Vector2 at = OverlayPlacement.Project(camMain, sign.Position + new Vector3(0f, lift, 0f));
            if (at != OverlayPlacement.Hidden) at = ClearOfText(ClearOfTrain(at, _rect.ScreenRect), _rect.ScreenRect, out faded);
            _rect.Position = at;
        }
        OverlayKeepClear.Fade(_fade, faded);
    }

    /// <summary>
    /// Where the place above the roofs would cover text, the first clear one of: straight down under the text,
    /// beside the button ahead (right, then left), beside the locomotive's picture under the text (right, then
    /// left); none of them over the locomotive or the button ahead. Faded in place when none is clear.
    /// </summary>
    private Vector2 ClearOfText(Vector2 at, UiRect size, out bool faded)
    {
        var box = new Vector2(size.Width, size.Height);
        faded = false;
        if (keepClear == null || !keepClear.Covers(at, box)) return at;
        var body = engine.ScreenBounds(camMain!);
        float low = MathF.Min(at.Y, keepClear.Under(at, box) - RoofGapPixels - size.Height * 0.5f);
        float half = size.Width * 0.5f;
        UiRect aheadRect = ahead != null && ahead.IsAlive && ahead._rect != null ? ahead._rect.ScreenRect : default;
        Span<Vector2> places = stackalloc Vector2[5];
        int n = 0;
        places[n++] = new Vector2(at.X, low);
        if (aheadRect.Width > 0f)
        {
            places[n++] = new Vector2(aheadRect.XMax + RoofGapPixels + half, aheadRect.Center.Y);
            places[n++] = new Vector2(aheadRect.XMin - RoofGapPixels - half, aheadRect.Center.Y);
        }
        if (body.Width > 0f)
        {
            places[n++] = new Vector2(body.XMax + RoofGapPixels + half, low);
            places[n++] = new Vector2(body.XMin - RoofGapPixels - half, low);
        }
        foreach (var p in places[..n])
            if (!keepClear.Covers(p, box) && !Overlaps(body, p, box) && !Overlaps(aheadRect, p, box)) return p;
        faded = true;
        return at;
    }

    private static bool Overlaps(UiRect r, Vector2 at, Vector2 size) =>
        r.Width > 0f && r.Overlaps(UiRect.Around(at, size));

    /// <summary>Lifts the button standing on <paramref name="roof"/> over the locomotive's picture and the button ahead, where they share columns.</summary>
    private Vector2 ClearOfTrain(Vector2 roof, UiRect size)
    {
        float half = size.Width * 0.5f;
        float bottom = engine.ScreenTop(camMain!, roof.Y, roof.X - half, roof.X + half) + RoofGapPixels;
        if (ahead != null && ahead.IsAlive && ahead._rect != null)
        {
            var r = ahead._rect.ScreenRect;
            bool sharesColumns = r.XMax > roof.X - half && r.XMin < roof.X + half;
            if (sharesColumns && r.YMax > bottom && r.YMin < bottom + size.Height) bottom = r.YMax + RoofGapPixels;
        }
        return new Vector2(roof.X, bottom + size.Height * 0.5f);
    }

    public void Decouple() => Decouple(locomotive, id, speedLimit);

    /// <summary>Uncouples at wagon <paramref name="wagon"/> when the train is slower than <paramref name="limitMph"/>; the locomotive then rebuilds the buttons and the list.</summary>
    public static bool Decouple(TrainController_v3? locomotive, int wagon, float limitMph)
    {
        if (locomotive == null || !locomotive.IsAlive || wagon >= locomotive.wagons.Count) return false;
        if (MathF.Abs(locomotive.Speed_MPH) >= limitMph) return false;
        locomotive.DecoupleWagon(wagon);
        return true;
    }
}
