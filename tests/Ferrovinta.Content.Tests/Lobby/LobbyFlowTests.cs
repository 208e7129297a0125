/*
 * Plays the lobby and the play scene without a display, by clicks, keys and a game pad, and checks
 * what is shown and what is stored. All tests but one begin with FirstStart, which puts a lobby on
 * an empty data folder into _world, and pass At lookups to Clicks to work the menus. Tests that go
 * on to drive or pause wait for the player's train and then for RunUntilReleased. A restart is
 * played by disposing _world and building another on the same _folder, so only stored data carries
 * over.
 */
using System.Globalization;
using Ferrovinta.Content.Scenes;
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;
using Ferrovinta.Testing;

namespace Ferrovinta.Content.Tests.Lobby;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because the play
/// scene is reached through statics such as DemoUI_v3.instance, which worlds running side by side
/// would share.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class LobbyFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each test gets its own folder and no
    /// purchase, setting or start count leaks into the next.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-lobby-").FullName;
    /// <summary>
    /// Null until a test makes its world; restart tests dispose it and put a new one here.
    /// </summary>
    private World? _world;

    public void Dispose()
    {
        // The world works on this folder, so it is closed before the folder is deleted. The null
        // check covers a test that failed before making a world.
        _world?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A first start: an empty data folder, no options, scene 0.</summary>
    private HeadlessHost FirstStart()
    {
        _world = new World(new WorldOptions { DataFolder = _folder, Seed = 11 });
        GameScenes.Register(_world);
        _world.Scenes.LoadScene(SceneIndices.Lobby);
        var host = new HeadlessHost(_world);
        // Callers look up lobby objects as soon as this returns, so a few frames run first to let
        // the loaded scene start.
        host.RunFrames(3);
        return host;
    }

    /// <summary>
    /// Reads the field on each use, so lookups written as lambdas follow a restart to the new
    /// world. Valid only once _world has been set.
    /// </summary>
    private World World => _world!;

    /// <summary>The centre of a named element under a root, in 1920 x 1080 interface units (the headless screen).</summary>
    private string At(string root, params string[] path)
    {
        // Each name is searched for at any depth below the object found before it, so a path may
        // skip levels. Naming the panel matters where several hold a button of the same name, as
        // with PLAY.
        SceneObject o = World.FindRoot(root) ?? throw new InvalidOperationException("no root " + root);
        foreach (string name in path) o = o.FindDeep(name) ?? throw new InvalidOperationException($"no {name} under {o.Name}");
        // A click goes to a position and not to an object, so clicking a hidden element would hit
        // whatever is shown there. Failing here names the element instead.
        Assert.True(o.ActiveInHierarchy, o.Name + " is not shown");
        var c = o.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The text becomes part of a script line, so the invariant culture keeps the decimal sign
        // a point on machines that use a comma: a centre of 960 and 540.5 gives "960 540.5".
        return c.X.ToString("0.#", CultureInfo.InvariantCulture) + " " + c.Y.ToString("0.#", CultureInfo.InvariantCulture);
    }

    /// <summary>Clicks each point in turn through an input script line, half a second apart; each point is found when its turn comes.</summary>
    private static void Clicks(HeadlessHost host, params Func<string>[] points)
    {
        foreach (var point in points)
        {
            // Each point gets its own player, so the 0.2 s counts from that point's turn; with the
            // 0.3 s run afterwards this makes the half second between clicks.
            var player = new InputScriptPlayer(InputScript.Parse("0.2 click " + point()));
            host.BeforeFrame = s => player.NextFrame(s, host.FrameSeconds, new(host.World.App.ScreenWidth, host.World.App.ScreenHeight));
            Assert.True(host.RunUntil(() => player.Finished, 120));
            // Takes the finished script off the host. This clears whatever hook is set, so a test
            // that installs its own BeforeFrame, as the pad test does, would lose it by calling
            // Clicks.
            host.BeforeFrame = null;
            host.RunSeconds(0.3f);
        }
    }

    /// <summary>The world streamer holds the play scene until the chunks around the camera are in; the curtain stays up till then.</summary>
    private void RunUntilReleased(HeadlessHost host) =>
        Assert.True(host.RunUntil(() => World.Time.TimeScale > 0f && World.Physics.AutoSimulation, 60 * 30), "the world was never released");

    [Fact]
    public void Each_service_mission_s_description_shows_whole_clear_of_the_list_and_the_picture()
    {
        var host = FirstStart();
        Clicks(host, () => At("Lobby", "Home Panel", "SERVICE MISSIONS"));
        var panel = World.FindRoot("Lobby")!.FindDeep("Service Panel")!;
        var description = panel.FindDeep("Mission Description")!.GetComponent<Text>()!;
        var picture = panel.FindDeep("Mission Picture")!.GetComponent<RectTransform>()!;
        var rows = panel.FindDeep("Missions")!.GetComponentsInChildren<UILobbyServiceButton>().ToList();
        // Guards the loop below, which would check nothing if no rows were found.
        Assert.True(rows.Count >= 4, $"{rows.Count} missions listed");
        // The lower edge of the lowest row. Heights grow upwards in these rectangles, so the
        // minimum is the bottom of the list.
        float listBottom = rows.Min(r => r.GetComponent<RectTransform>()!.ScreenRect.YMin);
        foreach (var row in rows)
        {
            // Pointed at, as a player reads it.
            host.Pointer(row.GetComponent<RectTransform>()!.ScreenRect.Center, false);
            // The description changes in response to the pointer, so it is read only after a few
            // frames.
            host.RunFrames(3);
            Assert.Equal(row.t_description, description.Value);
            var box = description.GetComponent<RectTransform>()!.ScreenRect;
            // The text is measured down from the top of its box: a top at 500 and a height of 120
            // put its end at 380, and a picture whose top is at 380 or lower is clear of it.
            float textBottom = box.YMax - description.PreferredHeight;
            Assert.True(description.PreferredHeight <= box.Height, $"{row.t_title}: the text runs {description.PreferredHeight - box.Height:0} below its box");
            Assert.True(box.YMax <= listBottom, $"{row.t_title}: the text starts under the mission list");
            // With no picture shown there is nothing to cover the text, so only the checks against
            // the box and the list apply.
            if (picture.SceneObject.ActiveInHierarchy)
                Assert.True(textBottom >= picture.ScreenRect.YMax, $"{row.t_title}: the picture covers the text's last {picture.ScreenRect.YMax - textBottom:0} units (text box {box}, picture {picture.ScreenRect}, text height {description.PreferredHeight})");
        }
    }

    [Fact]
    public void First_start_to_a_driven_train_in_free_build_by_clicks_alone()
    {
        var host = FirstStart();
        Assert.Equal(SceneIndices.Lobby, World.Scenes.ActiveSceneIndex);
        // The starting value for the check further down, where one click on Next must have turned
        // this 0 into 1.
        Assert.Equal(0, StoredKeys.SelectedLocomotive.Read(World.Store));
        // The showroom's far lamps light per vertex; the play scene's lamps at night light per pixel.
        Assert.True(World.Rendering.PointLightsPerVertex);
        // The room is kept as a drawn backdrop: all of it stands still while the display track turns.
        var backdrop = World.FindObjectsOfType<Ferrovinta.Platform.Rendering.MeshRenderer>().Where(r => r.Backdrop).ToList();
        // Sorted by name, since the order in which objects are found does not matter. The exact
        // list also fails if anything else is marked as backdrop.
        Assert.Equal(["Floor", "Walls"], backdrop.Select(r => r.SceneObject.Name).Order());
        var deck = World.FindRoot("Display Track")!.Transform;
        // ToList reads the matrices now. Left as a lazy query, they would be read after the wait
        // and compared with themselves.
        var poses = backdrop.Select(r => r.Transform.LocalToWorldMatrix).ToList();
        var deckTurn = deck.Rotation;
        host.RunSeconds(0.5f);
        // Without this, unchanged backdrop poses would prove nothing, as the whole room might be
        // standing still.
        Assert.NotEqual(deckTurn, deck.Rotation);
        Assert.Equal(poses, backdrop.Select(r => r.Transform.LocalToWorldMatrix));

        // Another locomotive and its second paint, then free build from the passing loop, at night in the rain.
        Clicks(host, () => At("Lobby", "Locomotive Browser", "Next"), () => At("Lobby", "Paint Browser", "Next"), () => At("Lobby", "Home Panel", "FREE BUILD"));
        Clicks(host, () => At("Lobby", "Free Build Panel", "Start Passing loop"), () => At("Lobby", "Free Build Panel", "Time NIGHT"),
            () => At("Lobby", "Free Build Panel", "Weather RAIN"));
        Assert.True(World.FindRoot("Lobby")!.FindDeep("Time NIGHT")!.FindDeep("Selected")!.ActiveSelf);
        Assert.False(World.FindRoot("Lobby")!.FindDeep("Time DAY")!.FindDeep("Selected")!.ActiveSelf);
        Clicks(host, () => At("Lobby", "Free Build Panel", "PLAY"));
        // The scene index alone is not enough, because the train is read below and may appear
        // later than the scene; the ?. covers frames in which the instance is still null.
        Assert.True(host.RunUntil(() => World.Scenes.ActiveSceneIndex == SceneIndices.Play && DemoUI_v3.instance?.train != null, 600));
        RunUntilReleased(host);
        host.RunSeconds(1f);
        Assert.False(World.FindRoot("Loading")!.ActiveSelf);

        var train = DemoUI_v3.instance!.train!;
        var details = train.GetComponent<LocomotiveDetails>()!;
        // One click on Next in each browser gives index 1 for locomotive and paint, and the
        // passing loop gives start 1. Store and train are both checked, so a choice that was saved
        // but not applied shows up.
        Assert.Equal(1, StoredKeys.SelectedLocomotive.Read(World.Store));
        Assert.Equal(1, details.selectedPaint);
        Assert.Equal(StoredKeys.UserLocoID.Read(World.Store), details.txtIDs[0].Text);
        Assert.Equal(1, StoredKeys.SelectedLocoPos.Read(World.Store));
        Assert.Equal(("NIGHT", "RAIN"), (StoredKeys.DayTime.Read(World.Store), StoredKeys.Weather.Read(World.Store)));
        var sky = World.FindObjectOfType<Ferrovinta.Weather.SkyDirector>()!;
        Assert.True(sky.State.LampsOn && sky.State.Rain == 1f && World.Rendering.NightGlow > 0.9f);
        Assert.False(World.Rendering.PointLightsPerVertex);
        Assert.True(sky.rain!.ParticleCount > 100, "no rain falls");

        // Engine on, then a click high on the throttle lever: the automatic brake lets go.
        var throttle = DemoUI_v3.instance.accelerationSlider!.GetComponent<RectTransform>()!.ScreenRect;
        // Nine tenths of the way up the lever: with Y at 100 and a height of 200 the click lands
        // at 280.
        string high = $"{throttle.Center.X.ToString(CultureInfo.InvariantCulture)} {(throttle.Y + throttle.Height * 0.9f).ToString(CultureInfo.InvariantCulture)}";
        Clicks(host, () => At("Cab Display", "Engine"), () => high);
        Assert.True(train.enginesOn);
        Assert.True(host.RunUntil(() => train._speed_KPH > 10f, 60 * 60), "the train never got going");
    }

    [Fact]
    public void The_not_enough_money_line_stands_clear_of_the_reset_button()
    {
        var host = FirstStart();
        Clicks(host, () => At("Lobby", "Home Panel", "CAREER"));
        // Found while still hidden and then kept, so the loop can watch for the moment it shows.
        var broke = World.FindRoot("Lobby")!.FindDeep("Not Enough Money")!;
        // The free locomotive first, then dearer ones than a fresh career can pay for.
        for (int i = 0; i < 6 && !broke.ActiveInHierarchy; i++)
            Clicks(host, () => At("Lobby", "Career Panel", "Buy"), () => At("Lobby", "Locomotive Browser", "Next"), () => At("Lobby", "Career Panel", "Buy"));
        // The loop gives up after six rounds of buying, stepping on and buying again. This check
        // separates running out of rounds from a real overlap, and the rectangle is measured only
        // once the line is shown.
        Assert.True(broke.ActiveInHierarchy, "no locomotive too dear for a fresh career");
        var line = broke.GetComponent<RectTransform>()!.ScreenRect;
        var reset = World.FindRoot("Lobby")!.FindDeep("Reset Career")!.GetComponent<RectTransform>()!.ScreenRect;
        var buy = World.FindRoot("Lobby")!.FindDeep("Buy")!.GetComponent<RectTransform>()!.ScreenRect;
        foreach (var control in new[] { reset, buy })
        {
            // Two rectangles are apart if one ends where the other begins, or before, on either
            // axis; touching counts as apart. A line from X 100 to 500 clears a button that starts
            // at 500, but one starting at 499 needs a gap on Y.
            bool apart = line.X + line.Width <= control.X || control.X + control.Width <= line.X
                || line.Y + line.Height <= control.Y || control.Y + control.Height <= line.Y;
            Assert.True(apart, $"the line {line} overlaps a button at {control}");
        }
    }

    [Fact]
    public void The_tutorial_button_starts_the_tutorial_mission_without_a_notice()
    {
        var host = FirstStart();
        Clicks(host, () => At("Lobby", "Home Panel", "TUTORIAL"), () => At("Lobby", "Tutorial Panel", "PLAY"));
        Assert.True(host.RunUntil(() => World.Scenes.ActiveSceneIndex == SceneIndices.Play, 600));
        RunUntilReleased(host);
        host.RunFrames(3);
        Assert.Equal(GameModes.Tutorial, StoredKeys.GameMode.Read(World.Store));
        // The ModeNotice component is in the scene in this mode too, so its panel's flag is what
        // tells whether a notice is up.
        Assert.False(World.FindObjectOfType<ModeNotice>()!.panel!.ActiveSelf);
        Assert.Equal("Tutorial", Ferrovinta.Missions.TaskManager.Instance!.task!.t_title);
        Assert.NotNull(DemoUI_v3.instance!.train);
    }

    [Fact]
    public void Career_plays_once_the_locomotive_is_bought_and_opens_the_career_bar()
    {
        var host = FirstStart();
        Clicks(host, () => At("Lobby", "Home Panel", "CAREER"));
        var play = World.FindRoot("Lobby")!.FindDeep("Career Panel")!.FindDeep("PLAY")!;
        Assert.False(play.ActiveSelf, "career starts only with an owned locomotive");
        var buy = World.FindRoot("Lobby")!.FindDeep("Career Panel")!.FindDeep("Buy")!;
        Assert.Equal(0, LobbyDetails().cmPriceBuy); // the shunter is given away
        Assert.Equal("TAKE THIS LOCOMOTIVE - FREE", buy.GetComponentInChildren<Text>(true)!.Value);
        Clicks(host, () => At("Lobby", "Career Panel", "Buy"));
        // The key ends in the locomotive's own ID, so ownership is stored for each locomotive
        // separately.
        Assert.Equal("OWNED", World.Store.GetString("CM_LocoOwnership_" + LobbyDetails().locoID));
        Clicks(host, () => At("Lobby", "Career Panel", "PLAY"));
        Assert.True(host.RunUntil(() => World.Scenes.ActiveSceneIndex == SceneIndices.Play && DemoUI_v3.instance?.train != null, 600));
        host.RunFrames(3);
        Assert.Equal(GameModes.Carrier, StoredKeys.GameMode.Read(World.Store));
        Assert.False(World.FindObjectOfType<ModeNotice>()!.panel!.ActiveSelf);
        Assert.True(World.FindRoot("Career")!.FindDeep("Career Bar")!.ActiveInHierarchy);
    }

    /// <summary>
    /// Asks the lobby scene anew on each call, so the answer is the locomotive on show at that
    /// moment. Usable only while the lobby is loaded.
    /// </summary>
    private LocomotiveDetails LobbyDetails() => World.FindObjectOfType<LobbyScene>()!.GetCurrentLocoDetails()!;

    [Fact]
    public void Custom_train_opens_the_builder_without_a_notice()
    {
        var host = FirstStart();
        Clicks(host, () => At("Lobby", "Home Panel", "CUSTOM TRAIN"), () => At("Lobby", "Custom Train Panel", "PLAY"));
        // Only the scene is waited for, since the checks read the stored mode and the notice and
        // need no train.
        Assert.True(host.RunUntil(() => World.Scenes.ActiveSceneIndex == SceneIndices.Play, 600));
        host.RunFrames(3);
        Assert.Equal(GameModes.CustomTrainBuild, StoredKeys.GameMode.Read(World.Store));
        Assert.False(World.FindObjectOfType<ModeNotice>()!.panel!.ActiveSelf);
    }

    [Fact]
    public void Service_missions_are_listed_from_the_catalogue_and_start_by_number()
    {
        var host = FirstStart();
        Clicks(host, () => At("Lobby", "Home Panel", "SERVICE MISSIONS"));
        var rows = World.FindObjectsOfType<UILobbyServiceButton>().Where(b => b.SceneObject.ActiveSelf).ToList();
        Assert.Equal(Ferrovinta.Content.Missions.ServiceMissions.Entries.Length, rows.Count);
        // The second row is numbered 01, so the numbers match list positions counted from zero.
        // Clicking this row must therefore store task 1.
        Assert.StartsWith("01. ", rows[1].txt_btnTitle!.Value);
        var rect = rows[1].GetComponent<RectTransform>()!.ScreenRect.Center;
        Clicks(host, () => $"{rect.X.ToString(CultureInfo.InvariantCulture)} {rect.Y.ToString(CultureInfo.InvariantCulture)}");
        Assert.True(host.RunUntil(() => World.Scenes.ActiveSceneIndex == SceneIndices.Play, 600));
        Assert.Equal(GameModes.Service, StoredKeys.GameMode.Read(World.Store));
        Assert.Equal(1, StoredKeys.TaskId.Read(World.Store));
    }

    [Fact]
    public void The_sixth_lobby_start_asks_for_a_rating_and_rating_opens_the_store_page_once_for_good()
    {
        var host = FirstStart();
        var opener = new RecordingOpener();
        // Put in place before the click, so that the request for the page is recorded here and can
        // be compared below.
        World.App.UrlOpener = opener;
        // Searches from the root on each call, because every lobby load replaces the objects of
        // the one before.
        bool PromptShown() => World.FindRoot("Lobby")!.FindDeep("Rate The Game")!.ActiveSelf;
        // FirstStart is start 1, so with starts 2 to 6 the list holds six entries and the last is
        // the sixth start.
        var shown = new List<bool> { PromptShown() };
        for (int start = 2; start <= 6; start++)
        {
            // A start here is a load of the lobby scene; the world and its store stay the same.
            World.Scenes.LoadScene(SceneIndices.Lobby);
            host.RunFrames(3);
            shown.Add(PromptShown());
        }
        Assert.Equal(new[] { false, false, false, false, false, true }, shown);

        Clicks(host, () => At("Lobby", "Rate The Game", "RATE NOW"));
        Assert.False(PromptShown());
        Assert.Equal(new[] { new Uri(Ferrovinta.Content.GameConfiguration.StorePageUrl) }, opener.Opened);
        Assert.StartsWith("https://", Ferrovinta.Content.GameConfiguration.StorePageUrl);
        for (int start = 7; start <= 11; start++)
        {
            World.Scenes.LoadScene(SceneIndices.Lobby);
            host.RunFrames(3);
            Assert.False(PromptShown(), $"asked again on start {start}");
        }
    }

    [Fact]
    public void A_play_scene_opened_with_no_mode_runs_nothing_and_offers_free_build()
    {
        // Goes round FirstStart and loads the play scene directly on an empty folder, so no game
        // mode has been stored.
        _world = new World(new WorldOptions { DataFolder = _folder, Seed = 11 });
        GameScenes.Register(_world);
        _world.Scenes.LoadScene(SceneIndices.Play);
        var host = new HeadlessHost(_world);
        // Waiting for the release and a further second gives a train or task time to appear;
        // checked at once, the nulls below would mean little.
        RunUntilReleased(host);
        host.RunSeconds(1f);
        Assert.Null(DemoUI_v3.instance!.train);
        Assert.Null(Ferrovinta.Missions.TaskManager.Instance!.task);
        Assert.Equal(ModeNotice.NoModeMessage, World.FindObjectOfType<ModeNotice>()!.txtMessage!.Value);

        Clicks(host, () => At("Play Menu", "Mode Notice", "FREE BUILD"));
        Assert.True(host.RunUntil(() => DemoUI_v3.instance?.train != null, 600));
        Assert.Equal(GameModes.FreeBuild, StoredKeys.GameMode.Read(World.Store));
        Assert.False(World.FindObjectOfType<ModeNotice>()!.panel!.ActiveSelf);
    }

    [Fact]
    public void Escape_pauses_the_play_scene_and_the_pause_panel_restarts_through_scene_2_and_leaves_for_the_lobby()
    {
        var host = FirstStart();
        Clicks(host, () => At("Lobby", "Home Panel", "FREE BUILD"), () => At("Lobby", "Free Build Panel", "PLAY"));
        Assert.True(host.RunUntil(() => DemoUI_v3.instance?.train != null, 600));
        RunUntilReleased(host);
        host.RunSeconds(1f);
        var pause = World.FindObjectOfType<PausePanel>()!;
        // Locked by hand, so the check below shows that pausing frees the cursor.
        World.Input.CursorLocked = true;

        host.Press(Key.Escape);
        host.Step();
        Assert.True(pause.panel!.ActiveSelf);
        Assert.Equal(0f, World.Time.TimeScale);
        Assert.False(World.Input.CursorLocked);
        // These clicks work although the time scale is 0, because the click script advances by the
        // host's frame time and not by game time.
        Clicks(host, () => At("Play Menu", "Pause Panel", "SETTINGS"));
        Assert.True(pause.settingsPanel!.ActiveSelf);
        // Escape goes back one level: from the settings to the pause panel, with the game still
        // paused.
        host.Press(Key.Escape);
        host.Step();
        Assert.True(pause.panel.ActiveSelf);
        Assert.False(pause.settingsPanel.ActiveSelf);

        Clicks(host, () => At("Play Menu", "Pause Panel", "RESTART"));
        Assert.True(host.RunUntil(() => World.Scenes.ActiveSceneIndex == SceneIndices.Play && DemoUI_v3.instance?.train != null, 600));
        RunUntilReleased(host);
        // RESTART was clicked at time scale 0, so the restarted scene must have set time running
        // again.
        Assert.Equal(1f, World.Time.TimeScale);
        host.RunSeconds(1f);

        host.Press(Key.Escape);
        host.Step();
        Clicks(host, () => At("Play Menu", "Pause Panel", "LOBBY"));
        Assert.True(host.RunUntil(() => World.Scenes.ActiveSceneIndex == SceneIndices.Lobby, 600));
        host.Step();
        // The time scale belongs to the world and not to the scene, so the 0 set by the pause
        // would stay in the lobby unless it is put back on the way out.
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.False(World.Input.CursorLocked);
        Assert.True(World.FindRoot("Lobby")!.FindDeep("Home Panel")!.ActiveSelf);
    }

    [Fact]
    public void What_a_red_signal_passed_does_is_chosen_on_the_settings_panel_and_kept_only_when_saved()
    {
        var host = FirstStart();
        // Goes through the World property, so the same function serves the new world after the
        // restart below.
        bool Marked(string rule) => World.FindRoot("Lobby")!.FindDeep("Signal Rule " + rule)!.FindDeep("Selected")!.ActiveSelf;
        Clicks(host, () => At("Lobby", "Home Panel", "Settings"));
        Assert.True(Marked("WARN"));
        Assert.False(Marked("FAIL"));
        Clicks(host, () => At("Lobby", "Settings Panel", "Signal Rule FAIL"), () => At("Lobby", "Settings Panel", "SAVE"));
        // Choosing FAIL and pressing SAVE stores 2, the value that must survive the unsaved pick
        // that follows.
        Assert.Equal(2, StoredKeys.SignalsAtDanger.Read(World.Store));

        // Picked but closed without saving: the stored rule stands, and the panel shows it when opened again.
        Clicks(host, () => At("Lobby", "Home Panel", "Settings"), () => At("Lobby", "Settings Panel", "Signal Rule OFF"));
        // The panel marks the pick at once, before anything is saved.
        Assert.True(Marked("OFF"));
        Clicks(host, () => At("Lobby", "Settings Panel", "Close"));
        Assert.Equal(2, StoredKeys.SignalsAtDanger.Read(World.Store));
        _world!.Dispose();

        _world = new World(new WorldOptions { DataFolder = _folder, Seed = 11 });
        GameScenes.Register(_world);
        _world.Scenes.LoadScene(SceneIndices.Lobby);
        host = new HeadlessHost(_world);
        host.RunFrames(3);
        Clicks(host, () => At("Lobby", "Home Panel", "Settings"));
        Assert.True(Marked("FAIL"));
        Assert.False(Marked("OFF"));
    }

    [Fact]
    public void W_rebound_to_Up_in_the_settings_stays_bound_after_a_restart_and_Up_then_drives()
    {
        var host = FirstStart();
        Clicks(host, () => At("Lobby", "Home Panel", "Settings"), () => At("Lobby", "Settings Panel", "Controls"), () => At("Lobby", "Controls Panel", "Bind Forward"));
        var menu = World.FindObjectOfType<Ferrovinta.Controls.ControlsMenu>()!;
        // The click only arms the menu: Waiting names the action that the next key will be bound
        // to, and goes back to null once a key is taken.
        Assert.Equal(Ferrovinta.Controls.ControlAction.Forward, menu.Waiting);
        host.Press(Key.UpArrow);
        host.RunFrames(2);
        Assert.Null(menu.Waiting);
        Assert.StartsWith("Up", World.FindRoot("Lobby")!.FindDeep("Bind Forward")!.GetComponentInChildren<Text>()!.Value);

        // S belongs to Reverse: binding it to Horn asks first; NO keeps both as they were.
        Clicks(host, () => At("Lobby", "Controls Panel", "Bind Horn"));
        host.Press(Key.S);
        host.RunFrames(2);
        Assert.True(menu.Asking);
        Clicks(host, () => At("Lobby", "Controls Panel", "Swap No"));
        // Fetched once and used for the rest of this world's checks, so it has to reflect the
        // later swap and reset without being fetched again.
        var bindings = Ferrovinta.Controls.ControlBindings.Of(World.Store);
        Assert.Equal((Key.S, Key.H), (bindings.KeyOf(Ferrovinta.Controls.ControlAction.Reverse), bindings.KeyOf(Ferrovinta.Controls.ControlAction.Horn)));
        Clicks(host, () => At("Lobby", "Controls Panel", "Bind Horn"));
        host.Press(Key.S);
        host.RunFrames(2);
        Clicks(host, () => At("Lobby", "Controls Panel", "Swap Yes"));
        // A swap and not a takeover: Horn gets S and Reverse gets Horn's old H, so neither action
        // is left without a key.
        Assert.Equal((Key.H, Key.S), (bindings.KeyOf(Ferrovinta.Controls.ControlAction.Reverse), bindings.KeyOf(Ferrovinta.Controls.ControlAction.Horn)));
        Clicks(host, () => At("Lobby", "Controls Panel", "Reset"));
        // After the reset Forward is bound to Up again, so the restart is tested with that binding
        // made on top of the reset keys.
        Assert.Equal(Key.S, bindings.KeyOf(Ferrovinta.Controls.ControlAction.Reverse));
        Clicks(host, () => At("Lobby", "Controls Panel", "Bind Forward"));
        host.Press(Key.UpArrow);
        host.RunFrames(2);
        _world!.Dispose();

        // A new start on the same data folder: free build, W does nothing, Up drives.
        _world = new World(new WorldOptions { DataFolder = _folder, Seed = 11 });
        GameScenes.Register(_world);
        StoredKeys.GameMode.Write(_world.Store, GameModes.FreeBuild);
        _world.Scenes.LoadScene(SceneIndices.Play);
        host = new HeadlessHost(_world);
        Assert.True(host.RunUntil(() => DemoUI_v3.instance?.train != null, 600));
        RunUntilReleased(host);
        var loco = DemoUI_v3.instance!.train!;
        host.Press(Key.E);
        host.RunSeconds(1f);
        // W is tried first, from a stand. After Up the train would be rolling, and its speed would
        // say nothing about W.
        host.Hold(Key.W);
        host.RunSeconds(3f);
        host.Release(Key.W);
        Assert.True(MathF.Abs(loco.Speed_KPH) < 0.5f, $"W drove: {loco.Speed_KPH} km/h");
        host.Hold(Key.UpArrow);
        host.RunSeconds(4f);
        Assert.True(loco.Speed_KPH > 3f, $"Up did not drive: {loco.Speed_KPH} km/h");
        Assert.Contains("Up / S drive", string.Join(" ", _world.FindRoot("Cab Display")!.FindDeep("Keys 1")!.GetComponent<Text>()!.Value));
    }

    [Fact]
    public void A_pad_walks_the_lobby_to_a_free_build_game_and_then_drives_the_train()
    {
        var host = FirstStart();
        PadButton? press = null;
        float throttle = 0f;
        // Rebuilds the pad's buttons before each frame. A button set in press is down for one
        // frame, because press is cleared once used, while throttle keeps its value and so holds
        // the trigger until it is changed.
        host.BeforeFrame = s =>
        {
            s.PadPresent = true;
            Array.Clear(s.PadButtons);
            if (press is PadButton b) s.PadButtons[(int)b] = true;
            s.PadAxes[(int)PadAxis.RightTrigger] = throttle;
            press = null;
        };
        // The first step delivers the button down and the second delivers it up, so pressing the
        // same button twice counts as two presses.
        void Pad(PadButton b) { press = b; host.Step(); host.Step(); }
        // Gives an empty name when nothing has the focus, so WalkTo keeps moving.
        string Focus() => World.Ui.PadFocus?.SceneObject.Name ?? "";
        void WalkTo(string name)
        {
            // The caller need not know where the element lies: up to ten presses up, then up to
            // ten down, stopping once the name has the focus. The check after the loops fails if
            // neither direction reached it.
            for (int i = 0; i < 10 && Focus() != name; i++) Pad(PadButton.DpadUp);
            for (int i = 0; i < 10 && Focus() != name; i++) Pad(PadButton.DpadDown);
            Assert.Equal(name, Focus());
        }

        Pad(PadButton.DpadLeft); // the first press takes the right-hand column
        WalkTo("FREE BUILD");
        Pad(PadButton.A);
        Assert.True(World.FindRoot("Lobby")!.FindDeep("Free Build Panel")!.ActiveInHierarchy);
        WalkTo("PLAY");
        Pad(PadButton.A);
        Assert.True(host.RunUntil(() => DemoUI_v3.instance?.train != null, 600));
        RunUntilReleased(host);
        var loco = DemoUI_v3.instance!.train!;
        Pad(PadButton.X);
        Assert.True(loco.enginesOn);
        throttle = 1f;
        host.RunSeconds(4f);
        Assert.True(loco.Speed_KPH > 3f, $"the trigger did not drive: {loco.Speed_KPH} km/h");
    }
}
