/*
 * Checks what free build puts on screen by reading the interface's draw list and the text
 * rectangles, not just the state behind them. FreeBuild starts the play scene with the mode
 * already stored and returns once the train is there, time runs and the loading screen is gone.
 * The tests then press keys and collect draw items, whose order is the order of drawing, so a
 * later item covers an earlier one. Within assigns an item to a panel by walking up its parents.
 */
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Guidance;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Tests.Ui;

/// <summary>Free build, where no mission sets an objective: what the player's keys bring up is drawn, and on top.</summary>
[Collection(SceneCollection.Name)]
public sealed class FreeBuildOverlayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-freebuild-overlay-").FullName;
    private World? _world;
    /// <summary>
    /// Filled by CollectDrawItems and used again for a second collection, whose check that a text
    /// is gone relies on the earlier items having been cleared.
    /// </summary>
    private readonly List<UiDrawItem> _items = [];

    public void Dispose()
    {
        _world?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private HeadlessHost FreeBuild()
    {
        _world = new World(new WorldOptions { DataFolder = _folder, Seed = 3 });
        GameScenes.Register(_world);
        // The mode has to be in the store before the play scene loads, since the scene starts in
        // the mode it finds there.
        StoredKeys.GameMode.Write(_world.Store, GameModes.FreeBuild);
        _world.Scenes.LoadScene(SceneIndices.Play);
        var host = new HeadlessHost(_world);
        // A loaded train is not enough: the clock and the physics must be running too, or keys
        // pressed now would meet a world still held.
        Assert.True(host.RunUntil(() => DemoUI_v3.instance?.train != null && _world.Time.TimeScale > 0f && _world.Physics.AutoSimulation, 60 * 30), "the world was never released");
        // Passes when the loading root is hidden and also when it no longer exists.
        Assert.True(host.RunUntil(() => _world.FindRoot("Loading") is not { ActiveInHierarchy: true }, 60 * 10));
        host.RunSeconds(0.5f);
        return host;
    }

    /// <summary>
    /// Starts with the object itself, so a panel counts as within its own name; false once the walk
    /// runs past the root.
    /// </summary>
    private static bool Within(SceneObject o, string name)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Name == name) return true;
        return false;
    }

    [Fact]
    public void T_with_no_objective_up_says_on_screen_what_it_did()
    {
        var host = FreeBuild();
        Assert.Equal("", GuidanceBoard.In(_world!)!.Objective);

        host.Press(Key.T);
        host.RunFrames(3);
        // Kept as a string because the board's notice changes, while the same words are looked for
        // again after it has expired.
        string said = GuidanceBoard.In(_world!)!.Notice;
        Assert.StartsWith("T", said);
        _world!.Ui.CollectDrawItems(_items);
        Assert.Contains(_items, i => i.Graphic is Text { Value: var v } && v == said);

        // Half a second beyond the notice's life, so the check does not fall on its last frame.
        host.RunSeconds(GuidanceBoard.NoticeSeconds + 0.5f);
        _world.Ui.CollectDrawItems(_items);
        Assert.DoesNotContain(_items, i => i.Graphic is Text { Value: var v } && v == said);
    }

    [Fact]
    public void The_map_opened_while_paused_stays_under_the_pause_panel_and_RESUME_takes_the_click()
    {
        var host = FreeBuild();
        host.Press(Key.Escape);
        host.RunFrames(2);
        Assert.Equal(0f, _world!.Time.TimeScale);
        host.Press(Key.M);
        host.RunFrames(3);
        Assert.True(Ferrovinta.Cameras.MapView.In(_world!)!.IsMapShown);
        _world.Ui.CollectDrawItems(_items);
        int lastMap = _items.FindLastIndex(i => Within(i.Graphic.SceneObject, "Map View"));
        int firstPanel = _items.FindIndex(i => Within(i.Graphic.SceneObject, "Pause Panel"));
        // The last map item has to come before the first panel item: a map ending at 40 and a
        // panel starting at 41 pass.
        Assert.True(firstPanel >= 0 && lastMap < firstPanel, $"the map's last item at {lastMap} is drawn over the pause panel from {firstPanel}");
        var menu = _world.FindObjectOfType<PausePanel>()!.menuButton!;
        Assert.DoesNotContain(_items, i => i.Graphic.SceneObject == menu || i.Graphic.SceneObject.Parent == menu); // no MENU over the map's bar

        var resume = _world.FindRoot("Play Menu")!.FindDeep("Pause Panel")!.FindDeep("RESUME")!;
        host.Click(resume.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.RunFrames(2);
        Assert.Equal(1f, _world.Time.TimeScale);
        // RESUME ends the pause only; the map opened meanwhile stays up.
        Assert.True(Ferrovinta.Cameras.MapView.In(_world!)!.IsMapShown);
        Assert.True(menu.ActiveSelf, "the MENU button is back");
    }

    [Fact]
    public void The_cab_readouts_show_each_value_clear_of_its_unit_and_of_the_next_readout()
    {
        var host = FreeBuild();
        host.Press(Key.E);
        host.RunSeconds(1f);
        var display = DemoUI_v3.instance!;
        (float Left, float Right) Span(Text t)
        {
            var r = t.GetComponent<RectTransform>()!.ScreenRect;
            float w = t.PreferredWidth;
            // The text's box can be wider than its words, so the span is measured from the side
            // the words are aligned to. In a box from 100 to 200, words 30 wide span 170 to 200 on
            // the right, 100 to 130 on the left and 135 to 165 centred.
            return t.Alignment switch
            {
                TextAnchor.MiddleRight => (r.XMax - w, r.XMax),
                TextAnchor.MiddleLeft => (r.XMin, r.XMin + w),
                _ => (r.Center.X - w / 2f, r.Center.X + w / 2f),
            };
        }
        // A unit is found by name: it sits beside its value under the same parent and is called
        // like it, with " Unit" added.
        Text UnitOf(Text value) => value.SceneObject.Parent!.Find(value.SceneObject.Name + " Unit")!.GetComponent<Text>()!;

        var weight = display.txtTrainWeight!;
        var power = display.txtTrainPower!;
        var slope = display.txtTrainSlope!;
        // A reading other than zero is needed, so that the width measured is that of a real value.
        Assert.NotEqual("0", power.Value);
        // Listed from left to right as they stand in the cab, because the loop compares each piece
        // only with the one before it.
        var spans = new[] { Span(weight), Span(UnitOf(weight)), Span(power), Span(UnitOf(power)), Span(slope) };
        for (int i = 1; i < spans.Length; i++)
            Assert.True(spans[i - 1].Right <= spans[i].Left, $"readout piece {i - 1} ends at {spans[i - 1].Right}, past the start of piece {i} at {spans[i].Left}");
    }
}
