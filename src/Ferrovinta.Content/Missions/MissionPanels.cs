/*
 * Builds two hidden result panels on the given canvas and hands them to the mission runner, which
 * holds the references needed to show them. Both come from one layout helper and differ only in
 * name, title, colour and body text. The success panel's wording is fixed here, while the failure
 * panel's texts are also handed to the runner so they can change per failure.
 */
using System.Numerics;
using Ferrovinta.Content.Ui;
using Ferrovinta.GameFlow;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Missions;

/// <summary>The mission runner's finish and failure panels in the middle of the cab display, each with RESTART and LOBBY.</summary>
public static class MissionPanels
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static void Build(World world, TaskManager runner, SceneObject canvas, GameCore core)
    {
        runner.ui_FinishPanel = ResultPanel(world, canvas, core, "Finish Panel", "WELL DONE", new Color(0.45f, 0.85f, 0.5f), "The job is done.", out _, out _, out _);
        // The body starts empty, and the three labels come back through the out parameters to be
        // wired to the runner below.
        runner.ui_FailurePanel = ResultPanel(world, canvas, core, "Failure Panel", ResultWording.MissionFailed, new Color(0.95f, 0.4f, 0.35f), "", out var message, out var title, out var hint);
        var typer = runner.ui_FailurePanel.AddComponent<DescriptionUIText>();
        typer.text = message;
        typer.delay = 0.04f;
        // The runner gets the typing component, not the label itself, so failure text goes through
        // the typer.
        runner.txt_FailureMSG = typer;
        runner.txt_FailureTitle = title;
        runner.txt_FailureHint = hint;
    }

    private static SceneObject ResultPanel(World world, SceneObject canvas, GameCore core, string name, string title, Color titleColor, string body,
        out Text message, out Text titleText, out Text hint)
    {
        var rect = UiKit.Rect(world, canvas, name, Middle, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 360f));
        UiKit.Panel(rect, new Color(0.05f, 0.06f, 0.08f, 0.88f));
        var p = rect.SceneObject;
        titleText = UiKit.Label(world, p, "Title", title, new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(680f, 60f), 48f, color: titleColor, bold: true);
        message = UiKit.Label(world, p, "Message", body, Middle, new Vector2(0f, 40f), new Vector2(660f, 80f), 30f, color: Color.White);
        message.WordWrap = true;
        hint = UiKit.Label(world, p, "Hint", "", Middle, new Vector2(0f, -40f), new Vector2(660f, 56f), 21f, color: UiKit.LabelColor);
        hint.WordWrap = true;
        // The buttons' centres are 240 apart and each is 200 wide, which leaves a gap of 40.
        UiKit.Button(world, p, "Restart", "RESTART", new Vector2(0.5f, 0f), new Vector2(-120f, 60f), new Vector2(200f, 64f), "GameCore.Restart", core.Restart);
        UiKit.Button(world, p, "Lobby", "LOBBY", new Vector2(0.5f, 0f), new Vector2(120f, 60f), new Vector2(200f, 64f), "GameCore.GoToMainMenu", core.GoToMainMenu);
        // Hidden once filled, so neither panel shows until something activates it.
        p.SetActive(false);
        return p;
    }
}
