using Ferrovinta.Cameras;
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
    /// <param name="track">The laid track of <paramref name="layout"/>.</param>
    /// <param name="drivingCamera">The camera the overlay's buttons follow; over the shown <paramref name="map"/> they follow its camera.</param>
    public static TracksideParts Build(World world, TrackLayout layout, LaidTrack track, CabDisplayParts cab, Camera drivingCamera, MapView map)
    {
        var overlay = TracksideOverlay.Build(world, cab, drivingCamera, map);
        var signs = new Dictionary<RailroadSwitch_v3, TrackSwitchSignPos>();
        var switches = SwitchSites.Build(world, track, layout, signs);
        LineZones.Build(world, layout, switches);
        var signals = SignalSites.Build(world, track, layout, switches);
        var watch = signals.SceneObject.AddComponent<SignalWatch>();
        var readout = SignalReadout.Build(world, cab.Display);
        var turntable = TurntableSite.Build(world, layout);
        var loading = LoadingPoints.Build(world, layout);
        var keys = world.CreateObject("Trackside Keys").AddComponent<TracksideKeys>();
        return new TracksideParts(overlay, switches, signs, signals, watch, readout, turntable, loading, keys);
    }
}
