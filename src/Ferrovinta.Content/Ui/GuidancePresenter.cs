using System.Numerics;
using Ferrovinta.Cameras;
using Ferrovinta.Guidance;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;
using Ferrovinta.Trackside;

namespace Ferrovinta.Content.Ui;

/// <summary>
/// Lays the guidance board out on the driving display so that nothing covers a control: the
/// objective and the short message sit under the subtitle band, beneath the track overlay's
/// buttons; the target marker is the overlay's first item, under every button; the beacon stands
/// in the world. None of them takes a click.
/// </summary>
public static class GuidancePresenter
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Color MarkerColor = new(1f, 0.55f, 0.1f);

    /// <summary>
    /// Makes the guidance board on the cab canvas and its view; the marker follows targets through
    /// <paramref name="drivingCamera"/>, or the map's camera while the map shows.
    /// </summary>
    public static GuidanceView Build(World world, CabDisplayParts cab, Camera drivingCamera, MapView map, TrackSwitchUIManager overlay)
    {
        var canvasObject = cab.Canvas;
        var controls = cab.Controls;
        var board = canvasObject.AddComponent<GuidanceBoard>();
        var view = canvasObject.AddComponent<GuidanceView>();
        view.board = board;
        view.canvas = canvasObject.GetComponent<Canvas>();
        view.camMain = drivingCamera;
        view.camMap = map.mapCamera;

        var objective = UiKit.Rect(world, controls, "Objective", Top, Top, new Vector2(0f, GuidanceView.ObjectiveTop), new Vector2(1160f, GuidanceView.ObjectiveHeight));
        objective.Transform.SetAsFirstSibling();
        var face = UiKit.Panel(objective, new Color(0.05f, 0.09f, 0.13f, 0.86f));
        face.OutlineColor = MarkerColor;
        face.OutlineWidth = 2f;
        view.objectiveBox = objective.SceneObject;
        view.objectiveText = UiKit.Label(world, objective.SceneObject, "Text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1130f, 50f), 25f, TextAnchor.MiddleCenter, Color.White, bold: true);
        view.objectiveBox.SetActive(false);

        // Beside the objective, not inside it, so it shows while there is no objective too (free build's T, a signal passed at danger).
        var notice = UiKit.Rect(world, controls, "Notice", Top, Top, new Vector2(0f, GuidanceView.ObjectiveTop), new Vector2(900f, GuidanceView.NoticeHeight));
        notice.Transform.SetSiblingIndex(1);
        UiKit.Panel(notice, new Color(0.12f, 0.1f, 0.04f, 0.9f));
        view.noticeText = UiKit.Label(world, notice.SceneObject, "Text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880f, GuidanceView.NoticeHeight - GuidanceView.NoticePadding), 22f, TextAnchor.MiddleCenter, UiKit.AccentColor, bold: true);
        view.noticeBox = notice.SceneObject;
        view.noticeRect = notice;
        view.noticeBox.SetActive(false);
        // Place labels step aside for what the player must read.
        overlay.labelsKeepClear?.areas.AddRange([objective, notice]);

        var marker = UiKit.Rect(world, overlay.uiParent!.SceneObject, "Target Marker", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(150f, 40f));
        marker.Transform.SetAsFirstSibling();
        var back = marker.SceneObject.AddComponent<Image>();
        back.Color = MarkerColor;
        back.CornerRadius = 12f;
        back.OutlineColor = new Color(0f, 0f, 0f, 0.7f);
        back.OutlineWidth = 2f;
        back.RaycastTarget = false;
        view.markerText = UiKit.Label(world, marker.SceneObject, "Text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(146f, 36f), 22f, TextAnchor.MiddleCenter, new Color(0.08f, 0.06f, 0.04f), bold: true);
        view.markerText.ShadowColor = Color.Clear;
        view.marker = marker;
        marker.SceneObject.SetActive(false);

        view.beacon = Beacon(world);
        return view;
    }

    // A thin mast with a diamond on top: seen over trains and trees from well beyond 300 m.
    private static SceneObject Beacon(World world)
    {
        var o = world.CreateObject("Target Beacon");
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 12f, 0f), new Vector3(0.6f, 24f, 0.6f), MarkerColor);
        b.AddBox(new Vector3(0f, 26.5f, 0f), new Vector3(3.4f, 3.4f, 3.4f), MarkerColor, Rotations.Euler(45f, 0f, 45f));
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("Target beacon");
        r.Material = new Material("Target beacon", Color.White) { Unlit = true };
        o.SetActive(false);
        return o;
    }
}
