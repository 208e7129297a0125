using Ferrovinta.Cameras;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Trackside;

/// <summary>
/// Carries the overlay layer onto the map while it is up (under the map's overlay point, at the
/// centre of the map picture) and back under the driving controls after, keeping the manager's map
/// scale in step with the map picture's size. It follows the map's view changes rather than polling,
/// since the layer is switched off with the map panel when the map closes.
/// </summary>
public sealed class OverlayMapLayer : Component
{
    public MapView? map;
    public Transform? drivingParent;

    [NonSerialized] private bool _onMap;

    protected override void Start()
    {
        if (map == null) return;
        map.ViewChanged += Follow;
        Follow(map.IsMapShown);
    }

    protected override void OnDestroy()
    {
        if (map != null) map.ViewChanged -= Follow;
    }

    protected override void LateUpdate()
    {
        var manager = TrackSwitchUIManager.instance;
        if (map != null && manager != null) Scale(manager);
    }

    private void Scale(TrackSwitchUIManager manager)
    {
        manager.camMaoZoomMultiplyier = map!.UnitsPerHalfHeight;
        manager.mapArea = map.VisibleArea;
    }

    private void Follow(bool shown)
    {
        if (shown == _onMap || drivingParent == null || !IsAlive) return;
        var target = shown ? map?.overlayParent?.Transform : drivingParent;
        if (target == null) return;
        _onMap = shown;
        Transform.SetParent(target, false);
        if (!shown) Transform.SetAsFirstSibling();
        GetComponent<RectTransform>()?.Stretch();
        var manager = TrackSwitchUIManager.instance;
        if (shown && manager != null) Scale(manager);
    }
}
