/*
 * Plays the recorded career script from the lobby and watches, as it runs, whether interface
 * elements cover one another. Each test builds a world with the same seed on its own folder,
 * registers the scenes, loads the lobby and steps the host up to a given script time. The first
 * looks once at the career bar; the other two sample frames on the way and count what they saw, so
 * that a run in which the elements never appear fails too. All comparisons use screen rectangles.
 */
using System.Numerics;
using Ferrovinta.Content.Scenes;
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Tests.Ui;

/// <summary>The career's first minutes by its script of keys and clicks: the next-step hint never covers the cab's look-out.</summary>
[Collection(SceneCollection.Name)]
public sealed class CareerLookOutTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-career-lookout-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void At_the_career_start_no_place_label_lies_under_the_career_bar()
    {
        var script = new InputScriptPlayer(InputScript.FromFile(BenchScripts.Path("career-three-jobs.script")));
        // The fixed seed gives each run the same starting point, which a script of timed keys and
        // clicks depends on.
        using var world = new World(new WorldOptions { DataFolder = _folder, Seed = 7 });
        GameScenes.Register(world);
        world.Scenes.LoadScene(SceneIndices.Lobby);
        var host = new HeadlessHost(world);
        host.Play(script);
        while (script.Time < 9) host.Step();
        // Looked up only now, after nine seconds of script, because the bar belongs to the career
        // and the run begins in the lobby.
        var bar = world.FindRoot("Career")!.FindDeep("Career Bar")!;
        Assert.True(bar.ActiveInHierarchy);
        var b = bar.GetComponent<RectTransform>()!.ScreenRect;
        var labels = Ferrovinta.Trackside.TrackSwitchUIManager.instance!.uI3DButtons.Where(l => l.spreadAsLabel && l.SceneObject.ActiveInHierarchy).ToList();
        // Without a visible label the loop below would check nothing and still pass.
        Assert.NotEmpty(labels);
        foreach (var l in labels)
        {
            var a = l.GetComponent<RectTransform>()!.ScreenRect;
            Assert.False(a.Overlaps(b), $"{l.Name} {a} lies under the career bar {b}");
        }

        // SAVE says so under its button, over none of the bar's lines.
        host.Click(bar.FindDeep("SAVE")!.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.RunFrames(2);
        var saved = world.FindRoot("Career")!.FindDeep("Saved")!;
        Assert.True(saved.ActiveInHierarchy);
        var n = saved.GetComponent<RectTransform>()!.ScreenRect;
        // Y grows upwards, so the note lies under the bar when its top is no higher than the bar's
        // bottom; with the bar starting at 700 the note may reach 700.5.
        Assert.True(n.YMax <= b.YMin + 0.5f, $"the saved note {n} lies over the career bar {b}");
    }

    [Fact]
    public void Fetching_the_first_wagons_the_career_hint_stands_clear_of_the_vehicle_ahead_read_out()
    {
        var script = new InputScriptPlayer(InputScript.FromFile(BenchScripts.Path("career-three-jobs.script")));
        using var world = new World(new WorldOptions { DataFolder = _folder, Seed = 7 });
        GameScenes.Register(world);
        world.Scenes.LoadScene(SceneIndices.Lobby);
        var host = new HeadlessHost(world);
        host.Play(script);
        // Counts the sampled frames in which both panels were up; zero at the end fails the test.
        int together = 0;
        while (script.Time < 100)
        {
            host.Step();
            // Looking at every tenth frame keeps the searches through the world few over a hundred
            // seconds.
            if (host.FramesRun % 10 != 0) continue;
            var lookOut = world.FindObjectOfType<Ferrovinta.Rail.ClearanceReadout>()?.panel;
            var hint = world.FindRoot("Career")?.FindDeep("Career Hint");
            // The pattern fails for null as well as for a hidden object, so frames before the
            // career scene exists are skipped.
            if (lookOut is not { ActiveInHierarchy: true } || hint is not { ActiveInHierarchy: true }) continue;
            together++;
            UiRect a = lookOut.GetComponent<RectTransform>()!.ScreenRect, b = hint.GetComponent<RectTransform>()!.ScreenRect;
            Assert.False(a.Overlaps(b),
                $"at {script.Time:0.0} s the career hint {b} lies over the look-out {a}");
        }
        Assert.True(together > 0, "the look-out never showed beside the career hint");
    }

    [Fact]
    public void With_the_flat_cars_coupled_no_wagon_label_lies_under_an_uncoupling_button()
    {
        var script = new InputScriptPlayer(InputScript.FromFile(BenchScripts.Path("career-three-jobs.script")));
        using var world = new World(new WorldOptions { DataFolder = _folder, Seed = 7 });
        GameScenes.Register(world);
        world.Scenes.LoadScene(SceneIndices.Lobby);
        var host = new HeadlessHost(world);
        host.Play(script);
        int seen = 0;
        while (script.Time < 240)
        {
            host.Step();
            // Samples every fifteenth frame and waits until a scene with an overlay has set the
            // static instance.
            if (host.FramesRun % 15 != 0 || Ferrovinta.Trackside.TrackSwitchUIManager.instance is not { } overlay) continue;
            var labels = overlay.uI3DButtons.Where(l => l.spreadAsLabel && l.SceneObject.ActiveInHierarchy).Select(l => l.GetComponent<RectTransform>()!.ScreenRect).ToList();
            foreach (var u in overlay.decaupleUIButtons.Where(u => u.SceneObject.ActiveInHierarchy))
            {
                var b = u.GetComponent<RectTransform>()!.ScreenRect;
                // An active button may still be parked off the screen at negative coordinates; it
                // covers nothing and must not count as seen.
                if (b.XMax < 0f || b.YMax < 0f) continue;
                // Counted before the labels are compared, so a button showing with no label about
                // still proves that UNCOUPLE appeared.
                seen++;
                foreach (var a in labels)
                    Assert.False(a.Overlaps(b), $"at {script.Time:0.0} s a label {a} lies under UNCOUPLE {b}");
            }
        }
        Assert.True(seen > 0, "no UNCOUPLE button showed");
    }
}
