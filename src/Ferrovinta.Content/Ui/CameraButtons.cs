using System.Numerics;
using Ferrovinta.Cameras;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Ui;

/// <summary>
/// The camera column on the right of the driving display: ring, focus, rotate, the orbit view and the
/// scenery switch, free camera, map and photo (each of the ring's and the window's with its key).
/// </summary>
public static class CameraButtons
{
    public static void Build(World world, SceneObject canvas, CamController ring, FreeCameraSwitch free, MapView map, PhotoCapture photo,
        CamView view, CamLayerSetter layers)
    {
        var panel = UiKit.Rect(world, canvas, "Camera Buttons", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24f, 72f), new Vector2(196f, 596f));
        UiKit.Panel(panel);
        var p = panel.SceneObject;
        var size = new Vector2(172f, 58f);
        var top = new Vector2(0.5f, 1f);
        float y = -44f;
        const float step = 64f;
        UiKit.Button(world, p, "Next Camera", "CAMERA  C", top, new Vector2(0f, y), size, "CamController.NextCam", () =>
        {
            free.SetFree(false);
            ring.NextCam();
        }, 20f);
        UiKit.Button(world, p, "Previous Camera", "BACK  SHIFT C", top, new Vector2(0f, y -= step), size, "CamController.PreviousCam", () =>
        {
            free.SetFree(false);
            ring.PreviousCam();
        }, 20f);
        UiKit.Button(world, p, "Next Wagon", "WAGON  V", top, new Vector2(0f, y -= step), size, "CamController.NextWagon", ring.NextWagon, 20f);
        UiKit.HoldButton(world, p, "Rotate", "ROTATE", top, new Vector2(0f, y -= step), size, "CamController.ActiveRotate",
            () => Rotate(ring, true), () => Rotate(ring, false));
        UiKit.Button(world, p, "Orbit View", "ORBIT VIEW", top, new Vector2(0f, y -= step), size, "CamView.ActiveOrbitView",
            () => view.ActiveOrbitView(view.cinOrbitView is { ActiveSelf: false }), 20f);
        int mask = 0;
        UiKit.Button(world, p, "Scenery", "SCENERY", top, new Vector2(0f, y -= step), size, "CamLayerSetter.SetLayerMask",
            () => layers.SetLayerMask(mask = (mask + 1) % layers.masks.Count), 20f);
        UiKit.Button(world, p, "Free Camera", "FREE CAM  F", top, new Vector2(0f, y -= step), size, "FreeCameraSwitch.ToggleFree", free.ToggleFree, 20f);
        UiKit.Button(world, p, "Map", "MAP  M", top, new Vector2(0f, y -= step), size, "MapView.ToggleMap", map.ToggleMap, 20f);
        UiKit.Button(world, p, "Photo", "PHOTO  P", top, new Vector2(0f, y - step), size, "PhotoCapture.TakeScreenshot", photo.TakeScreenshot, 20f);
    }

    // The held ROTATE turns the ring's orbit and aim cameras and the orbit view's rig.
    private static void Rotate(CamController ring, bool on)
    {
        ring.ActiveRotate(on);
        foreach (var rig in ring.rigs) rig.MD_1_ActiveTouchRotate(on);
    }
}
