/*
 * Builds two modal prompts on the lobby canvas, each a dark full-screen shade with a panel of text
 * and two buttons. Prompt makes the common frame, and the public methods add the buttons and
 * return the shade. The shade starts hidden, and since the panel is its child, switching the shade
 * on or off handles the whole prompt.
 */
using System.Numerics;
using Ferrovinta.Content.Ui;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Lobby;

/// <summary>The lobby's prompts: the career position warning and the rating request.</summary>
public static class LobbyPrompts
{
    public static SceneObject CareerWarning(World world, SceneObject canvas, LobbyScene lobby)
    {
        var shade = Prompt(world, canvas, "Career Warning", "ANOTHER LOCOMOTIVE",
            "A career train waits where it was left only behind the locomotive of the last career game. " +
            "With this one your wagons stay where they are and the locomotive starts at the depot.", out var p);
        var go = LobbyStyle.PlayButton(world, p, "PLAY ANYWAY", LobbyStyle.Bottom, new Vector2(-130f, 52f), new Vector2(240f, 64f),
            "LobbyScene.PlayCarrierModeAnyway", lobby.PlayCarrierModeAnyway);
        // PlayButton takes a single action, so hiding the prompt is added as a second one. CANCEL
        // only hides it and starts nothing.
        go.OnClick.Add(shade, "SetActive", s => s.SetActive(false));
        UiKit.Button(world, p, "Cancel", "CANCEL", LobbyStyle.Bottom, new Vector2(130f, 52f), new Vector2(240f, 64f), "Prompt.Close", () => shade.SetActive(false), 24f);
        return shade;
    }

    public static SceneObject Rating(World world, SceneObject canvas)
    {
        var shade = Prompt(world, canvas, "Rate The Game", "ENJOYING FERROVINTA?",
            "A few words and stars on the store page help the line grow. It takes a minute.", out var p);
        // The count runs on every lobby start, so it lives on the always-shown canvas.
        var rate = canvas.AddComponent<RateTheGame>();
        // The component receives the shade rather than the panel, so the layer that blocks the
        // pointer goes with the prompt.
        rate.uiPanel = shade;
        rate.storePageUrl = GameConfiguration.StorePageUrl;
        var now = LobbyStyle.PlayButton(world, p, "RATE NOW", LobbyStyle.Bottom, new Vector2(-130f, 52f), new Vector2(240f, 64f), "RateTheGame.OpenPlayStore", rate.OpenPlayStore);
        now.OnClick.Add(shade, "SetActive", s => s.SetActive(false));
        UiKit.Button(world, p, "Later", "LATER", LobbyStyle.Bottom, new Vector2(130f, 52f), new Vector2(240f, 64f), "Prompt.Close", () => shade.SetActive(false), 24f);
        return shade;
    }

    /// <summary>
    /// Returns the shade for showing and hiding, and gives out the panel as the parent for buttons.
    /// </summary>
    private static SceneObject Prompt(World world, SceneObject canvas, string name, string title, string text, out SceneObject panel)
    {
        var shade = LobbyStyle.Shade(world, canvas, name);
        panel = LobbyStyle.Panel(world, shade, name + " Panel", LobbyStyle.Middle, Vector2.Zero, new Vector2(700f, 340f), new Color(0.06f, 0.07f, 0.09f, 0.95f)).SceneObject;
        LobbyStyle.Title(world, panel, title, -42f, 640f);
        // The text box starts 84 below the panel's top and is 140 high, which leaves 116 of the
        // 340 for the button row; a longer message needs a taller panel.
        LobbyStyle.Paragraph(world, panel, "Message", text, -84f, new Vector2(640f, 140f), 23f);
        return shade;
    }
}
