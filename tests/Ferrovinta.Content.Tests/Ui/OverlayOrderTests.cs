/*
 * Plays the game on a headless host and checks, once per simulated second, how the overlay over
 * the driving view is stacked and spread. The first test reads the interface's draw list in the
 * tutorial and compares positions in it. The second drives out of a free-build yard, compares
 * screen rectangles and clicks a switch button. Both wait or press keys before they measure, and
 * both count what they saw, so a run in which nothing appeared fails instead of passing. Each test
 * keeps its world in a field, which Dispose releases before it deletes the temporary data folder.
 */
using Ferrovinta.Content.Scenes;
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Trackside;

namespace Ferrovinta.Content.Tests.Ui;

/// <summary>What the player sees over the driving view: no label, subtitle, objective or message over a button of the track.</summary>
[Collection(SceneCollection.Name)]
public sealed class OverlayOrderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-overlay-").FullName;
    private World? _world;

    public void Dispose()
    {
        // The world goes before the folder it was given for its data. It is still null if a test
        // failed before creating it.
        _world?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static bool Under<T>(SceneObject o) where T : Component
    {
        // The walk starts at the object itself, so a graphic on the button's own object counts as
        // well as one on a child.
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<T>() != null) return true;
        return false;
    }

    private static bool Named(SceneObject o, string name)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Name == name) return true;
        return false;
    }

    private static bool Label(SceneObject o)
    {
        // An ancestor's UI3DButton without the flag does not end the walk; a labelled one higher
        // up still counts.
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<UI3DButton>() is { spreadAsLabel: true }) return true;
        return false;
    }

    [Fact]
    public void In_the_tutorial_every_track_button_is_drawn_over_the_labels_the_subtitle_band_and_the_objective()
    {
        _world = new World(new WorldOptions { DataFolder = _folder, Seed = 7 });
        GameScenes.Register(_world);
        StoredKeys.GameMode.Write(_world.Store, GameModes.Tutorial);
        _world.Scenes.LoadScene(SceneIndices.Play);
        var host = new HeadlessHost(_world);
        // Keys are pressed only once time runs and physics steps by itself. The wait gives up
        // after 1800 frames.
        Assert.True(host.RunUntil(() => _world.Time.TimeScale > 0f && _world.Physics.AutoSimulation, 60 * 30), "the world was never released");

        // Engine on and off towards the yard's switches, as a newcomer would, looking at the screen each second.
        host.Press(Ferrovinta.Platform.Input.Key.E);
        host.RunFrames(2);
        host.Hold(Ferrovinta.Platform.Input.Key.W);
        var items = new List<UiDrawItem>();
        int buttons = 0, covers = 0;
        for (int second = 0; second < 20; second++)
        {
            host.RunSeconds(1f);
            _world.Ui.CollectDrawItems(items);
            // Both are positions in the draw list, where a later item is drawn over an earlier
            // one. int.MaxValue means no button was found, so a second that shows only covers
            // passes.
            int lastCover = -1, firstButton = int.MaxValue;
            for (int i = 0; i < items.Count; i++)
            {
                var o = items[i].Graphic.SceneObject;
                // The button test comes first, so a graphic under both a button and a label counts
                // as a button. Keeping the lowest button and the highest cover makes one
                // comparison stand for all pairs: buttons at 40 and 52 with covers at 12 and 31
                // pass, as 40 > 31.
                if (Under<TrackSwitchButton>(o) || Under<TurntableButton>(o) || Under<DecaupleUIButton>(o)) firstButton = Math.Min(firstButton, i);
                else if (Label(o) || Named(o, "Subtitle") || Named(o, "Objective") || Named(o, "Notice")) lastCover = i;
            }
            if (firstButton != int.MaxValue) buttons++;
            if (lastCover >= 0) covers++;
            Assert.True(firstButton > lastCover, $"at {second + 1} s a button is drawn under {items[lastCover].Graphic.SceneObject.Name}");
        }
        // Without these counts the loop would also pass if the buttons or the covers had never
        // been drawn.
        Assert.True(buttons > 0 && covers > 0, $"nothing to compare: buttons seen {buttons} s, covers {covers} s");
    }

    [Fact]
    public void Driving_out_of_the_yard_no_place_label_or_switch_button_lies_over_a_switch_button_and_the_first_one_takes_a_click()
    {
        (_world, var host) = FreeBuildScene.Start(_folder, 0, 0);
        host.Press(Ferrovinta.Platform.Input.Key.E);
        host.RunFrames(2);
        var loco = Ferrovinta.Rail.DemoUI_v3.instance!.train!;
        // Each press is followed by two frames so that it is taken in before the cap is read
        // again. The loop ends once a cap is set and is 10 or less, which keeps the train slow for
        // the checks that follow.
        while (!loco.SpeedCap.IsSet || loco.SpeedCap.Value > 10f)
        {
            host.Press(Ferrovinta.Platform.Input.Key.PageDown);
            host.RunFrames(2);
        }
        host.Hold(Ferrovinta.Platform.Input.Key.W);
        var overlay = TrackSwitchUIManager.instance!;
        int together = 0, pairs = 0;
        TrackSwitchButton? first = null;
        for (int second = 0; second < 90; second++)
        {
            host.RunSeconds(1f);
            // The list is filtered by IsAlive first, so that SceneObject is asked only of buttons
            // that still exist.
            var shown = overlay.uI3DButtons.Where(b => b.IsAlive && b.SceneObject.ActiveInHierarchy).ToList();
            var labels = shown.Where(b => b.spreadAsLabel).Select(b => b.GetComponent<RectTransform>()!.ScreenRect).Where(OnScreen).ToList();
            var switches = shown.Where(b => b.GetComponent<TrackSwitchButton>() != null && OnScreen(b.GetComponent<RectTransform>()!.ScreenRect)).ToList();
            if (labels.Count > 0 && switches.Count > 0) together++;
            // Starting b at a + 1 compares each pair once and no button with itself: three buttons
            // give (0,1), (0,2) and (1,2).
            for (int a = 0; a < switches.Count; a++)
                for (int b = a + 1; b < switches.Count; b++)
                {
                    UiRect ra = switches[a].GetComponent<RectTransform>()!.ScreenRect, rb = switches[b].GetComponent<RectTransform>()!.ScreenRect;
                    Assert.False(ra.Overlaps(rb), $"at {second + 1} s two switch buttons overlap: {ra} {rb}");
                    pairs++;
                }
            foreach (var sw in switches)
            {
                var r = sw.GetComponent<RectTransform>()!.ScreenRect;
                foreach (var l in labels)
                    Assert.False(l.Overlaps(r), $"at {second + 1} s a place label {l} lies over a switch button {r}");
            }
            // Setting first makes this happen once per run; later seconds only check the layout.
            if (first == null && switches.Count > 0)
            {
                // The first switch button seen, a click on it as it shows, ahead of the train.
                first = switches[0].GetComponent<TrackSwitchButton>()!;
                // The state is read before the click because the test asks only that it flips,
                // whichever way the switch lay.
                bool before = first.switchRail!.Activated;
                host.Click(switches[0].GetComponent<RectTransform>()!.ScreenRect.Center);
                host.RunFrames(3);
                Assert.NotEqual(before, first.switchRail.Activated);
            }
        }
        // These totals prove that the overlap checks had something to compare during the 90
        // seconds.
        Assert.True(together > 0, "no place label and switch button were on the screen together");
        Assert.True(pairs > 0, "never two switch buttons on the screen together");
        Assert.NotNull(first);

    }

    /// <summary>
    /// A rectangle partly on the screen counts; one that only touches an edge does not, as with
    /// XMax equal to 0.
    /// </summary>
    private bool OnScreen(UiRect r) => r.XMax > 0 && r.XMin < _world!.App.ScreenWidth && r.YMax > 0 && r.YMin < _world.App.ScreenHeight;
}
