using System.Numerics;
using Ferrovinta.Platform.UI;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Cameras;

/// <summary>Marks the driven train on the map: placed under the map's overlay at the train's map position, turned with its heading.</summary>
public class MapMarker : Component
{
    public MapView? map;

    protected override void LateUpdate()
    {
        var rect = GetComponent<RectTransform>();
        var train = DemoUI_v3.instance?.train;
        if (rect == null || map?.mapCamera == null || train == null || !train.IsAlive) return;
        rect.AnchoredPosition = map.MapPosition(train.Transform.Position);
        Vector3 f = train.Transform.Forward;
        rect.RotationZ = -MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }
}
