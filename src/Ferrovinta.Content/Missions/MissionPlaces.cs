using System.Numerics;
using Ferrovinta.Cameras;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Content.Worlds;
using Ferrovinta.Content.Worlds.Trackside;
using Ferrovinta.GameFlow;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Signalling;

namespace Ferrovinta.Content.Missions;

/// <summary>What missions need of the line: poses on it, its switches, trains to stand there, and the player's doings to watch for.</summary>
public sealed class MissionPlaces
{
    private readonly World _world;
    private readonly TracksideParts _trackside;
    private readonly CamController _ring;

    /// <param name="trackside">The line's working switches (by <see cref="TrackLayout.SwitchName"/>) and their button markers.</param>
    /// <param name="ring">The driving cameras, whose choice a step may watch.</param>
    public MissionPlaces(World world, TrackLayout layout, TracksideParts trackside, CamController ring)
    {
        _world = world;
        Layout = layout;
        _trackside = trackside;
        _ring = ring;
    }

    public TrackLayout Layout { get; }

    public LinePoint Main(float distance) => Layout.Main.Sample(distance);

    public LinePoint Siding(LineSiding siding, float along) => Layout.SidingPoint(siding, along);

    /// <summary>A locomotive template standing at <paramref name="at"/>, facing along the line (or back along it).</summary>
    public SceneObject Locomotive(LocomotiveDesign design, LinePoint at, bool reversed = false)
    {
        var tender = design.Steam ? WagonFactory.Build(WagonDesigns.Tender).SceneObject : null;
        var loco = LocomotiveFactory.Build(design, tender);
        int chosen = StoredKeys.SelectedLocomotive.Read(_world.Store);
        var details = loco.GetComponent<LocomotiveDetails>();
        if (details != null && chosen >= 0 && chosen < LocomotiveDesigns.All.Length && LocomotiveDesigns.All[chosen] == design) details.wearsPlayerChoice = true;
        Place(loco.SceneObject, at, reversed);
        return loco.SceneObject;
    }

    /// <summary>A standing string of wagons laid back from <paramref name="head"/>, coupler to coupler, with the given cargo mode.</summary>
    public SceneObject Wagons(string name, LinePoint head, WagonKind kind, int count, int cargo = 0)
    {
        var set = new SceneObject(name);
        Place(set, head, false);
        float s = 0f;
        for (int i = 0; i < count; i++)
        {
            var wagon = RollingStock.BuildWagon(kind);
            float half = wagon.CouplersDistance * 0.5f;
            s += half;
            wagon.SceneObject.SetParent(set, false);
            wagon.Transform.LocalPosition = new Vector3(0f, 0f, -s);
            s += half;
            var details = wagon.GetComponent<Ferrovinta.Career.WagonDetails>();
            if (details != null && cargo < details.cargoModes.Count) details.cargo = cargo;
        }
        return set;
    }

    /// <summary>Where the player's train should couple: the nearest wagon the running mission made that is not in it, or null when none is left.</summary>
    public Vector3? NearestWaitingWagon()
    {
        var driven = MissionScript.Driven;
        var wagons = TaskManager.Instance?.task?.SpawnedWagons;
        if (driven == null || wagons == null) return null;
        Vector3 from = driven.Transform.Position;
        Vector3? best = null;
        float bestD = float.MaxValue;
        foreach (var w in wagons)
        {
            if (!w.IsAlive || w._locomotive == driven) continue;
            float d = Vector3.DistanceSquared(w.Transform.Position, from);
            if (d < bestD) (best, bestD) = (w.Transform.Position, d);
        }
        return best;
    }

    /// <summary>The points of a switch, where its button floats, for an objective to point at.</summary>
    public Func<Vector3?> PointsOf(RailroadSwitch_v3? sw)
    {
        var sign = sw == null ? null : _trackside.SwitchSigns.GetValueOrDefault(sw);
        return () =>
        {
            if (sw == null || !sw.IsAlive) return null;
            return sign != null && sign.IsAlive ? sign.Transform.Position : sw.Transform.Position;
        };
    }

    /// <summary>The switch where siding <paramref name="siding"/> leaves the main line (or rejoins it); one the line lacks is noted in <see cref="Missing"/>.</summary>
    public RailroadSwitch_v3? Switch(LineSiding siding, int end = 0)
    {
        string name = TrackLayout.SwitchName(Layout.Siding(siding), end);
        if (_trackside.Switches.TryGetValue(name, out var sw)) return sw;
        _missing.Add(name);
        return null;
    }

    private readonly List<string> _missing = new();

    /// <summary>What a mission asked of the line that is not there: a step that waits on it could never be played as written.</summary>
    public IReadOnlyList<string> Missing => _missing;

    public static float Kph => MissionScript.Driven?._speed_KPH ?? 0f;

    // The signal box, the watch and the map of the world the driven train runs in.
    private static SignalBox? Box => MissionScript.Driven is { } t ? SignalBox.In(t.World) : null;
    private static SignalWatch? Watch => MissionScript.Driven is { } t ? SignalWatch.In(t.World) : null;
    private static MapView? Map => MissionScript.Driven is { } t ? MapView.In(t.World) : null;

    public static int Coupled => MissionScript.Driven?.wagons.Count ?? 0;

    public static bool EngineOn => MissionScript.Driven?.enginesOn ?? false;

    public static bool HornSounding =>
        MissionScript.Driven?._trainAudio?._sfx.hornSFX?.IsPlaying == true
        || MissionScript.Driven?.SceneObject.GetComponentInChildren<TrainHorn>()?.On == true;

    /// <summary>The running line's signal of that name, or null.</summary>
    public static LineSignal? Signal(string name)
    {
        var box = Box;
        if (box == null) return null;
        foreach (var signal in box.signals)
            if (signal.head?.Name == name) return signal;
        return null;
    }

    public static Vector3? SignalPosition(string name) => Signal(name)?.Transform.Position;

    public static SignalAspect AspectOf(string name) => Signal(name)?.Aspect ?? SignalAspect.Red;

    /// <summary>True while the driven train stands within <paramref name="metres"/> short of the signal, which is the next one ahead.</summary>
    public static bool StandingAt(string name, float metres) =>
        Kph < 0.5f && Watch is { Next: { } next } watch && next.head?.Name == name && watch.NextMetres <= metres;

    /// <summary>True once the driven train's front stands in a block the signal's routes run over.</summary>
    public static bool Beyond(string name)
    {
        var box = Box;
        var rail = MissionScript.Driven?.GetComponent<RailAttachment>();
        if (box == null || rail?.FrontPiece == null || Signal(name)?.head is not { } head) return false;
        var block = box.BlockOf(rail.FrontPiece);
        if (block == null) return false;
        foreach (var route in head.Routes)
            if (Array.IndexOf(route.Blocks, block) >= 0) return true;
        return false;
    }

    /// <summary>The signaller sets the route for the train standing at its signal (a no-op when the interlocking refuses it).</summary>
    public static void CallOn(string routeName)
    {
        var box = Box;
        if (box == null) return;
        foreach (var route in box.interlocking.Routes)
            if (route.Name == routeName)
            {
                var refusal = box.interlocking.Call(route);
                if (refusal != RouteRefusal.None && refusal != RouteRefusal.AlreadySet) Ferrovinta.Platform.App.Log.Info($"Signaller: {routeName} not set ({refusal})");
                box.interlocking.RefreshAspects();
                foreach (var signal in box.signals) signal.ShowAspect();
                return;
            }
    }

    public static bool MapShown => Map?.IsMapShown == true;

    /// <summary>True once the driving camera differs from the one live when first asked.</summary>
    public Func<bool> CameraChanged()
    {
        int? first = null;
        return () =>
        {
            if (!_ring.IsAlive) return true;
            first ??= _ring.currentCam;
            return _ring.currentCam != first;
        };
    }

    private static void Place(SceneObject o, LinePoint at, bool reversed) =>
        o.Transform.SetPositionAndRotation(at.Position, Rotations.Euler(0f, at.YawDegrees + (reversed ? 180f : 0f), 0f));
}
