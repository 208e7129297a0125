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
/// seen from behind. Pressed while the train all but stands, it cuts the train there.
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

    [NonSerialized] private RectTransform? _rect;

    protected override void LateUpdate()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect == null || sign == null || !sign.SceneObject.IsAlive || camMain == null) return;
        float d = Vector3.Distance(sign.Position, camMain.Transform.Position);
        if (d >= visibaleDistanse) _rect.Position = OffScreen;
        else if (!OverlayPlacement.DrivingView(camMain)) _rect.Position = OverlayPlacement.Hidden;
        else
        {
            Vector2 at = OverlayPlacement.Project(camMain, sign.Position + new Vector3(0f, lift, 0f));
            if (at != OverlayPlacement.Hidden) at = ClearOfTrain(at, _rect.ScreenRect);
            _rect.Position = at;
        }
    }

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
