/*
 * Builds the loading screen on a canvas of its own and hands the parts that change, the fade
 * group, bar and percent text, to a LoadingScreen component. The caller gets that component back,
 * and the lobby keeps its scene object to show later.
 */
using System.Numerics;
using Ferrovinta.Content.Ui;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Lobby;

/// <summary>The loading screen: the name, a line of text and a progress bar over the whole window.</summary>
public static class LoadingCurtain
{
    public static readonly Color Back = new(0.07f, 0.08f, 0.11f);

    public static LoadingScreen Build(World world, string caption, bool waitForWorld)
    {
        var canvas = UiKit.Canvas(world, "Loading", sortOrder: 100);
        var screen = canvas.AddComponent<LoadingScreen>();
        screen.waitForWorld = waitForWorld;
        screen.fade = canvas.AddComponent<CanvasGroup>();
        var back = UiKit.Fill(world, canvas, "Backdrop").SceneObject.AddComponent<Image>();
        back.Color = Back;
        UiKit.Label(world, canvas, "Name", "FERROVINTA", LobbyStyle.Middle, new Vector2(0f, 120f), new Vector2(1200f, 120f), 96f, color: UiKit.AccentColor, bold: true);
        UiKit.Label(world, canvas, "Caption", caption, LobbyStyle.Middle, new Vector2(0f, 20f), new Vector2(1200f, 50f), 30f, color: LobbyStyle.Body);

        var track = UiKit.Rect(world, canvas, "Progress", LobbyStyle.Middle, LobbyStyle.Middle, new Vector2(0f, -60f), new Vector2(720f, 18f));
        var trackImage = track.SceneObject.AddComponent<Image>();
        trackImage.Color = UiKit.TrackColor;
        trackImage.CornerRadius = 9f;
        // The bar fills the whole track and is revealed through FillAmount, so its width is not
        // touched; zero matches the "0 %" text below.
        var fill = UiKit.Fill(world, track.SceneObject, "Bar").SceneObject.AddComponent<Image>();
        fill.Color = UiKit.AccentColor;
        fill.CornerRadius = 9f;
        fill.FillAmount = 0f;
        screen.progressBar = fill;
        screen.txtProgress = UiKit.Label(world, canvas, "Percent", "0 %", LobbyStyle.Middle, new Vector2(0f, -100f), new Vector2(300f, 36f), 24f, color: LobbyStyle.Dim);
        // The flag also decides the first state: a screen that waits for the world is shown at
        // once, while the lobby passes false and gets a hidden one.
        canvas.SetActive(waitForWorld);
        return screen;
    }
}
