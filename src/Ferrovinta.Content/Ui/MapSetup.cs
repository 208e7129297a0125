/*
 * Builds the map in three linked parts: a downward camera, a full-screen canvas that shows the
 * camera's texture, and a MapView that holds references to both. Camera and canvas start inactive,
 * so the map costs no drawing until it is opened. The same texture and camera also go to the
 * PinchZoom on the image, which handles panning and zooming.
 */
using System.Numerics;
using Ferrovinta.Cameras;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Ui;

/// <summary>The map: a camera 300 m up drawing into a texture, and the panel that shows it full screen.</summary>
public static class MapSetup
{
    public const float StartSize = 160f;

    /// <summary>Height of the map camera: above every hill, near enough for the depth range to stay fine.</summary>
    public const float MapHeight = 300f;

    public static MapView Build(World world, Camera drivingCamera)
    {
        var camObject = world.CreateObject("Map Camera");
        // Deactivated before the Camera is added, so the camera is never active while still half
        // set up.
        camObject.SetActive(false);
        // A pitch of 90 degrees points the camera straight down from MapHeight.
        camObject.Transform.SetPositionAndRotation(new Vector3(0f, MapHeight, 0f), Rotations.Euler(90f, 0f, 0f));
        var camera = camObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = StartSize;
        camera.NearClip = 1f;
        // Far plane at 300 + 200 = 500, so ground down to 200 below height zero is still drawn.
        camera.FarClip = MapHeight + 200f;
        camera.Fog = false;
        camera.Depth = -1f;
        camera.ClearColor = new Color(0.36f, 0.5f, 0.3f);
        // Sized to the screen as it is when Build runs.
        camera.TargetTexture = new RenderTexture(world.App.ScreenWidth, world.App.ScreenHeight, "Map");

        var canvas = UiKit.Canvas(world, "Map View", sortOrder: 20);
        canvas.SetActive(false);
        // Added before the map image, so it lies behind it, and painted in the camera's clear
        // colour so that the two blend.
        UiKit.Fill(world, canvas, "Map Backing").SceneObject.AddComponent<Image>().Color = camera.ClearColor;
        var imageRect = UiKit.Fill(world, canvas, "Map Image");
        var image = imageRect.SceneObject.AddComponent<Image>();
        image.RenderTexture = camera.TargetTexture;
        image.Color = Color.White;
        imageRect.SceneObject.AddComponent<RectMask>();
        var zoom = imageRect.SceneObject.AddComponent<PinchZoom>();
        zoom._camera = camera;
        zoom._renderTexture = camera.TargetTexture;
        zoom.followTarget = true;
        // The zoom range must contain StartSize; 160 lies between 40 and 700.
        zoom._minZoom = 40f;
        zoom._maxZoom = 700f;
        zoom._zoomSpeed = 0.6f;
        zoom._panSpeed = 600f;
        zoom._xMinLimit = zoom._zMinLimit = -12000f;
        zoom._xMaxLimit = zoom._zMaxLimit = 12000f;
        zoom._miniYPos = MapHeight;

        var overlay = UiKit.Rect(world, imageRect.SceneObject, "Map Overlay", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        // MapView gets an object of its own, because the canvas it opens starts inactive and would
        // keep a component placed on it inactive too.
        var map = world.CreateObject("Map").AddComponent<MapView>();
        map.drivingCamera = drivingCamera;
        map.mapCamera = camera;
        map.mapPanel = canvas;
        map.mapImage = imageRect;
        map.overlayParent = overlay;
        // Called after the overlay is created, so the marker is a later sibling and is drawn above
        // what the overlay holds.
        TrainMarker(world, imageRect.SceneObject, map);

        var bar = UiKit.Rect(world, canvas, "Map Bar", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(1100f, 64f));
        UiKit.Panel(bar);
        UiKit.Label(world, bar.SceneObject, "Map Title", "MAP", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(100f, 50f), 30f, color: UiKit.AccentColor, bold: true);
        UiKit.Label(world, bar.SceneObject, "Map Hint", "drag to pan   wheel to zoom   M to close", new Vector2(0.5f, 0.5f), new Vector2(-40f, 0f), new Vector2(560f, 50f), 22f);
        UiKit.Button(world, bar.SceneObject, "Follow Train", "FOLLOW", new Vector2(1f, 0.5f), new Vector2(-250f, 0f), new Vector2(150f, 50f),
            "PinchZoom.EnableFollowTarget", () => zoom.EnableFollowTarget(true));
        UiKit.Button(world, bar.SceneObject, "Close Map", "BACK", new Vector2(1f, 0.5f), new Vector2(-90f, 0f), new Vector2(150f, 50f),
            "MapView.ToggleMap", map.ToggleMap);
        return map;
    }

    /// <summary>A ring with a pointer round the driven train, above the track-side buttons.</summary>
    private static void TrainMarker(World world, SceneObject mapImage, MapView map)
    {
        var middle = new Vector2(0.5f, 0.5f);
        var ring = UiKit.Rect(world, mapImage, "Train Marker", middle, middle, Vector2.Zero, new Vector2(44f, 44f));
        var circle = ring.SceneObject.AddComponent<Image>();
        circle.Color = new Color(1f, 1f, 1f, 0.15f);
        circle.CornerRadius = 22f;
        circle.OutlineColor = UiKit.AccentColor;
        circle.OutlineWidth = 4f;
        circle.RaycastTarget = false;
        // Anchored to the ring's top edge and parented to it, so turning the ring carries the
        // pointer round the train.
        var tip = UiKit.Rect(world, ring.SceneObject, "Heading", new Vector2(0.5f, 1f), middle, new Vector2(0f, 6f), new Vector2(10f, 14f));
        var arrow = tip.SceneObject.AddComponent<Image>();
        arrow.Color = UiKit.AccentColor;
        arrow.CornerRadius = 3f;
        arrow.RaycastTarget = false;
        ring.SceneObject.AddComponent<MapMarker>().map = map;
    }
}
