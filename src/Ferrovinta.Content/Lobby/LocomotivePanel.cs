/*
 * Builds the panel where the player browses locomotives and paints and enters a number. The value
 * labels start empty and are stored in the LobbyScene's fields, while the arrows call its methods,
 * so the lobby must exist first. The number belongs to a LocoIDSetter on the panel, which is
 * returned.
 */
using System.Numerics;
using Ferrovinta.Content.Ui;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Lobby;

/// <summary>The lobby's left panel: the locomotive browser, its details, its paint and the player's number.</summary>
public static class LocomotivePanel
{
    public const float Width = 500f;

    public static LocoIDSetter Build(World world, SceneObject canvas, LobbyScene lobby)
    {
        var panel = LobbyStyle.Panel(world, canvas, "Locomotive Panel", LobbyStyle.Left, new Vector2(36f, -20f), new Vector2(Width, 740f)).SceneObject;
        // Leaves a margin of 24 on each side: 500 - 48 = 452.
        float inner = Width - 48f;
        LobbyStyle.Title(world, panel, "LOCOMOTIVE", -42f, inner);
        lobby.l_model = LobbyStyle.Stepper(world, panel, "Locomotive Browser", -108f, inner,
            "LobbyScene.PrevLoco", lobby.PrevLoco, "LobbyScene.NextLoco", lobby.NextLoco, 26f);

        lobby.l_outputHP = LobbyStyle.Field(world, panel, "Power", -178f, inner);
        // The empty caption makes this value read as a second line of "Power".
        lobby.l_outputKW = LobbyStyle.Field(world, panel, "", -212f, inner);
        lobby.l_weight = LobbyStyle.Field(world, panel, "Weight", -246f, inner);
        lobby.l_fuelTankCapacity = LobbyStyle.Field(world, panel, "Fuel tank", -280f, inner);
        lobby.l_buildYear = LobbyStyle.Field(world, panel, "Built", -314f, inner);

        LobbyStyle.Title(world, panel, "PAINT", -384f, inner);
        lobby.l_paint = LobbyStyle.Stepper(world, panel, "Paint Browser", -448f, inner,
            "LobbyScene.PrevPaint", lobby.PrevPaint, "LobbyScene.NextPaint", lobby.NextPaint, 26f);

        LobbyStyle.Title(world, panel, "NUMBER", -522f, inner);
        var setter = panel.AddComponent<LocoIDSetter>();
        // Shares the title's line: the title is aligned left, and this label covers the right
        // half, from 0 to 226.
        setter.txtID = UiKit.Label(world, panel, "Number Shown", "", LobbyStyle.Top, new Vector2(inner * 0.25f, -522f), new Vector2(inner * 0.5f, 44f),
            30f, TextAnchor.MiddleRight, Color.White, bold: true);
        // The field is 292 wide around x = -70 and ends at 76; the button starts at 86.
        setter.inputID = LobbyStyle.TextField(world, panel, "Number Field", LobbyStyle.Top, new Vector2(-70f, -592f), new Vector2(inner - 160f, 60f),
            "type a number", limit: 6);
        var apply = UiKit.Button(world, panel, "Apply Number", "APPLY", LobbyStyle.Top, new Vector2(inner * 0.5f - 70f, -592f), new Vector2(140f, 60f),
            "LocoIDSetter.SaveID", setter.SaveID, 24f);
        // The plates of the shown model take the new number at once.
        apply.OnClick.Add(lobby, "ApplyPaint", l => l.ApplyPaint());
        // Ending the edit goes through Click, so it runs the same actions as APPLY. An edit can
        // also end while the panel is being hidden or destroyed, hence the checks, with IsAlive
        // first.
        setter.inputID.OnEndEdit += _ => { if (apply.SceneObject.IsAlive && apply.IsActiveAndEnabled) apply.Click(); };

        UiKit.Label(world, panel, "Hint", "Number plates show it on every locomotive.", LobbyStyle.Top, new Vector2(0f, -650f),
            new Vector2(inner, 30f), 19f, TextAnchor.MiddleLeft, LobbyStyle.Dim);
        return setter;
    }
}
