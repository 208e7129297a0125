using System.Numerics;
using Ferrovinta.Cameras;
using Ferrovinta.Content.Career;
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.Content.Ui;
using Ferrovinta.Content.Worlds;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;
using Ferrovinta.Trackside;

namespace Ferrovinta.Content.Tests.Ui;

/// <summary>The map in career mode, worked by keys, clicks and the wheel.</summary>
[Collection(SceneCollection.Name)]
public sealed class MapTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-map-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_map_zooms_from_the_yard_to_the_whole_line_with_every_place_named_below_its_bar()
    {
        using var world = new World(new WorldOptions { DataFolder = _folder, Seed = 5 });
        GameScenes.Register(world);
        StoredKeys.GameMode.Write(world.Store, GameModes.Carrier);
        world.Scenes.LoadScene(SceneIndices.Play);
        var host = new HeadlessHost(world);
        host.RunUntil(() => DemoUI_v3.instance?.train != null && world.Time.TimeScale > 0f, 60 * 30);
        host.RunUntil(() => world.FindRoot("Loading") is not { ActiveInHierarchy: true }, 60 * 10); // the loading screen lets go
        host.Press(Key.M);
        host.RunFrames(3);
        var map = world.FindObjectOfType<MapView>()!;
        Assert.True(map.IsMapShown);
        var camera = map.mapCamera!;
        var canvas = world.FindRoot("Map View")!;

        // The wheel and the buttons zoom by factors, down to the yard.
        float start = camera.OrthographicSize;
        host.Scroll(new Vector2(400f, 700f), 1f);
        host.RunFrames(2);
        Assert.Equal(start * PinchZoom.WheelFactor, camera.OrthographicSize, 2);
        for (int i = 0; i < 6; i++) Click(host, canvas, "Zoom In");
        Assert.Equal(MapSetup.YardSize, camera.OrthographicSize, 2);
        host.RunFrames(2);
        var overlay = TrackSwitchUIManager.instance!;
        Assert.Contains(overlay.uI3DButtons, b => b.SceneObject.ActiveSelf); // zoomed in, the yard's buttons are there to click
        Click(host, canvas, "Zoom Out");
        Assert.True(camera.OrthographicSize > MapSetup.YardSize * 1.5f);

        // The whole line: both ends in view below the bar, every place named, no two names on top of each other.
        Click(host, canvas, "Whole Line");
        host.RunFrames(2);
        float top = world.App.ScreenHeight - MapSetup.BarStrip, half = map.UnitsPerHalfHeight;
        var line = FreeBuildLine.Build().Main;
        foreach (float s in new[] { 0f, line.Length * 0.5f, line.Length })
        {
            var p = map.MapPosition(line.Sample(s).Position) + new Vector2(world.App.ScreenWidth * 0.5f, half);
            Assert.InRange(p.Y, 0f, top);
            Assert.InRange(p.X, 0f, world.App.ScreenWidth);
        }
        var names = new List<SceneObject>();
        foreach (var m in world.FindObjectsOfType<CareerMapMarks>())
            for (int i = 0; i < m.Transform.ChildCount; i++)
                if (m.Transform.GetChild(i).SceneObject.Name == "Place Name") names.Add(m.Transform.GetChild(i).SceneObject);
        Assert.Equal(CareerPlaces.All.Length, names.Count);
        var rects = names.Select(n => n.GetComponent<RectTransform>()!.ScreenRect).ToList();
        foreach (var r in rects)
        {
            Assert.InRange(r.YMax, 0f, top);
            Assert.InRange(r.XMin, 0f, world.App.ScreenWidth - r.Width);
        }
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].XMin < rects[j].XMax && rects[j].XMin < rects[i].XMax && rects[i].YMin < rects[j].YMax && rects[j].YMin < rects[i].YMax,
                    $"{names[i].GetComponentInChildren<Text>()!.Value} lies over {names[j].GetComponentInChildren<Text>()!.Value}");
        // So far out, the overlay's buttons would lie on top of each other: they are put away.
        Assert.DoesNotContain(overlay.uI3DButtons, b => b.SceneObject.ActiveSelf);
    }

    private static void Click(HeadlessHost host, SceneObject root, string button)
    {
        var rect = root.FindDeep(button)!.GetComponent<RectTransform>()!.ScreenRect;
        host.Click(rect.Center);
        host.RunFrames(1);
    }
}
