using System.Numerics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;

namespace Ferrovinta.Trackside;

/// <summary>
/// The overlay button at one coupling of the driven train. It follows the vehicle ahead of the
/// coupling and, pressed while the train all but stands, cuts the train there.
/// </summary>
public sealed class DecaupleUIButton : Component
{
    /// <summary>Where a button out of range waits, off the screen.</summary>
    public static readonly Vector2 OffScreen = new(-100f, -200f);

    public float speedLimit = 1f;
    public int visibaleDistanse = 200;
    public TrainController_v3? locomotive;
    public int id;
    public Transform? sign;
    public Camera? camMain;

    [NonSerialized] private RectTransform? _rect;

    protected override void LateUpdate()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect == null || sign == null || !sign.SceneObject.IsAlive || camMain == null) return;
        float d = Vector3.Distance(sign.Position, camMain.Transform.Position);
        if (d >= visibaleDistanse) _rect.Position = OffScreen;
        else _rect.Position = OverlayPlacement.DrivingView(camMain) ? OverlayPlacement.Project(camMain, sign.Position) : OverlayPlacement.Hidden;
    }

    public void Decouple() => Decouple(locomotive, id, speedLimit);

    /// <summary>Uncouples at wagon <paramref name="wagon"/> when the train is slower than <paramref name="limitMph"/>; then new buttons.</summary>
    public static bool Decouple(TrainController_v3? locomotive, int wagon, float limitMph)
    {
        if (locomotive == null || !locomotive.IsAlive || wagon >= locomotive.wagons.Count) return false;
        if (MathF.Abs(locomotive.Speed_MPH) >= limitMph) return false;
        locomotive.DecoupleWagon(wagon);
        TrackSwitchUIManager.instance?.RegisterDecouplerButtons(locomotive);
        return true;
    }
}
