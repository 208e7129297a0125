/*
 * Runs the career in a headless play scene and checks what each press of Escape does. First each
 * window of the career bar is opened by a click and closed by one press, then the map is laid over
 * the jobs window and repeated presses peel off one layer at a time until the game pauses and
 * resumes. The presses share one world, so each check starts from the state the last one left.
 */
using Ferrovinta.Cameras;
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Tests.Career;

/// <summary>Escape in the career closes the window on top, as its close button would, and pauses only when none is open.</summary>
[Collection(SceneCollection.Name)]
public sealed class EscapeClosesWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-career-escape-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Escape_closes_the_topmost_career_window_or_the_map_before_it_pauses()
    {
        using var world = new World(new WorldOptions { DataFolder = _folder, Seed = 5 });
        GameScenes.Register(world);
        StoredKeys.GameMode.Write(world.Store, GameModes.Carrier);
        StoredKeys.OtherTrains.Write(world.Store, 0);
        world.Scenes.LoadScene(SceneIndices.Play);
        var host = new HeadlessHost(world, 1f / 30f);
        Assert.True(host.RunUntil(() => DemoUI_v3.instance?.train != null && world.Time.TimeScale > 0f, 60 * 30));
        // A missing loading screen counts as gone, just as a hidden one does. The wait matters
        // because the buttons below are clicked on screen.
        Assert.True(host.RunUntil(() => world.FindRoot("Loading") is not { ActiveInHierarchy: true }, 60 * 10));
        host.RunSeconds(0.5f);

        var canvas = world.FindRoot("Career")!;
        var bar = canvas.FindDeep("Career Bar")!;
        // The career windows are siblings, so the parent of one of them leads to them all.
        var windows = canvas.FindDeep("Jobs")!.Parent!;
        var pause = PausePanel.In(world)!;
        var map = MapView.In(world)!;
        // Gives null when no window is open and throws when two are, so each call also checks that
        // windows do not pile up. Active children without EscapeCloses are ignored.
        SceneObject? Shown() => Enumerable.Range(0, windows.Transform.ChildCount).Select(i => windows.Transform.GetChild(i).SceneObject)
            .SingleOrDefault(w => w.ActiveSelf && w.GetComponent<EscapeCloses>() != null);
        // The frames after the press give the game time to act on it before anything is checked.
        void Escape()
        {
            host.Press(Key.Escape);
            host.RunFrames(3);
        }

        // The button's name and the window's name can differ, as SHOP opens "Wagon Shop", so both
        // are listed.
        foreach (var (button, window) in new[] { ("JOBS", "Jobs"), ("PLACES", "Places"), ("SHOP", "Wagon Shop"), ("ACCOUNTS", "Accounts") })
        {
            ScreenClicks.Click(host, bar.Find(button)!);
            Assert.Equal(window, Shown()?.Name);
            Escape();
            Assert.Null(Shown());
            Assert.False(pause.IsPaused, $"Escape over {window} paused the game");
            Assert.True(world.Time.TimeScale > 0f);
        }

        // The map opened over the jobs goes first, then the jobs, then the game pauses; Escape again resumes.
        ScreenClicks.Click(host, bar.Find("JOBS")!);
        host.Press(Key.M);
        host.RunFrames(3);
        Assert.True(map.IsMapShown);
        Escape();
        Assert.False(map.IsMapShown);
        // Jobs is still open here, which shows that one press closes one layer and does not reach
        // the window beneath.
        Assert.Equal("Jobs", Shown()?.Name);
        Assert.False(pause.IsPaused);
        Escape();
        Assert.Null(Shown());
        Assert.False(pause.IsPaused);
        Escape();
        Assert.True(pause.IsPaused);
        Assert.True(pause.panel!.ActiveInHierarchy);
        // Pausing is checked three ways: the flag, the visible panel and a time scale of 0, which
        // the last press must lift again.
        Assert.Equal(0f, world.Time.TimeScale);
        Escape();
        Assert.False(pause.IsPaused);
        Assert.True(world.Time.TimeScale > 0f);
    }
}
