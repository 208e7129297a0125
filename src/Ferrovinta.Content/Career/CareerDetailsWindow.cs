/*
 * Builds the wagon details window with its own camera, and returns the loader that drives them.
 * The loader's onLoadWagonDetails event shows the window and hides what the last wagon left open.
 * The camera draws into a texture, which the View picture shows beside the text lines handed to
 * the loader. Selling takes two clicks: SELL... only opens a question, and its SELL button calls
 * SellWagon.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Content.Ui;
using Ferrovinta.Content.Worlds;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using static Ferrovinta.Content.Career.CareerUi;

namespace Ferrovinta.Content.Career;

/// <summary>The wagon details window: a live view of the wagon, its load and weights, and the empty and sell controls.</summary>
public static class CareerDetailsWindow
{
    public static CM_WagonDetailsLoader Build(World world, SceneObject windows, ICollection<Camera> dayCameras)
    {
        // The loader comes first because Window takes its ReleaseCamera method, and the later
        // steps store their texts and message objects in its fields.
        var loader = world.CreateObject("Wagon Details").AddComponent<CM_WagonDetailsLoader>();
        var w = Window(world, windows, "Wagon Details", "YOUR WAGON", new Vector2(1100f, 560f), loader.ReleaseCamera);
        loader.onLoadWagonDetails.Add(w, "SetActive", o => o.SetActive(true));
        loader.onLoadWagonDetails.Add(loader, "Hide messages", l =>
        {
            // Both fields are filled further down, so they are read when the event fires, not when
            // it is wired. Without this, a sale question opened for one wagon would still stand
            // when the next is loaded.
            l.objDetachLoco?.SetActive(false);
            l.objAskSell?.SetActive(false);
        });

        // The texture and the 576 by 324 picture that shows it are both 16:9, so the view is
        // scaled by 0.9 without being stretched.
        var target = new RenderTexture(640, 360, "Wagon view");
        var camObject = world.CreateObject("Wagon Camera");
        var camera = camObject.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.FarClip = 600f;
        camera.ClearColor = FreeBuildWorld.Sky;
        camera.TargetTexture = target;
        dayCameras.Add(camera);
        loader.cmCam = camObject.AddComponent<CM_WagonCamera>();
        camObject.SetActive(false);
        var view = Picture(world, w, "View", new Vector2(40f, -90f), new Vector2(576f, 324f));
        view.RenderTexture = target;

        var info = UiKit.Rect(world, w, "Info", TopLeft, TopLeft, new Vector2(650f, -90f), new Vector2(420f, 330f)).SceneObject;
        loader.txtName = Line(world, info, "Name", "", Vector2.Zero, 420f, 32f, Color.White, bold: true);
        Row(world, info, "Load", -56f, out loader.txtCargo);
        Row(world, info, "Weight", -96f, out loader.txtWeight);
        Row(world, info, "Empty weight", -136f, out loader.txtWeightEmpty);
        Row(world, info, "Sells for", -176f, out loader.txtSellPrice);
        loader.txtSellPrice!.Color = UiKit.AccentColor;

        Action(world, w, "Empty", "EMPTY IT", new Vector2(40f, -440f), new Vector2(260f, 64f), "CM_WagonDetailsLoader.EmptyCurrentWagon", loader.EmptyCurrentWagon);
        var ask = UiKit.Rect(world, w, "Ask Sell", TopLeft, TopLeft, new Vector2(650f, -330f), new Vector2(420f, 200f)).SceneObject;
        Line(world, ask, "Question", "Sell this wagon for good?", Vector2.Zero, 420f, 24f, Color.White, bold: true);
        Action(world, ask, "Yes", "SELL", new Vector2(0f, -110f), new Vector2(200f, 64f), "CM_WagonDetailsLoader.SellWagon", () =>
        {
            // The question goes away whatever the sale does. The window then closes only if the
            // wagon is missing, dead or inactive, or the camera has lost its target; after a
            // refused sale it stays open, so the message about uncoupling can be read.
            ask.SetActive(false);
            loader.SellWagon();
            if (loader.currentWagon is not { IsAlive: true } || !loader.currentWagon.SceneObject.ActiveSelf || loader.cmCam?.Target == null) w.SetActive(false);
        });
        Action(world, ask, "No", "KEEP", new Vector2(220f, -110f), new Vector2(200f, 64f), "Keep the wagon", () => ask.SetActive(false));
        ask.AddComponent<EscapeCloses>(); // Escape keeps the wagon, before it closes the window
        ask.SetActive(false);
        loader.objAskSell = ask;
        Action(world, w, "Sell", "SELL...", new Vector2(320f, -440f), new Vector2(260f, 64f), "Ask to sell", () => ask.SetActive(true));
        loader.objDetachLoco = Message(world, w, "Detach Loco", "Uncouple this wagon from the locomotive before selling it.", new Vector2(40f, -516f), 1000f, Bad);
        return loader;
    }

    /// <summary>
    /// Adds a caption and an empty value text, handed out so the caller can store it straight in a
    /// loader field. The caption ends at 180 and the value runs from 190 to 420, the full width of
    /// the Info block.
    /// </summary>
    private static void Row(World world, SceneObject parent, string label, float y, out Platform.UI.Text? value)
    {
        Line(world, parent, label + " Label", label, new Vector2(0f, y), 180f, 22f);
        value = Line(world, parent, label, "", new Vector2(190f, y), 230f, 24f, Color.White, bold: true);
    }
}
