using Ferrovinta.Cameras;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Trackside;

/// <summary>
/// Carries the overlay layer onto the map while it is up (under the map's overlay point, at the
/// centre of the map picture) and back under the driving controls after, keeping the manager's map
/// scale in step with the map picture's size.
/// </summary>
public sealed class OverlayMapLayer : Component
{
    public MapView? map;
    public Transform? drivingParent;

    [NonSerialized] private bool _onMap;

    protected override void LateUpdate()
    {
        if (map == null || drivingParent == null) return;
        bool shown = map.IsMapShown;
        var manager = TrackSwitchUIManager.instance;
        if (manager != null) manager.camMaoZoomMultiplyier = map.UnitsPerHalfHeight;
        if (shown == _onMap) return;
        _onMap = shown;
        var target = shown ? map.overlayParent?.Transform : drivingParent;
        if (target == null) return;
        Transform.SetParent(target, false);
        if (!shown) Transform.SetAsFirstSibling();
        var rect = GetComponent<RectTransform>();
        rect?.Stretch();
    }
}
