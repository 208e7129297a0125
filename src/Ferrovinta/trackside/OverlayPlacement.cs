using System.Numerics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Trackside;

/// <summary>How overlay items follow world points: projected in the driving view, laid on the map otherwise.</summary>
public static class OverlayPlacement
{
    /// <summary>The driving view is up while the driving camera's own object is switched on.</summary>
    public static bool DrivingView(Camera? camMain) => camMain != null && camMain.IsAlive && camMain.SceneObject.ActiveSelf;

    /// <summary>Where an item with no place on the screen waits: far outside it, so it neither shows nor takes a click.</summary>
    public static readonly Vector2 Hidden = new(-100000f, -100000f);

    /// <summary>
    /// Screen pixels of a world point through the camera. A point behind the camera is hidden: parked
    /// at the screen origin it would leave a clickable button in the corner for a switch out of sight.
    /// </summary>
    public static Vector2 Project(Camera camMain, Vector3 world)
    {
        Vector3 p = camMain.WorldToScreenPoint(world);
        return p.Z >= 0f ? new Vector2(p.X, p.Y) : Hidden;
    }

    /// <summary>Anchored position on the map: the plan offset from the map camera, in map units per orthographic half-height.</summary>
    public static Vector2 MapPosition(Camera camMap, Vector3 world, float zoom)
    {
        Vector3 map = camMap.Transform.Position;
        float s = camMap.OrthographicSize;
        return new Vector2((world.X - map.X) / s * zoom, (world.Z - map.Z) / s * zoom);
    }

    /// <summary>Places <paramref name="rect"/> for a world point in whichever view is up.</summary>
    public static void Place(RectTransform rect, Camera? camMain, Camera? camMap, Vector3 world)
    {
        if (DrivingView(camMain))
        {
            rect.Position = Project(camMain!, world);
            return;
        }
        if (camMap == null || !camMap.IsAlive) return;
        var manager = TrackSwitchUIManager.instance;
        float zoom = manager?.camMaoZoomMultiplyier ?? 1f;
        var at = MapPosition(camMap, world, zoom);
        rect.AnchoredPosition = manager == null ? at : KeepInside(at, rect.SizeDelta, manager.mapArea);
    }

    /// <summary>
    /// On the map: an item whose point lies in the visible <paramref name="area"/> is kept wholly inside it, moved in
    /// from an edge by at most half its size, so nothing shows cut under the map's bar or takes a click there; one
    /// whose point lies outside waits hidden. An empty area keeps the item where it is.
    /// </summary>
    public static Vector2 KeepInside(Vector2 at, Vector2 size, UiRect area)
    {
        if (area.Width <= 0f || area.Height <= 0f) return at;
        if (at.X < area.X || at.X > area.XMax || at.Y < area.Y || at.Y > area.YMax) return Hidden;
        float hx = MathF.Min(size.X, area.Width) * 0.5f, hy = MathF.Min(size.Y, area.Height) * 0.5f;
        return new Vector2(Math.Clamp(at.X, area.X + hx, area.XMax - hx), Math.Clamp(at.Y, area.Y + hy, area.YMax - hy));
    }
}
