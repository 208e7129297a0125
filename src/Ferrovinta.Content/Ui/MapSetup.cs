using System.Numerics;
using Ferrovinta.Cameras;
using Ferrovinta.Content.Worlds;
using Ferrovinta.GameFlow;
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

    /// <summary>Interface units at the top of the map kept for its bar: nothing of the map is drawn under it.</summary>
    public const float BarStrip = 100f;

    /// <summary>The narrowest view (half-height in metres): a yard's switches apart.</summary>
    public const float YardSize = 40f;

    public static MapView Build(World world, Camera drivingCamera, TrackLayout layout)
    {
        var (middle, fit) = Fit(layout);
        var camObject = world.CreateObject("Map Camera");
        camObject.SetActive(false);
        camObject.Transform.SetPositionAndRotation(new Vector3(0f, MapHeight, 0f), Rotations.Euler(90f, 0f, 0f));
        var camera = camObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = StartSize;
        camera.NearClip = 1f;
        camera.FarClip = MapHeight + 200f;
        camera.Fog = false;
        // A map is read at any hour: it is lit as a clear day.
        camera.Daylight = true;
        // The skyline band, the sky and the weather round the driving camera are no part of the map.
        camera.CullingMask = Scenes.RenderLayers.MapMask;
        camera.Depth = -1f;
        camera.ClearColor = new Color(0.36f, 0.5f, 0.3f);
        camera.TargetTexture = new RenderTexture(world.App.ScreenWidth, world.App.ScreenHeight, "Map");

        var canvas = UiKit.Canvas(world, "Map View", sortOrder: 20);
        canvas.SetActive(false);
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
        zoom._minZoom = YardSize;
        zoom._maxZoom = fit;
        zoom._zoomSpeed = 0.6f;
        // Dragging moves the map with the pointer at 60 frames a second, at every zoom.
        zoom._panSpeed = 1.7f * fit;
        // The view may run past the line by up to its own width, so a pan is never pinned at the widest zoom.
        float reach = fit * 2f;
        zoom._xMinLimit = middle.X - reach;
        zoom._xMaxLimit = middle.X + reach;
        zoom._zMinLimit = middle.Y - reach;
        zoom._zMaxLimit = middle.Y + reach;
        zoom._miniYPos = MapHeight;

        // Below the bar: items the map places there are cut off at its top edge, never drawn under the bar.
        var clip = UiKit.Fill(world, imageRect.SceneObject, "Map Area");
        clip.Stretch(top: BarStrip);
        clip.SceneObject.AddComponent<RectMask>();
        var overlay = UiKit.Rect(world, clip.SceneObject, "Map Overlay", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, BarStrip * 0.5f), Vector2.Zero);

        var map = world.CreateObject("Map").AddComponent<MapView>();
        map.drivingCamera = drivingCamera;
        map.mapCamera = camera;
        map.mapPanel = canvas;
        canvas.AddComponent<EscapeCloses>().close = () => map.ShowMap(false); // as BACK does
        map.mapImage = imageRect;
        map.overlayParent = overlay;
        map.baseFarClip = camera.FarClip;
        map.barStrip = BarStrip;
        Line(world, overlay.SceneObject, map, layout);
        map.signalMarks = SignalMarks(world, overlay.SceneObject, map);
        map.trainMarker = TrainMarker(world, overlay.SceneObject, map);

        var bar = UiKit.Rect(world, canvas, "Map Bar", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(1240f, 64f));
        UiKit.Panel(bar);
        UiKit.Label(world, bar.SceneObject, "Map Title", "MAP", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(100f, 50f), 30f, color: UiKit.AccentColor, bold: true);
        UiKit.Label(world, bar.SceneObject, "Map Hint", "drag to pan   wheel to zoom   M to close", new Vector2(0f, 0.5f), new Vector2(360f, 0f), new Vector2(420f, 50f), 19f);
        UiKit.Button(world, bar.SceneObject, "Zoom Out", "-", new Vector2(1f, 0.5f), new Vector2(-640f, 0f), new Vector2(60f, 50f),
            "PinchZoom.ZoomBy", () => zoom.ZoomBy(1f / 0.6f), 30f);
        UiKit.Button(world, bar.SceneObject, "Zoom In", "+", new Vector2(1f, 0.5f), new Vector2(-570f, 0f), new Vector2(60f, 50f),
            "PinchZoom.ZoomBy", () => zoom.ZoomBy(0.6f), 30f);
        UiKit.Button(world, bar.SceneObject, "Whole Line", "WHOLE LINE", new Vector2(1f, 0.5f), new Vector2(-430f, 0f), new Vector2(200f, 50f),
            "PinchZoom.ShowArea", () => zoom.ShowArea(middle, fit));
        UiKit.Button(world, bar.SceneObject, "Follow Train", "FOLLOW", new Vector2(1f, 0.5f), new Vector2(-250f, 0f), new Vector2(150f, 50f),
            "PinchZoom.EnableFollowTarget", () => zoom.EnableFollowTarget(true));
        UiKit.Button(world, bar.SceneObject, "Close Map", "BACK", new Vector2(1f, 0.5f), new Vector2(-90f, 0f), new Vector2(150f, 50f),
            "MapView.ToggleMap", map.ToggleMap);
        return map;
    }

    /// <summary>The middle of the line's bounds (world x, z) and the half-height that shows all of it on a 16:9 map.</summary>
    public static (Vector2 Middle, float Size) Fit(TrackLayout layout)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in Points(layout.Main, 100f))
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        Vector2 extent = max - min;
        // Half-height, with room at the edges for labels and the bar strip.
        float size = MathF.Max(extent.Y * 0.5f, extent.X * 0.5f / (16f / 9f)) * 1.4f;
        return ((min + max) * 0.5f, size);
    }

    private static Vector3[] Points(LinePath path, float step)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(path.Length / step) + 1);
        var points = new Vector3[n];
        for (int i = 0; i < n; i++) points[i] = path.Sample(MathF.Min(path.Length, i * path.Length / (n - 1))).Position;
        return points;
    }

    /// <summary>The main line and its sidings drawn over the map picture, under every button.</summary>
    private static void Line(World world, SceneObject overlay, MapView map, TrackLayout layout)
    {
        var rect = UiKit.Rect(world, overlay, "Map Line", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var line = rect.SceneObject.AddComponent<MapLine>();
        line.map = map;
        line.color = new Color(0.96f, 0.92f, 0.82f, 0.95f);
        line.width = 5f;
        line.hideBelow = 250f;
        line.lines.Add(Points(layout.Main, 60f));
        foreach (var siding in layout.SidingPaths) line.lines.Add(Points(siding, 20f));
    }

    /// <summary>The signals' lamps over the line, under the train's ring.</summary>
    private static MapSignalMarks SignalMarks(World world, SceneObject overlay, MapView map)
    {
        var rect = UiKit.Rect(world, overlay, "Signal Marks", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var marks = rect.SceneObject.AddComponent<MapSignalMarks>();
        marks.map = map;
        return marks;
    }

    /// <summary>A ring with a pointer round the driven train, above the track-side buttons.</summary>
    private static RectTransform TrainMarker(World world, SceneObject mapImage, MapView map)
    {
        var middle = new Vector2(0.5f, 0.5f);
        var ring = UiKit.Rect(world, mapImage, "Train Marker", middle, middle, Vector2.Zero, new Vector2(44f, 44f));
        var circle = ring.SceneObject.AddComponent<Image>();
        circle.Color = new Color(1f, 1f, 1f, 0.15f);
        circle.CornerRadius = 22f;
        circle.OutlineColor = UiKit.AccentColor;
        circle.OutlineWidth = 4f;
        circle.RaycastTarget = false;
        var tip = UiKit.Rect(world, ring.SceneObject, "Heading", new Vector2(0.5f, 1f), middle, new Vector2(0f, 6f), new Vector2(10f, 14f));
        var arrow = tip.SceneObject.AddComponent<Image>();
        arrow.Color = UiKit.AccentColor;
        arrow.CornerRadius = 3f;
        arrow.RaycastTarget = false;
        ring.SceneObject.AddComponent<MapMarker>().map = map;
        return ring;
    }
}
