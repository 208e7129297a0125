/*
 * Builds a complete lobby in code and tests locomotive browsing, paints, mission buttons, play
 * buttons, mode panels and the escape key. Start creates the world, fills the store through one
 * callback and the scene through another, then runs a single step so the components start with
 * everything in place. The tests call the scene's methods as the buttons would and check the
 * visible objects, the stored keys and the recorded scene loads. Loading is deferred, so a test
 * has to run frames before it can expect an entry in Loads.
 */
using System.Numerics;
using Ferrovinta.GameFlow;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using MissionTask = Ferrovinta.Missions.Task;

namespace Ferrovinta.Tests.GameFlow;

public class LobbySceneTests
{
    /// <summary>
    /// Bundles what a test needs after start-up; Loads gets the scene index each time the Play
    /// scene is built.
    /// </summary>
    private sealed class Lobby
    {
        public required World World;
        public required HeadlessHost Host;
        public required LobbyScene Scene;
        public readonly List<int> Loads = new();
    }

    /// <summary>A lobby over <paramref name="count"/> locomotives "L0".."Ln" with two paints each, started.</summary>
    private static Lobby Start(int count = 5, Action<World>? before = null, Action<LobbyScene>? setup = null, string? folder = null)
    {
        var world = new World(new WorldOptions { Seed = 4, DataFolder = folder });
        // Values must be in the store before the scene starts, because the selected locomotive and
        // its paint are read during the first step.
        before?.Invoke(world);
        // The Lobby object does not exist yet, so loads during start-up go into this local list
        // and are copied over afterwards.
        var loads = new List<int>();
        world.Scenes.Register(SceneIndices.Play, "Play", _ => loads.Add(SceneIndices.Play));
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var scene = canvas.AddComponent<LobbyScene>();
        for (int i = 0; i < count; i++)
        {
            var loco = world.CreateObject("L" + i);
            var plate = world.CreateObject("Plate", loco.Transform).AddComponent<TextMesh3D>();
            var details = loco.AddComponent<LocomotiveDetails>();
            details.locoID = "L" + i;
            details.l_model = "Model " + i;
            // One plate per locomotive is enough to check both the number and its colour.
            details.txtIDs = [plate];
            details.paints =
            [
                new() { name = $"L{i} Red", material = new Material("Red"), idColor = Color.White },
                new() { name = $"L{i} Blue", material = new Material("Blue"), idColor = Color.Yellow },
            ];
            scene.locos.Add(loco);
        }
        scene.l_model = world.CreateObject("Model").AddComponent<Text>();
        scene.l_paint = world.CreateObject("Paint").AddComponent<Text>();
        scene.objLoading = world.CreateObject("Loading");
        // The loading overlay and the warning start hidden, so a test that finds one visible knows
        // the scene showed it.
        scene.objLoading.SetActive(false);
        scene.cmLocoPosWarning = world.CreateObject("Warning");
        scene.cmLocoPosWarning.SetActive(false);
        // Runs after the default objects exist and before the first step, so a callback can both
        // use them and add components that still get a normal start.
        setup?.Invoke(scene);
        var host = new HeadlessHost(world);
        host.Step();
        var lobby = new Lobby { World = world, Host = host, Scene = scene };
        lobby.Loads.AddRange(loads);
        // Registers the Play scene again so that later loads are recorded in the Lobby object
        // rather than in the local list, which was copied only once.
        world.Scenes.Register(SceneIndices.Play, "Play", _ => lobby.Loads.Add(SceneIndices.Play));
        return lobby;
    }

    /// <summary>
    /// Gives the index of the first active locomotive, or -1 when all are hidden, so it doubles as
    /// a check that one is shown.
    /// </summary>
    private static int Shown(LobbyScene scene) => scene.locos.FindIndex(l => l.ActiveSelf);

    /// <summary>
    /// With five locomotives and 1 and 2 excluded in career, going forward from 0 skips to 3, then
    /// 4, then wraps to 0. Going back gives 4, then 3, then skips 2 and 1 to reach 0.
    /// </summary>
    [Theory]
    [InlineData("CAREER", new[] { 1, 2 }, "next", new[] { 3, 4, 0 })]
    [InlineData("CAREER", new[] { 1, 2 }, "prev", new[] { 4, 3, 0 })]
    [InlineData("CTB", new[] { 4 }, "prev", new[] { 0 })]
    [InlineData("CTB", new[] { 1, 2 }, "next", new[] { 1, 2, 3 })] // the career list is not the builder's
    [InlineData("FREEBUILD", new[] { 1, 2 }, "next", new[] { 1, 2, 3 })]
    public void Browser_skips_the_locomotives_the_mode_does_not_offer(string mode, int[] excluded, string direction, int[] expected)
    {
        var lobby = Start(setup: s =>
        {
            // Only the CTB row with a single entry fills the builder's list. The CTB row with two
            // entries fills the career list instead, and its expected 1, 2, 3 proves that the
            // builder ignores that list.
            if (mode == "CTB" && excluded.Length == 1) s.noneCTB = excluded.ToList();
            else s.noneCM = excluded.ToList();
        });
        var scene = lobby.Scene;
        scene.SetPlayMode(mode);
        foreach (int want in expected)
        {
            if (direction == "next") scene.NextLoco();
            else scene.PrevLoco();
            // The selection, the visible model, the stored index and the label are compared after
            // each step because they have to move together.
            Assert.Equal(want, scene.selectedLoco);
            Assert.Equal(want, Shown(scene));
            Assert.Equal(want, StoredKeys.SelectedLocomotive.Read(lobby.World.Store));
            Assert.Equal("Model " + want, scene.l_model!.Value);
        }
    }

    [Fact]
    public void A_mode_change_leaves_an_excluded_locomotive_until_the_next_step()
    {
        // Locomotive 4 is stored before the start and then excluded for the builder, so the mode
        // change meets a selection it does not offer.
        var lobby = Start(before: w => StoredKeys.SelectedLocomotive.Write(w.Store, 4), setup: s => s.noneCTB = [4]);
        lobby.Scene.SetPlayMode("CTB");
        Assert.Equal(4, Shown(lobby.Scene));
        Assert.Equal(4, StoredKeys.SelectedLocomotive.Read(lobby.World.Store));
        // Stepping on from 4, the last index, wraps to 0.
        lobby.Scene.NextLoco();
        Assert.Equal(0, Shown(lobby.Scene));
    }

    [Fact]
    public void First_start_shows_locomotive_0_in_paint_0_and_a_fresh_number_on_every_plate()
    {
        var lobby = Start(setup: s =>
        {
            // The setter is added before the first step so that it draws and stores a number
            // during start-up.
            var setter = s.SceneObject.AddComponent<LocoIDSetter>();
            setter.txtID = s.World.CreateObject("Id").AddComponent<Text>();
        });
        var scene = lobby.Scene;
        Assert.Equal(0, Shown(scene));
        Assert.Equal("L0 Red", scene.l_paint!.Value);

        string number = StoredKeys.UserLocoID.Read(lobby.World.Store);
        // InRange includes both ends, so 100 and 8999 are both valid numbers. Parsing also proves
        // that the stored string is a plain integer.
        Assert.InRange(int.Parse(number, System.Globalization.CultureInfo.InvariantCulture), 100, 8999);
        Assert.Equal(number, scene.SceneObject.GetComponent<LocoIDSetter>()!.txtID!.Value);
        // The plates of the shown model are painted after the number is drawn, on its next paint.
        scene.ApplyPaint();
        var plate = scene.locos[0].GetComponent<LocomotiveDetails>()!.txtIDs[0];
        Assert.Equal(number, plate.Text);
        Assert.Equal(Color.White, plate.Color);
    }

    [Fact]
    public void Each_locomotive_keeps_its_own_paint_and_the_label_follows_the_stored_one()
    {
        // Paint 1 is stored for L1 only, so L0 starts on Red and the two locomotives can be told
        // apart.
        var lobby = Start(before: w => w.Store.SetInt("LocoPaint_L1", 1));
        var scene = lobby.Scene;
        scene.NextPaint(); // L0: 0 -> 1
        Assert.Equal("L0 Blue", scene.l_paint!.Value);
        scene.NextLoco();
        // L1 was hidden at lobby start; its stored paint shows in the label and on the model.
        Assert.Equal("L1 Blue", scene.l_paint.Value);
        Assert.Equal(1, scene.GetCurrentLocoDetails()!.selectedPaint);
        scene.NextPaint(); // wraps to 0
        Assert.Equal("L1 Red", scene.l_paint.Value);
        scene.PrevLoco();
        Assert.Equal("L0 Blue", scene.l_paint.Value);
        // The default of -1 separates a stored 0 from a key that was not written, which matters
        // for L1 below.
        Assert.Equal(1, lobby.World.Store.GetInt("LocoPaint_L0", -1));
        Assert.Equal(0, lobby.World.Store.GetInt("LocoPaint_L1", -1));
    }

    [Fact]
    public void A_stored_paint_past_the_list_shows_paint_0_and_a_stored_locomotive_past_the_catalogue_shows_0()
    {
        // Both values are too large: there are two paints and five locomotives, so index 7 and
        // index 12 fall back to 0.
        var lobby = Start(before: w =>
        {
            w.Store.SetInt("LocoPaint_L0", 7);
            StoredKeys.SelectedLocomotive.Write(w.Store, 12);
        });
        Assert.Equal(0, Shown(lobby.Scene));
        Assert.Equal("L0 Red", lobby.Scene.l_paint!.Value);
    }

    [Fact]
    public void Mission_buttons_are_numbered_and_stacked_50_apart()
    {
        var lobby = Start(setup: s =>
        {
            var w = s.World;
            s.taskList = new TaskList();
            foreach (string title in new[] { "Shunt", "Haul", "Relief" })
            {
                var task = new SceneObject(title).AddComponent<MissionTask>();
                task.t_title = title;
                task.t_description = title + " text";
                s.taskList.tasks.Add(task);
            }
            s.serBtnParent = w.CreateObject("List", s.SceneObject.Transform).AddComponent<RectTransform>();
            // The width of 440 has to survive, while the height of 10 is replaced by the height of
            // the stacked rows.
            s.serBtnParent.SizeDelta = new Vector2(440f, 10f);
            var row = w.CreateObject("Row", s.serBtnParent.Transform);
            var rect = row.AddComponent<RectTransform>();
            var button = row.AddComponent<UILobbyServiceButton>();
            button.txt_btnTitle = w.CreateObject("Caption", row.Transform).AddComponent<Text>();
            // The template is hidden and the copies are active, so filtering on ActiveSelf below
            // leaves just the generated buttons.
            row.SetActive(false);
            s.serBtnTemplate = rect;
        });
        var buttons = lobby.World.FindObjectsOfType<UILobbyServiceButton>().Where(b => b.SceneObject.ActiveSelf).ToList();
        Assert.Equal(3, buttons.Count);
        Assert.Equal(new[] { "00. Shunt", "01. Haul", "02. Relief" }, buttons.Select(b => b.txt_btnTitle!.Value));
        // Row i sits at -50 * (i + 1), so the first is at -50 and the third at -150.
        Assert.Equal(new[] { -50f, -100f, -150f }, buttons.Select(b => b.GetComponent<RectTransform>()!.AnchoredPosition.Y));
        // Three rows of 50 give a list height of 150.
        Assert.Equal(new Vector2(440f, 150f), lobby.Scene.serBtnParent!.SizeDelta);
        Assert.Equal("Haul text", buttons[1].t_description);

        buttons[2].Click();
        Assert.Equal(GameModes.Service, StoredKeys.GameMode.Read(lobby.World.Store));
        // The stored task id is the zero-based row index, the same number that the caption shows
        // as "02".
        Assert.Equal(2, StoredKeys.TaskId.Read(lobby.World.Store));
        lobby.Host.Step();
        Assert.Equal(new[] { SceneIndices.Play }, lobby.Loads);
    }

    [Fact]
    public void Career_with_another_locomotive_warns_and_the_confirm_loads()
    {
        // The last career run used locomotive 3 while the lobby starts on 0, and that mismatch
        // brings up the warning.
        var lobby = Start(before: w => StoredKeys.SelectedLocomotiveLast.Write(w.Store, 3));
        lobby.Scene.PlayCarrierMode();
        Assert.Equal(GameModes.Carrier, StoredKeys.GameMode.Read(lobby.World.Store));
        Assert.True(lobby.Scene.cmLocoPosWarning!.ActiveSelf);
        Assert.False(lobby.Scene.objLoading!.ActiveSelf);
        // Loads are deferred, so an empty list means something only after a few frames have had
        // the chance to carry one out.
        lobby.Host.RunFrames(3);
        Assert.Empty(lobby.Loads);

        lobby.Scene.PlayCarrierModeAnyway();
        Assert.True(lobby.Scene.objLoading.ActiveSelf);
        lobby.Host.RunFrames(3);
        Assert.Equal(new[] { SceneIndices.Play }, lobby.Loads);
    }

    /// <summary>
    /// The custom train builder is the one button here that loads the scene without showing the
    /// loading overlay.
    /// </summary>
    [Theory]
    [InlineData("tutorial", GameModes.Tutorial, true)]
    [InlineData("career", GameModes.Carrier, true)]
    [InlineData("free", GameModes.FreeBuild, true)]
    [InlineData("ctb", GameModes.CustomTrainBuild, false)]
    public void Play_buttons_store_their_mode_and_load_the_play_scene(string button, string mode, bool loadingShown)
    {
        // No last career locomotive is stored, so the career button goes straight to loading and
        // skips the warning.
        var lobby = Start();
        var scene = lobby.Scene;
        Action play = button switch
        {
            "tutorial" => scene.PlayTutorial,
            "career" => scene.PlayCarrierMode,
            "free" => scene.PlayTrainBuild,
            _ => scene.PlayCustomTrainBuild,
        };
        play();
        Assert.Equal(mode, StoredKeys.GameMode.Read(lobby.World.Store));
        Assert.Equal(loadingShown, scene.objLoading!.ActiveSelf);
        // The click only requests the load; the scene is built in the frames that follow.
        Assert.Empty(lobby.Loads);
        lobby.Host.RunFrames(2);
        Assert.Equal(new[] { SceneIndices.Play }, lobby.Loads);
    }

    [Fact]
    public void Start_position_is_flushed_to_disk_at_once()
    {
        string folder = Directory.CreateTempSubdirectory("ferrovinta-lobby-").FullName;
        try
        {
            var lobby = Start(folder: folder);
            lobby.Scene.SetLocoPos(2);
            // A second world reads the same folder while the first is still open, so the value
            // must already be on disk and cannot come from a save during disposal.
            using var again = new World(new WorldOptions { DataFolder = folder });
            Assert.Equal(2, StoredKeys.SelectedLocoPos.Read(again.Store));
            // Both worlds are disposed before the finally block deletes their folder, this one
            // here and the other at the end of the try scope.
            lobby.World.Dispose();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Mode_panels_show_one_at_a_time_and_escape_goes_back_one_panel()
    {
        var lobby = Start(setup: s =>
        {
            for (int i = 0; i < 3; i++) s.objModes.Add(s.World.CreateObject("Mode " + i));
            var escape = s.SceneObject.AddComponent<LobbyEscape>();
            escape.lobbyScene = s;
            escape.overlays = [s.cmLocoPosWarning!];
        });
        var scene = lobby.Scene;
        scene.SelectMode(2);
        Assert.Equal(new[] { false, false, true }, scene.objModes.Select(m => m.ActiveSelf));
        scene.SetPlayMode("CAREER");
        // An open overlay on top of a chosen mode gives escape two layers to go back through.
        scene.cmLocoPosWarning!.SetActive(true);

        lobby.Host.Press(Platform.Input.Key.Escape);
        lobby.Host.Step();
        // The first press closes only the overlay and leaves mode panel 2 in place.
        Assert.False(scene.cmLocoPosWarning.ActiveSelf);
        Assert.True(scene.objModes[2].ActiveSelf);

        // A step without a key press separates the two presses.
        lobby.Host.Step();
        lobby.Host.Press(Platform.Input.Key.Escape);
        lobby.Host.Step();
        Assert.Equal(new[] { true, false, false }, scene.objModes.Select(m => m.ActiveSelf));
        Assert.Equal("", scene.playMode);
        // On the first panel with no overlay open there is nothing to go back to, and Back reports
        // that with false.
        Assert.False(lobby.World.FindObjectOfType<LobbyEscape>()!.Back());
    }
}
