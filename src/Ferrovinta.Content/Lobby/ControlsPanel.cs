/*
 * Lays out the key-binding panel and hands its labels and swap question to a ControlsMenu
 * component, which handles the clicks apart from CLOSE. Build makes a hidden shade with the panel
 * on it, fills two columns from ControlBindings.Actions, then adds the swap question and the
 * bottom buttons. The caller gets the shade back and shows it with SetActive(true); CLOSE hides it
 * again.
 */
using System.Numerics;
using Ferrovinta.Content.Ui;
using Ferrovinta.Controls;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Lobby;

/// <summary>
/// SETTINGS → CONTROLS: every driving and camera action in two columns, each with a button showing
/// its key and pad button (click it, then press the new key), the swap question, RESET TO DEFAULTS.
/// </summary>
public static class ControlsPanel
{
    /// <summary>
    /// Rows are 58 apart starting 150 below the top, so the ninth is centred at -614 and its button
    /// ends at -638. The swap question starts at -690, which a tenth row (centred at -672, down to
    /// -696) would run into.
    /// </summary>
    private const float Width = 1240f, Height = 880f, RowHeight = 58f, RowsTop = -150f;

    /// <summary>Builds the panel (hidden) over <paramref name="parent"/>.</summary>
    public static SceneObject Build(World world, SceneObject parent)
    {
        var shade = LobbyStyle.Shade(world, parent, "Controls");
        var p = LobbyStyle.Panel(world, shade, "Controls Panel", LobbyStyle.Middle, Vector2.Zero, new Vector2(Width, Height),
            new Color(0.06f, 0.07f, 0.09f, 0.97f)).SceneObject;
        float inner = Width - 64f;
        LobbyStyle.Title(world, p, "CONTROLS", -42f, inner);
        var menu = p.AddComponent<ControlsMenu>();
        menu.prompt = UiKit.Label(world, p, "Prompt", ControlsMenu.IdlePrompt, LobbyStyle.Top, new Vector2(0f, -100f), new Vector2(inner, 34f), 21f,
            TextAnchor.MiddleCenter, LobbyStyle.Body);

        var actions = ControlBindings.Actions;
        // Rounds up, so an odd count puts the extra action on the left: 13 actions give 7 and 6.
        // This also keeps i / perColumn at 0 or 1.
        int perColumn = (actions.Count + 1) / 2;
        float columnWidth = (inner - 40f) / 2f;
        for (int i = 0; i < actions.Count; i++)
        {
            ControlAction action = actions[i];
            int column = i / perColumn, row = i % perColumn;
            float left = 32f + column * (columnWidth + 40f);
            float y = RowsTop - row * RowHeight;
            UiKit.Label(world, p, "Action " + action, ControlBindings.Label(action), LobbyStyle.TopLeft, new Vector2(left + 110f, y),
                new Vector2(220f, 44f), 20f, TextAnchor.MiddleLeft, LobbyStyle.Body, bold: true);
            var button = UiKit.Button(world, p, "Bind " + action, "", LobbyStyle.TopLeft, new Vector2(left + 230f + (columnWidth - 230f) * 0.5f, y),
                new Vector2(columnWidth - 240f, 48f), "ControlsMenu.Pick", () => menu.Pick(action), 19f);
            // The slot number is the action's place in ControlBindings.Actions, so the two must
            // keep the same order. The button is made with an empty caption, and this reference
            // lets the menu write the key on it.
            menu.keyTexts[i] = button.SceneObject.FindDeep("Caption")?.GetComponent<Text>();
        }

        var confirm = UiKit.Rect(world, p, "Swap Question", LobbyStyle.Bottom, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(560f, 60f)).SceneObject;
        UiKit.Button(world, confirm, "Swap Yes", "YES, SWAP", new Vector2(0.5f, 0.5f), new Vector2(-140f, 0f), new Vector2(250f, 56f), "ControlsMenu.ConfirmSwap", menu.ConfirmSwap, 22f)
            .SceneObject.GetComponent<Image>()!.Color = LobbyStyle.PlayColor;
        UiKit.Button(world, confirm, "Swap No", "NO", new Vector2(0.5f, 0.5f), new Vector2(140f, 0f), new Vector2(250f, 56f), "ControlsMenu.CancelSwap", menu.CancelSwap, 22f);
        confirm.SetActive(false);
        menu.confirm = confirm;

        UiKit.Button(world, p, "Reset", "RESET TO DEFAULTS", LobbyStyle.Bottom, new Vector2(-150f, 50f), new Vector2(280f, 64f), "ControlsMenu.ResetToDefaults", menu.ResetToDefaults, 22f);
        UiKit.Button(world, p, "Close", "CLOSE", LobbyStyle.Bottom, new Vector2(150f, 50f), new Vector2(240f, 64f), "Controls.Close", () => shade.SetActive(false), 24f);
        return shade;
    }
}
