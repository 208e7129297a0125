using Ferrovinta.Career;
using Ferrovinta.Content.Ui;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Content.Worlds;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Trackside;

namespace Ferrovinta.Content.Career;

/// <summary>
/// Career mode in the play scene: the places and jobs on the line, the fleet manager with its own
/// spawner (no free-build wagons), the wagon shop, and the career bar and windows. Outside career
/// mode the manager hides all of it.
/// </summary>
public static class CareerSetup
{
    /// <param name="overlay">The track overlay, which gets the career's place and wagon buttons.</param>
    /// <param name="map">The map, which gets the career's marks.</param>
    /// <param name="dayCameras">Gets the career's cameras that clear to the day sky (its live views of places and wagons).</param>
    public static CM_WagonsManager Build(World world, TrackLayout layout, RollingStock stock, TrainBuildSpawner freeBuild,
        TrackSwitchUIManager overlay, Cameras.MapView map, ICollection<Platform.Rendering.Camera> dayCameras, Rail.RailroadSwitch_v3? spurSwitch = null)
    {
        EnsureCurrencyManager(world);
        var content = CareerPlaceBuilder.Build(world, layout);

        var spawner = world.CreateObject("Career Spawner").AddComponent<CareerTrainSpawner>();
        spawner.demoUI = freeBuild.demoUI;
        spawner.locomotives = freeBuild.locomotives;
        spawner.locoPoses = freeBuild.locoPoses;

        var catalogue = stock.Wagons.Select(w => w.GetComponent<WagonDetails>()!).ToList();
        for (int i = 0; i < catalogue.Count; i++) catalogue[i].wagonType = i;

        var canvas = UiKit.Canvas(world, "Career", sortOrder: 5);
        var windows = UiKit.Fill(world, canvas, "Career Windows").SceneObject;

        var manager = world.CreateObject("Career Wagons Manager").AddComponent<CM_WagonsManager>();
        manager.spawner = spawner;
        manager._startPos = content.ShopStart;
        manager.objUI = canvas;

        var (jobsUi, jobsWindow) = CareerJobsWindows.Build(world, windows, content, manager, catalogue);
        var viewer = CareerLocationWindow.Build(world, windows, content, dayCameras);
        var places = CareerWindows.BuildPlaces(world, windows, content);
        var shop = CareerShopWindow.Build(world, windows, catalogue, content);
        manager.buyer = shop;
        var details = CareerDetailsWindow.Build(world, windows, dayCameras);
        var (accounts, accountsWindow) = CareerAccountsWindow.Build(world, windows, manager);
        var actions = new CareerWindows
        {
            Jobs = jobsUi, JobsWindow = jobsWindow, Locations = viewer, PlacesWindow = places, Shop = shop, Details = details,
            Accounts = accounts, AccountsWindow = accountsWindow, Manager = manager, SavedNote = CareerWindows.BuildSavedNote(world, canvas),
        };
        var clearance = new MainLineClearance(layout, CareerPlaces.All);
        // A place label standing under the bar hides, as under the subtitle band, rather than show cut in half.
        overlay.labelsKeepClear?.areas.Add(CareerHud.Build(world, canvas, actions, manager, content.Locations, () => clearance.Warning(Rail.DemoUI_v3.instance?.train), spurSwitch));
        windows.Transform.SetAsLastSibling(); // windows draw over the career bar

        CareerOverlayButtons.Give(world, overlay);
        if (map.overlayParent is { } mapOverlay)
        {
            var marks = UiKit.Rect(world, mapOverlay.SceneObject, "Career Map Marks", new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(0.5f, 0.5f),
                System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero).SceneObject.AddComponent<CareerMapMarks>();
            marks.map = map;
            marks.places = content.Locations;
            marks.manager = manager;
            marks.jobs = jobsUi;
        }
        return manager;
    }

    /// <summary>The career money holder, created once and kept across scenes.</summary>
    public static void EnsureCurrencyManager(World world)
    {
        if (CM_GlobalCurrencyManager.Instance is { IsAlive: true } live && live.WorldOrNull == world) return;
        var o = world.CreateObject("Career Money");
        var cash = o.AddComponent<AudioSource>();
        cash.Clip = SynthClips.CashRegister;
        cash.Volume = 0.8f;
        cash.SpatialBlend = 0f;
        o.AddComponent<CM_GlobalCurrencyManager>().cashSFX = cash;
    }
}
