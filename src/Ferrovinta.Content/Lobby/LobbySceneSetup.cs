using System.Numerics;
using Ferrovinta.Content.Career;
using Ferrovinta.Content.Missions;
using Ferrovinta.Content.Scenes;
using Ferrovinta.Content.Ui;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Lobby;

/// <summary>
/// Scene 0, the lobby: the showroom with the chosen locomotive, the locomotive panel on the left,
/// the game modes on the right, settings and prompts above, and the loading screen over all.
/// </summary>
public static class LobbySceneSetup
{
    /// <summary>Catalogue indices the custom builder does not offer: the steam engine brings its own tender.</summary>
    public static readonly int[] NotForCustomTrain = [Array.FindIndex(LocomotiveDesigns.All, d => d.Steam)];

    /// <summary>Catalogue indices career mode does not offer (none: every locomotive can be bought).</summary>
    public static readonly int[] NotForCareer = [];

    public static void Build(World world)
    {
        // PLAY should find the play scene's sounds made.
        PlaySceneWarmUp.Start();
        var locos = Showroom.Build(world, out var framing);
        // The frame cap and volume; the room keeps its own short view.
        world.CreateObject("Settings").AddComponent<SettingsApplier>().applyViewDistance = false;

        var canvas = UiKit.Canvas(world, "Lobby");
        var lobby = canvas.AddComponent<LobbyScene>();
        lobby.locos = locos;
        framing.lobbyScene = lobby;
        lobby.noneCTB = NotForCustomTrain.Where(i => i >= 0).ToList();
        lobby.noneCM = NotForCareer.ToList();
        lobby.taskList = ServiceMissions.Build();

        Header(world, canvas);
        LocomotivePanel.Build(world, canvas, lobby);
        SceneObject? settings = null;
        lobby.objModes = ModePanels.Build(world, canvas, lobby, () => settings?.SetActive(true));
        settings = SettingsPanel.Build(world, canvas, () => settings?.SetActive(false));
        lobby.cmLocoPosWarning = LobbyPrompts.CareerWarning(world, canvas, lobby);
        CareerLobbySetup.Build(world, canvas, lobby);
        var rating = LobbyPrompts.Rating(world, canvas);
        lobby.objLoading = LoadingCurtain.Build(world, "Loading the line…", waitForWorld: false).SceneObject;

        var escape = canvas.AddComponent<LobbyEscape>();
        escape.lobbyScene = lobby;
        escape.overlays = [settings, lobby.cmLocoPosWarning, rating];
        escape.homeMode = LobbyModes.Home;
    }

    private static void Header(World world, SceneObject canvas)
    {
        UiKit.Label(world, canvas, "Name", "FERROVINTA", LobbyStyle.TopLeft, new Vector2(300f, -64f), new Vector2(520f, 90f), 76f,
            TextAnchor.MiddleLeft, UiKit.AccentColor, bold: true);
        UiKit.Label(world, canvas, "Tagline", "pick a locomotive, give it a paint and a number, and drive", LobbyStyle.TopLeft,
            new Vector2(560f, -120f), new Vector2(1040f, 36f), 24f, TextAnchor.MiddleLeft, LobbyStyle.Body);
        var hint = UiKit.Rect(world, canvas, "Hint Bar", LobbyStyle.Bottom, LobbyStyle.Bottom, new Vector2(0f, 20f), new Vector2(760f, 44f));
        UiKit.Panel(hint);
        UiKit.Label(world, hint.SceneObject, "Hint", "Drag across the showroom to turn the locomotive   ·   Esc goes back", LobbyStyle.Middle,
            Vector2.Zero, new Vector2(740f, 40f), 20f, TextAnchor.MiddleCenter, LobbyStyle.Body);
        var version = UiKit.Label(world, canvas, "Version", "", new Vector2(0f, 0f), new Vector2(256f, 40f), new Vector2(440f, 26f), 17f,
            TextAnchor.MiddleLeft, LobbyStyle.Body);
        canvas.AddComponent<VersionText>().txt = version;
    }
}
