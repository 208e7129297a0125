using Ferrovinta.Content.Ui;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Signalling;
using Ferrovinta.Trackside;

namespace Ferrovinta.Content.Worlds.Trackside;

/// <summary>
/// Everything beside the track of the free-build line: the track overlay on the driving display,
/// working switches, zones and stoppers, the signals, the turntable and the loading points, and the T and U keys.
/// </summary>
public static class TracksideSetup
{
    public static void Build(World world, TrackLayout layout, DemoUI_v3 display)
    {
        var camera = world.FindRoot("Main Camera")?.GetComponent<Camera>();
        if (camera != null) TracksideOverlay.Build(world, display, camera);
        var switches = SwitchSites.Build(world, layout);
        LineZones.Build(world, layout, switches);
        var signals = SignalSites.Build(world, layout, switches);
        signals.SceneObject.AddComponent<SignalWatch>();
        SignalReadout.Build(world, display);
        TurntableSite.Build(world, layout);
        LoadingPoints.Build(world, layout);
        world.CreateObject("Trackside Keys").AddComponent<TracksideKeys>();
    }
}
