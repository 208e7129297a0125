/*
 * Opens the career map and works it with wheel, buttons and drags, checking by screen rectangles
 * that names, marks and buttons stay inside the map and off each other. Each test gets a seeded
 * world from OpenCareerMap, which waits for the play scene to be released and presses M. Click and
 * Drag then go through the pointer and run frames afterwards, because the map lays itself out as
 * frames pass. The last test compares the layers drawn by the map's camera with those of the
 * driving camera.
 */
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
        var host = OpenCareerMap(world);
        var map = world.FindObjectOfType<MapView>()!;
        Assert.True(map.IsMapShown);
        var camera = map.mapCamera!;
        var canvas = world.FindRoot("Map View")!;

        // The wheel and the buttons zoom by factors, down to the yard.
        float start = camera.OrthographicSize;
        host.Scroll(new Vector2(400f, 700f), 1f);
        host.RunFrames(2);
        // Compared to two decimals, as the size comes from multiplying floats.
        Assert.Equal(start * PinchZoom.WheelFactor, camera.OrthographicSize, 2);
        // More presses than the way down takes; the size must stop at YardSize however often the
        // button is pressed.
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
        // Y grows upwards from the bottom of the screen, so the bar takes the top strip and the
        // map's usable height ends below it.
        float top = world.App.ScreenHeight - MapSetup.BarStrip, half = map.UnitsPerHalfHeight;
        var line = FreeBuildLine.Build().Main;
        foreach (float s in new[] { 0f, line.Length * 0.5f, line.Length })
        {
            // MapPosition counts from the middle of the picture; adding half the width and half
            // the height moves the origin to the lower left corner. On a screen 1920 wide, a place
            // at X 0 lands at 960.
            var p = map.MapPosition(line.Sample(s).Position) + new Vector2(world.App.ScreenWidth * 0.5f, half);
            Assert.InRange(p.Y, 0f, top);
            Assert.InRange(p.X, 0f, world.App.ScreenWidth);
        }
        var names = new List<SceneObject>();
        foreach (var m in world.FindObjectsOfType<CareerMapMarks>())
            for (int i = 0; i < m.Transform.ChildCount; i++)
                if (m.Transform.GetChild(i).SceneObject.Name == "Place Name") names.Add(m.Transform.GetChild(i).SceneObject);
        // Every career place needs its name, so a name left out to avoid a clash fails here.
        Assert.Equal(CareerPlaces.All.Length, names.Count);
        var rects = names.Select(n => n.GetComponent<RectTransform>()!.ScreenRect).ToList();
        foreach (var r in rects)
        {
            Assert.InRange(r.YMax, 0f, top);
            // The left edge may go no further than the screen's width less the name's own, which
            // keeps the right edge in view: 120 wide on 1920 gives at most 1800.
            Assert.InRange(r.XMin, 0f, world.App.ScreenWidth - r.Width);
        }
        // Each pair is compared once. Names that only touch at an edge pass, since all four
        // comparisons are strict.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].XMin < rects[j].XMax && rects[j].XMin < rects[i].XMax && rects[i].YMin < rects[j].YMax && rects[j].YMin < rects[i].YMax,
                    $"{names[i].GetComponentInChildren<Text>()!.Value} lies over {names[j].GetComponentInChildren<Text>()!.Value}");
        // So far out, the overlay's buttons would lie on top of each other: they are put away.
        Assert.DoesNotContain(overlay.uI3DButtons, b => b.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Whole_line_names_keep_clear_of_signal_marks_and_a_switch_button_by_the_bar_shows_whole_and_throws()
    {
        using var world = new World(new WorldOptions { DataFolder = _folder, Seed = 5 });
        var host = OpenCareerMap(world);
        var map = world.FindObjectOfType<MapView>()!;
        var canvas = world.FindRoot("Map View")!;
        var area = canvas.FindDeep("Map Area")!.GetComponent<RectTransform>()!.ScreenRect;

        // Two steps out from the yard its switch buttons would lie on each other: each stands clear, to take its own clicks.
        Click(host, canvas, "Zoom Out");
        Click(host, canvas, "Zoom Out");
        host.RunFrames(2);
        // Buttons that are put away lie at negative coordinates while still active, so only those
        // reaching into the screen are compared.
        var shownButtons = TrackSwitchUIManager.instance!.uI3DButtons.Where(b => b.SceneObject.ActiveInHierarchy && b.GetComponent<TrackSwitchButton>() != null)
            .Select(b => b.GetComponent<RectTransform>()!.ScreenRect).Where(r => r.XMax > 0f && r.YMax > 0f).ToList();
        // With fewer than two buttons there would be no pair to test.
        Assert.True(shownButtons.Count >= 2, $"{shownButtons.Count} switch buttons on the map");
        for (int i = 0; i < shownButtons.Count; i++)
            for (int j = i + 1; j < shownButtons.Count; j++)
                Assert.False(Overlap(shownButtons[i], shownButtons[j]), $"switch buttons at {shownButtons[i]} and {shownButtons[j]} overlap on the map");

        // The whole line, with the signals from the yard's start: names clear of the marks, the dots and each other.
        Click(host, canvas, "Whole Line");
        host.RunFrames(2);
        var marks = map.signalMarks!;
        Assert.Equal(20, marks.Count);
        // Everything a name must keep clear of, each with a description for the failure message;
        // names go in their own list, as they are also compared with each other.
        var blocks = new List<(string What, UiRect Rect)>();
        for (int i = 0; i < marks.Count; i++) blocks.Add(("signal mark " + i, marks.MarkAt(i).ScreenRect));
        var names = new List<(string What, UiRect Rect)>();
        foreach (var m in world.FindObjectsOfType<CareerMapMarks>())
            for (int i = 0; i < m.Transform.ChildCount; i++)
            {
                var child = m.Transform.GetChild(i).SceneObject;
                if (child.Name == "Place Dot") blocks.Add(("a place's dot", child.GetComponent<RectTransform>()!.ScreenRect));
                if (child.Name == "Place Name") names.Add((child.GetComponentInChildren<Text>()!.Value, child.GetComponent<RectTransform>()!.ScreenRect));
            }
        Assert.Equal(CareerPlaces.All.Length, names.Count);
        for (int i = 0; i < names.Count; i++)
        {
            var r = names[i].Rect;
            Assert.True(r.X >= area.X && r.XMax <= area.XMax && r.Y >= area.Y && r.YMax <= area.YMax, $"{names[i].What} outside the map");
            foreach (var (what, b) in blocks) Assert.False(Overlap(r, b), $"{names[i].What} lies over {what}");
            for (int j = i + 1; j < names.Count; j++) Assert.False(Overlap(r, names[j].Rect), $"{names[i].What} lies over {names[j].What}");
        }

        // Zoomed in at the yard, the map dragged until a switch's point lies just under the bar: its button shows whole.
        for (int i = 0; i < 6; i++) Click(host, canvas, "Zoom In");
        host.RunFrames(2);
        var overlay = TrackSwitchUIManager.instance!;
        // Chosen at the yard zoom, where switch buttons are shown; further out they may be put
        // away.
        var button = overlay.uI3DButtons.First(b => b.SceneObject.ActiveSelf && b.GetComponent<TrackSwitchButton>() != null);
        var rect = button.GetComponent<RectTransform>()!;
        var camera = map.mapCamera!;
        // Where the switch itself shows: the picture's centre (the area's, half the bar higher) plus its map offset.
        float scale = rect.ScreenRect.Width / rect.SizeDelta.X;
        var centre = new Vector2(area.X + area.Width * 0.5f, area.Y + (area.Height + MapSetup.BarStrip * scale) * 0.5f);
        // Computed afresh at each call from the map's present state, so it can be read before and
        // after a drag.
        Vector2 Shown() => centre + map.MapPosition(button.worldPos!.Position) * scale;
        // Twelve units below the map's top edge, close enough that the button, centred on its
        // switch, would stick out and has to be moved in.
        var want = new Vector2(area.X + area.Width * 0.5f, area.YMax - 12f * scale);
        // How far the map moves for each pixel of pointer travel; starts as a guess of 1 and is
        // measured after each drag.
        float gain = 1f;
        for (int step = 0; step < 12 && Vector2.Distance(Shown(), want) > 2f; step++)
        {
            var before = Shown();
            // Asks for the remaining way divided by the gain, so the drags close in on the target
            // within the twelve tries.
            var by = (want - before) / gain;
            Drag(host, new Vector2(area.X + area.Width * 0.15f, area.Y + area.Height * 0.5f), by);
            var moved = Shown() - before;
            // Projects the real movement on the one asked for: a drag of 100 that moves the map 50
            // gives 0.5, and the next drag is doubled. Movements of a pixel or less are too small
            // to measure, and the limits keep the division above from blowing up.
            if (moved.LengthSquared() > 1f) gain = Math.Clamp(Vector2.Dot(moved, by) / by.LengthSquared(), 0.05f, 20f);
        }
        Assert.True(Vector2.Distance(Shown(), want) <= 2f, $"the drag left the switch at {Shown()}, not {want}");
        host.RunFrames(2);
        foreach (var b in overlay.uI3DButtons)
        {
            if (!b.SceneObject.ActiveInHierarchy) continue;
            var r = b.GetComponent<RectTransform>()!.ScreenRect;
            bool inside = r.X >= area.X - 0.5f && r.XMax <= area.XMax + 0.5f && r.Y >= area.Y - 0.5f && r.YMax <= area.YMax + 0.5f;
            // A button that is put away lies wholly to the left of or below the screen, which is
            // allowed; one cut by the edge is not.
            bool away = r.XMax < 0f || r.YMax < 0f;
            Assert.True(inside || away, $"{b.SceneObject.Name} at {r.X:F0},{r.Y:F0} shows cut by the map's edge");
        }
        var near = rect.ScreenRect;
        // The top edge must lie against the map's top edge, which shows that the button was moved
        // in just far enough and not hidden or pushed further.
        Assert.InRange(near.YMax, area.YMax - 1f, area.YMax + 0.5f);
        var rails = button.GetComponent<TrackSwitchButton>()!.switchRail!;
        // The switch may lie either way at this point, so the click is judged by the change and
        // not by a fixed state.
        bool was = rails.Activated;
        host.Click(near.Center);
        host.RunFrames(2);
        Assert.NotEqual(was, rails.Activated);
    }

    // A career on a fresh folder, the loading screen gone, the map opened by M.
    [Fact]
    public void The_map_draws_none_of_the_sky_and_weather_round_the_driving_camera()
    {
        using var world = new World(new WorldOptions { DataFolder = _folder, Seed = 5 });
        OpenCareerMap(world);
        var map = MapView.In(world)!;
        Assert.True(map.IsMapShown);
        var sky = world.FindObjectOfType<Ferrovinta.Weather.SkyDirector>()!;
        // Inactive objects are included because rain or stars may be off at this hour, yet must
        // not turn up on the map once they come on.
        var drawn = sky.GetComponentsInChildren<Ferrovinta.Platform.Rendering.MeshRenderer>(includeInactive: true).Select(r => r.SceneObject)
            .Concat(sky.GetComponentsInChildren<Ferrovinta.Platform.Rendering.ParticleEmitter>(includeInactive: true).Select(e => e.SceneObject)).ToList();
        // Makes sure the search really reached the sky's parts before their layers are compared.
        Assert.Contains(drawn, o => o.Name == "Stars");
        Assert.Contains(drawn, o => o.Name == "Rain");
        foreach (var o in drawn)
        {
            Assert.False(map.mapCamera!.DrawsLayer(o.Layer), $"the map draws the sky's {o.Name}");
            Assert.True(map.drivingCamera!.DrawsLayer(o.Layer), $"the driving view lost the sky's {o.Name}");
        }
    }

    /// <summary>
    /// Stores the career mode before loading the play scene, then waits for a running world and for
    /// the loading screen to go, so that M is not pressed too early. The caller keeps ownership of
    /// the world.
    /// </summary>
    private static HeadlessHost OpenCareerMap(World world)
    {
        GameScenes.Register(world);
        StoredKeys.GameMode.Write(world.Store, GameModes.Carrier);
        world.Scenes.LoadScene(SceneIndices.Play);
        var host = new HeadlessHost(world);
        host.RunUntil(() => DemoUI_v3.instance?.train != null && world.Time.TimeScale > 0f, 60 * 30);
        host.RunUntil(() => world.FindRoot("Loading") is not { ActiveInHierarchy: true }, 60 * 10); // the loading screen lets go
        host.Press(Key.M);
        host.RunFrames(3);
        return host;
    }

    /// <summary>
    /// Strict on all four sides, so rectangles that share only an edge do not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    // Presses on the map, moves the pointer by `by` over a few frames and lets go.
    private static void Drag(HeadlessHost host, Vector2 from, Vector2 by)
    {
        host.Pointer(from, true);
        host.RunFrames(1);
        // Six equal steps with a frame each, so the map sees a moving pointer and not one jump: a
        // drag of 60 pixels advances 10 a frame.
        for (int i = 1; i <= 6; i++)
        {
            host.Pointer(from + by * (i / 6f), true);
            host.RunFrames(1);
        }
        host.Pointer(from + by, false);
        host.RunFrames(1);
    }

    private static void Click(HeadlessHost host, SceneObject root, string button)
    {
        // The rectangle is read at each click, and a frame runs afterwards so that the next click
        // meets the map as this one left it.
        var rect = root.FindDeep(button)!.GetComponent<RectTransform>()!.ScreenRect;
        host.Click(rect.Center);
        host.RunFrames(1);
    }
}
