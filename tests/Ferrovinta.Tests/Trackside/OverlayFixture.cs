/*
 * Sets up what the overlay tests share: a rail world, two cameras, and a manager that gets its
 * cameras, parent layer and button and icon templates here. The constructor runs no frame, so a
 * test can place its markers first and then step F.Host to let the manager work on them.
 */
using System.Numerics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Tests.Rail;
using Ferrovinta.Trackside;

namespace Ferrovinta.Tests.Trackside;

/// <summary>A rail world with a driving camera looking along +Z, a map camera, and the overlay manager with simple templates.</summary>
internal sealed class OverlayFixture : IDisposable
{
    public readonly RailFixture F = new();
    public readonly Camera Main;
    public readonly Camera Map;
    public readonly TrackSwitchUIManager Manager;

    public OverlayFixture()
    {
        F.World.App.ScreenWidth = 1280;
        F.World.App.ScreenHeight = 720;
        Main = F.World.CreateObject("main camera").AddComponent<Camera>();
        Main.Transform.Position = new Vector3(0f, 2f, -30f);
        // Map positions are divided by this size, so a marker at z = 400 lands at 4 in the plan
        // view.
        Map = F.World.CreateObject("map camera").AddComponent<Camera>(c => { c.Orthographic = true; c.OrthographicSize = 100f; });
        Map.Transform.Position = new Vector3(0f, 300f, 0f);
        var canvas = F.World.CreateObject("overlay");
        canvas.AddComponent<Canvas>();
        var layer = F.World.CreateObject("layer", canvas.Transform).AddComponent<RectTransform>();
        Manager = F.World.CreateObject("manager").AddComponent<TrackSwitchUIManager>();
        Manager.camMain = Main;
        Manager.camMap = Map;
        Manager.uiParent = layer;
        // The indicator image sits on the same object as the button, so a copy of the template
        // carries both.
        Manager.btnTemplate = Template<UI3DButton>("switch button", o => o.AddComponent<TrackSwitchButton>().imgIndicator = o.AddComponent<Image>());
        Manager.decoupleTemplate = Template<DecaupleUIButton>("decouple button");
        Manager.iconTemplate = Template<RectTransform>("icon");
    }

    public static SceneObject Template<T>(string name, Action<SceneObject>? more = null) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(40f, 40f));
        // Every template already has a RectTransform from the line above, so asking for that type
        // must not add a second one. The extra set-up runs last and can rely on the components
        // added here.
        if (typeof(T) != typeof(RectTransform)) o.AddComponent<T>();
        more?.Invoke(o);
        return o;
    }

    public void Dispose() => F.Dispose();
}
