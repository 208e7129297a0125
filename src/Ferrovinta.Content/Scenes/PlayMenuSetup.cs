/*
 * Builds the parts of the play scene that sit around the driving itself, called once by
 * PlaySceneSetup.Build with the finished game core. The pause panel, the settings panel and the
 * mode notice share one canvas, so a change of its order moves them together. Each component is
 * added before its widgets, because the buttons take its methods as handlers, and the finished
 * objects are then stored back in its fields. The settings applier and the loading curtain stand
 * apart from that canvas.
 */
using System.Numerics;
using Ferrovinta.Content.Lobby;
using Ferrovinta.Content.Ui;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Scenes;

/// <summary>
/// The play scene's menus and start-up: the stored settings, the pause panel with the settings
/// panel, the notice for a start with no game mode, and the loading curtain.
/// </summary>
public static class PlayMenuSetup
{
    /// <summary>The pause menu's canvas order while paused: over the map (20) and the photo preview (50), under the loading curtain (100).</summary>
    public const int PausedSortOrder = 60;

    /// <summary>Builds after the game core, so the stored frame cap wins over the core's own.</summary>
    public static void Build(World world, GameCore core)
    {
        world.CreateObject("Settings").AddComponent<SettingsApplier>();

        var canvas = UiKit.Canvas(world, "Play Menu", sortOrder: 10);
        var pause = canvas.AddComponent<PausePanel>();
        pause.core = core;
        pause.canvas = canvas.GetComponent<Canvas>();
        pause.pausedSortOrder = PausedSortOrder;
        // Placed to line up with the cab display's own menu strip: this button reaches from 540 to
        // 380 units off the right edge, and the strip begins at 364, which leaves a gap of 16.
        // Move both together.
        pause.menuButton = UiKit.Button(world, canvas, "Pause", "MENU", new Vector2(1f, 1f), new Vector2(-460f, -56f), new Vector2(160f, 56f), "PausePanel.Pause", pause.Pause).SceneObject;
        pause.panel = PausePanel(world, canvas, pause);
        pause.settingsPanel = SettingsPanel.Build(world, canvas, pause.CloseSettings);
        Notice(world, canvas, core);
        LoadingCurtain.Build(world, "Getting the line ready…", waitForWorld: true);
    }

    /// <summary>
    /// Returns the shade and not the panel on it, so that switching the returned object takes the
    /// backdrop and the whole menu with it.
    /// </summary>
    private static SceneObject PausePanel(World world, SceneObject canvas, PausePanel pause)
    {
        var shade = LobbyStyle.Shade(world, canvas, "Pause");
        var p = LobbyStyle.Panel(world, shade, "Pause Panel", LobbyStyle.Middle, Vector2.Zero, new Vector2(520f, 640f), new Color(0.06f, 0.07f, 0.09f, 0.94f)).SceneObject;
        UiKit.Label(world, p, "Title", "PAUSED", LobbyStyle.Top, new Vector2(0f, -56f), new Vector2(460f, 60f), 44f, color: UiKit.AccentColor, bold: true);
        var size = new Vector2(420f, 68f);
        (string Caption, string Label, Action Action)[] entries =
        [
            ("RESUME", "PausePanel.Resume", pause.Resume),
            ("RESTART", "PausePanel.Restart", pause.Restart),
            ("SETTINGS", "PausePanel.OpenSettings", pause.OpenSettings),
            ("SAVE REPLAY", "PausePanel.SaveReplay", pause.SaveReplay),
            ("LOBBY", "PausePanel.GoToMainMenu", pause.GoToMainMenu),
        ];
        // Each entry goes down by its height plus 16, so the five stand at -140, -224, -308, -392
        // and -476. A sixth at -560 would run into the replay status near the bottom, so the panel
        // must grow with the list.
        float y = -140f;
        foreach (var (caption, label, action) in entries)
        {
            var button = UiKit.Button(world, p, caption, caption, LobbyStyle.Top, new Vector2(0f, y), size, label, action, 26f);
            // The entry is picked out by its caption, so rewording "RESUME" in the table without
            // changing this test loses the play colour.
            if (caption == "RESUME") button.SceneObject.GetComponent<Image>()!.Color = LobbyStyle.PlayColor;
            y -= size.Y + 16f;
        }
        // Starts empty and is kept by the pause panel, which owns the text from here on.
        pause.replayStatus = UiKit.Label(world, p, "Replay Status", "", LobbyStyle.Bottom, new Vector2(0f, 62f), new Vector2(480f, 28f), 18f, color: UiKit.AccentColor);
        UiKit.Label(world, p, "Hint", "Esc resumes", LobbyStyle.Bottom, new Vector2(0f, 28f), new Vector2(460f, 28f), 18f, color: LobbyStyle.Dim);
        return shade;
    }

    private static void Notice(World world, SceneObject canvas, GameCore core)
    {
        // The component sits on the canvas and not on the shade it controls, so hiding the shade
        // does not switch the component off as well.
        var notice = canvas.AddComponent<ModeNotice>();
        var shade = LobbyStyle.Shade(world, canvas, "Mode Notice");
        var p = LobbyStyle.Panel(world, shade, "Mode Notice Panel", LobbyStyle.Middle, Vector2.Zero, new Vector2(760f, 340f), new Color(0.06f, 0.07f, 0.09f, 0.95f)).SceneObject;
        UiKit.Label(world, p, "Title", "NO GAME CHOSEN", LobbyStyle.Top, new Vector2(0f, -52f), new Vector2(700f, 56f), 38f, color: UiKit.AccentColor, bold: true);
        notice.txtMessage = UiKit.Label(world, p, "Message", "", LobbyStyle.Top, new Vector2(0f, -120f), new Vector2(700f, 44f), 26f, color: Color.White);
        UiKit.Label(world, p, "Offer", "Drive freely in free build, or go back to the lobby and pick a game.", LobbyStyle.Top,
            new Vector2(0f, -170f), new Vector2(700f, 36f), 21f, color: LobbyStyle.Body);
        LobbyStyle.PlayButton(world, p, "FREE BUILD", LobbyStyle.Bottom, new Vector2(-140f, 52f), new Vector2(250f, 64f), "ModeNotice.PlayFreeBuild", notice.PlayFreeBuild);
        // Leaves through the game core directly, while FREE BUILD goes through the notice.
        UiKit.Button(world, p, "Lobby", "LOBBY", LobbyStyle.Bottom, new Vector2(140f, 52f), new Vector2(250f, 64f), "GameCore.GoToMainMenu", core.GoToMainMenu, 24f);
        notice.panel = shade;
    }
}
