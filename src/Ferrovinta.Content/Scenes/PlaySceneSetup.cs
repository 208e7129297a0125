using System.Collections;
using System.Numerics;
using Ferrovinta.Cameras;
using Ferrovinta.Career;
using Ferrovinta.Content.Builder;
using Ferrovinta.Content.Career;
using Ferrovinta.Content.Missions;
using Ferrovinta.Content.Ui;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Content.Worlds;
using Ferrovinta.Content.Worlds.Trackside;
using Ferrovinta.Content.Worlds.Traffic;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using static Ferrovinta.Content.Vehicles.WagonKind;

namespace Ferrovinta.Content.Scenes;

/// <summary>
/// The play scene on the free-build line: the world, the start poses, the parked wagon sets and the
/// random wagon strings, the cameras and the cab display.
/// </summary>
public static class PlaySceneSetup
{
    /// <summary>Start poses along the main line: distance and whether the locomotive faces back towards the yard.</summary>
    public static readonly (string Name, float Distance, bool Reversed)[] StartPoses =
    [
        ("Yard", 260f, false),
        ("Passing loop", 3300f, false),
        ("Terminus", 5450f, true),
        ("Line start", 40f, false),
    ];

    /// <summary>Builds the scene a part per step, so that a spread load keeps every frame short.</summary>
    public static IEnumerable Build(World world) => Build(world, static _ => { });

    /// <summary>Builds the scene a part per step; <paramref name="built"/> gets what was made once the last step is done.</summary>
    public static IEnumerable Build(World world, Action<PlayScene> built)
    {
        LaidTrack track = null!;
        foreach (var step in FreeBuildWorld.BuildMapInSteps(world, t => track = t)) yield return step;
        var map = FreeBuildWorld.Map;
        var layout = map.Layout;
        ViewDistanceSetup.Apply(world);
        var stock = new RollingStock();
        yield return null;

        var core = world.CreateObject("Game Core").AddComponent<GameCore>();
        core.SceneObject.AddComponent<TrainManager>();
        var cab = CabDisplay.Build(world, core);
        var cameras = CameraSetup.Build(world, cab, layout.Main.Sample(StartPoses[0].Distance).Position, FreeBuildWorld.Sky, map.Land.Height, layout);
        var sky = SkySetup.Build(world, cameras.Main);
        yield return null;
        var trackside = TracksideSetup.Build(world, layout, track, cab, cameras.Main, cameras.Map);
        var guidance = GuidancePresenter.Build(world, cab, cameras.Main, cameras.Map, trackside.Overlay);
        yield return null;
        var streamer = WorldStreamingSetup.Build(world, map, cameras.Main.SceneObject);
        var horizon = HorizonSetup.Build(world, cameras.Main, map.Land);

        var spawner = world.CreateObject("Train Spawner").AddComponent<TrainBuildSpawner>();
        spawner.demoUI = cab.Display;
        spawner.locomotives = stock.Locomotives.ToList();
        spawner.locoPoses = StartPoses.Select(p => Pose(world, layout.Main.Sample(p.Distance), p.Reversed, "Start " + p.Name)).ToArray();
        yield return null;
        spawner.wagonSegments =
        [
            Segment(layout.SidingPoint(LineSiding.YardLoop, 240f), "Yard loop", [[BoxCar, FlatCar, FlatCar], [Hopper, Hopper, Hopper, Hopper], [Gondola, BoxCar]]),
            Segment(layout.SidingPoint(LineSiding.YardSpur, 200f), "Yard spur", [[TankCar, TankCar], [Gondola, Gondola, Gondola]]),
            Segment(layout.Main.Sample(5620f), "Terminus end", TerminusEnd, TrafficStand.WithoutTrains),
            // While the other trains run, the main line beyond Valdorno is theirs: the same wagons wait on the spur.
            Segment(layout.SidingPoint(LineSiding.TerminusSpur, 200f), "Terminus end", TerminusEnd, TrafficStand.WithTrains),
        ];
        yield return null;

        // The builder lays its trains out along the yard's main line, kept clear of wagons in that mode.
        var builder = BuilderPanel.Build(world, layout, stock.Wagons, spawner, []);
        // Parked strings stand off the main line ahead of every start pose (on the loops and spurs, or
        // behind the terminus pose), so a newcomer at full throttle never runs into them.
        RandomString(world, stock, layout.SidingPoint(LineSiding.YardLoop, 120f), "Wagons on the yard loop", 1, 4, inBuilder: false);
        // The passing loop's own track is kept for the other trains' crossings while they run: its strings
        // then stand on the spur at Valdorno, ahead of the spur's own, which the trains never enter.
        RandomString(world, stock, layout.SidingPoint(LineSiding.PassingLoop, 430f), "Passing loop wagons", 2, 5, stands: TrafficStand.WithoutTrains);
        RandomString(world, stock, layout.SidingPoint(LineSiding.PassingLoop, 220f), "Wagons in the passing loop", 1, 3, stands: TrafficStand.WithoutTrains);
        RandomString(world, stock, layout.SidingPoint(LineSiding.TerminusSpur, 150f), "Passing loop wagons", 2, 5, stands: TrafficStand.WithTrains);
        RandomString(world, stock, layout.SidingPoint(LineSiding.TerminusSpur, 60f), "Wagons in the passing loop", 1, 3, stands: TrafficStand.WithTrains);
        RandomString(world, stock, layout.SidingPoint(LineSiding.TerminusSpur, 280f), "Terminus spur wagons", 2, 4);
        PlayMenuSetup.Build(world, core);
        yield return null;
        var dayCameras = new List<Camera>();
        if (trackside.Turntable?.cemera?.GetComponent<Camera>() is { } turntableView) dayCameras.Add(turntableView);
        var career = CareerSetup.Build(world, layout, stock, spawner, trackside.Overlay, cameras.Map, dayCameras,
            trackside.Switches.GetValueOrDefault(TrackLayout.SwitchName(layout.Siding(LineSiding.YardSpur), 0)));
        yield return null;
        var missions = MissionSetup.Build(world, layout, trackside, cab, core, cameras);
        var traffic = TrafficSetup.Build(world, track, layout, stock, trackside.Signals);
        SkySetup.AdoptSkyCameras(sky, dayCameras);
        built(new PlayScene(map, track.Root, stock, core, cab, cameras, sky, trackside, guidance, streamer, horizon, spawner, builder, career, missions, traffic));
    }

    /// <summary>
    /// A reversed pose keeps its position on the track and only turns by 180 degrees, as the
    /// Terminus start does.
    /// </summary>
    private static SceneObject Pose(World world, LinePoint at, bool reversed, string name)
    {
        var pose = world.CreateObject(name);
        pose.Transform.SetPositionAndRotation(at.Position, Rotations.Euler(0f, at.YawDegrees + (reversed ? 180f : 0f), 0f));
        return pose;
    }

    private static readonly WagonKind[][] TerminusEnd = [[FlatCar, FlatCar], [BoxCar]];

    /// <summary>A stretch of parked wagons: one alternative set is chosen on each start, laid back from the head.</summary>
    private static wagonSegment Segment(LinePoint head, string name, WagonKind[][] alternatives, TrafficStand stands = TrafficStand.Always)
    {
        var segment = new wagonSegment { stands = stands };
        int variant = 0;
        foreach (var kinds in alternatives)
        {
            var set = new SceneObject($"{name} {variant}");
            set.Transform.SetPositionAndRotation(head.Position, Rotations.Euler(0f, head.YawDegrees, 0f));
            float s = 0f;
            for (int i = 0; i < kinds.Length; i++)
            {
                var wagon = RollingStock.BuildWagon(kinds[i]);
                float half = wagon.CouplersDistance * 0.5f;
                s += half;
                wagon.SceneObject.SetParent(set, false);
                wagon.Transform.LocalPosition = new Vector3(0f, 0f, -s);
                s += half;
                var details = wagon.GetComponent<WagonDetails>()!;
                if (details.cargoModes.Count > 1) details.cargo = 1 + (i + variant) % (details.cargoModes.Count - 1);
            }
            segment.templates.Add(set);
            variant++;
        }
        return segment;
    }

    private static void RandomString(World world, RollingStock stock, LinePoint head, string name, int min, int max, bool inBuilder = true, TrafficStand stands = TrafficStand.Always)
    {
        var o = world.CreateObject(name);
        o.Transform.SetPositionAndRotation(head.Position, Rotations.Euler(0f, head.YawDegrees, 0f));
        var spawner = o.AddComponent<RandomWagonSpawner>();
        spawner.src_wagons = stock.Wagons.ToList();
        spawner.minCount = min;
        spawner.maxCount = max;
        spawner.inFreeBuild = true;
        spawner.inCustomTrainBuild = inBuilder;
        spawner.wagonRandomCargo = true;
        spawner.stands = stands;
    }
}
