using System.Numerics;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using MissionTask = Ferrovinta.Missions.Task;

namespace Ferrovinta.Content.Missions;

/// <summary>
/// The service missions, easiest first: title, description and picture of each in mission-number
/// order (the lobby lists them), and the steps the play scene runs.
/// </summary>
public static class ServiceMissions
{
    public static readonly (string Title, string Description, Color Body, Color Accent)[] Entries =
    [
        ("Morning Shunt", "Collect the three box cars standing on the yard loop and bring them out onto the main line beyond the loop. " +
            Drives(LocomotiveDesigns.Shunter), Color.FromHex("#E8B624"), Color.FromHex("#1E1E1E")),
        ("Gravel Run", "Take the three loaded hoppers from the yard spur down the line to the passing loop, three kilometres away, and stop at the markers. " +
            Drives(LocomotiveDesigns.Mainline), Color.FromHex("#7D8288"), Color.FromHex("#E2641B")),
        ("Valdorno Relief", "Two coaches stand stranded at Valdorno station. Run light engine to them, couple up gently and bring them back to the passing loop. " +
            Drives(LocomotiveDesigns.Electric), Color.FromHex("#A3262A"), Color.FromHex("#E6D3A3")),
    ];

    /// <summary>The sentence of a mission's description that names the locomotive it gives.</summary>
    public static string Drives(LocomotiveDesign design) => $"Locomotive: {design.Model}.";

    /// <summary>A fresh catalogue of detached mission templates for the lobby.</summary>
    public static TaskList Build()
    {
        var list = new TaskList();
        foreach (var (title, description, body, accent) in Entries) list.tasks.Add(Template(title, description, body, accent));
        return list;
    }

    /// <summary>The mission templates with their trains and steps, in mission-number order.</summary>
    public static IReadOnlyList<MissionTask> BuildPlayable(World world, MissionPlaces places) =>
    [
        MorningShunt(world, places, Template(Entries[0])),
        GravelRun(world, places, Template(Entries[1])),
        ValdornoRelief(world, places, Template(Entries[2])),
    ];

    private static MissionTask Template((string Title, string Description, Color Body, Color Accent) e) =>
        Template(e.Title, e.Description, e.Body, e.Accent);

    private static MissionTask Template(string title, string description, Color body, Color accent)
    {
        var task = new SceneObject("Mission " + title).AddComponent<MissionTask>();
        task.t_title = title;
        task.t_description = description;
        task.t_image = IconPainter.Vehicle(title, body, accent, cab: true);
        return task;
    }

    private static MissionTask MorningShunt(World world, MissionPlaces places, MissionTask task)
    {
        var m = new MissionScript(world, task);
        m.Spawn(places.Locomotive(LocomotiveDesigns.Shunter, places.Main(40f)), mainLoco: true);
        m.Spawn(places.Wagons("Loop box cars", places.Siding(MissionPlaces.YardLoop, LoopCarsAlong), kind: 0, count: 3));
        var loopSwitch = places.Switch(MissionPlaces.YardLoop);
        var exitSwitch = places.Switch(MissionPlaces.YardLoop, end: 1);
        m.Step("Start", "Start the engine: press E, or click ENGINE", () => MissionPlaces.EngineOn,
            "Good morning. Three box cars stand on the yard loop, and we need them on the main line.",
            "Start the engine when you are ready.");
        MissionScript.Aim(m.Step("Switch", "Throw the loop switch ahead: press T, or click its round button", () => loopSwitch == null || loopSwitch.Activated,
            "Throw the loop switch ahead of you: T, or the button over the points."), places.PointsOf(loopSwitch));
        MissionScript.Aim(m.Step("Couple", "Couple to the box cars on the yard loop below 15 km/h (PgDn: speed cap)", () => MissionPlaces.Coupled >= 3,
            "Into the loop, and couple to the box cars. Gently."), places.NearestWaitingWagon);
        MissionScript.Aim(m.Step("Exit switch", "Throw the loop's far switch: press T, or drive nearer and click its round button", () => exitSwitch == null || exitSwitch.Activated,
            "All three on. The loop's far switch is set against you:",
            "click the switch button over its points, at the far end of the loop."), places.PointsOf(exitSwitch));
        var target = places.Main(OutMarkerDistance);
        m.ReachStep("Out", "Push the box cars out onto the main line to the orange markers", target.Position, target.YawDegrees, new Vector3(8f, 5f, 12f),
            "Now push them out through the far switch onto the main line,",
            "and stop between the orange markers beyond it.");
        m.Step("Stop", "Stop the train: let go of W, or hold Space", () => MissionPlaces.Kph < 0.5f, "That will do. Bring her to a stand.");
        m.Finish("Done", "Box cars delivered, and on time. Thank you, driver.");
        return task;
    }

    /// <summary>Where the loop's box cars stand (the head car, along the loop) and where Morning Shunt ends.</summary>
    public const float LoopCarsAlong = 200f, OutMarkerDistance = 660f;

    private static MissionTask GravelRun(World world, MissionPlaces places, MissionTask task)
    {
        var m = new MissionScript(world, task);
        m.Spawn(places.Locomotive(LocomotiveDesigns.Mainline, places.Main(345f)), mainLoco: true);
        m.Spawn(places.Wagons("Gravel hoppers", places.Siding(MissionPlaces.YardSpur, 100f), kind: 2, count: GravelHoppers, cargo: 2));
        var spurSwitch = places.Switch(MissionPlaces.YardSpur);
        m.Step("Start", "Start the engine: press E, or click ENGINE", () => MissionPlaces.EngineOn,
            "Three hoppers of gravel wait on the yard spur for the passing loop.",
            "Start up, and throw the spur switch ahead of you.");
        MissionScript.Aim(m.Step("Switch", "Throw the spur switch ahead: press T, or click its round button", () => spurSwitch == null || spurSwitch.Activated,
            "Switch ahead: T, or its button."), places.PointsOf(spurSwitch));
        MissionScript.Aim(m.Step("Couple", "Couple to the hoppers on the yard spur below 15 km/h (PgDn: speed cap)", () => MissionPlaces.Coupled >= GravelHoppers,
            "Buffer up to the hoppers and couple. Below fifteen, please."), places.NearestWaitingWagon);
        var exit = places.Main(300f);
        m.ReachStep("Out", "Back the hoppers out onto the main line to the orange markers: hold S", exit.Position, exit.YawDegrees, new Vector3(8f, 5f, 12f),
            "Loaded hoppers are heavy. Reverse them out onto the main line, to the markers behind you.");
        MissionScript.Aim(m.Step("Straight", "Stop, then set the spur switch back for the main line: press T, or click its button",
            () => spurSwitch == null || !spurSwitch.Activated,
            "Out on the main. Bring her to a stand,",
            "and set the spur switch back for the main line: T, or its button."), places.PointsOf(spurSwitch));
        var loop = places.Main(GravelRunEnd);
        m.ReachStep("Run", "Drive down the line to the orange markers at the passing loop", loop.Position, loop.YawDegrees, new Vector3(8f, 5f, 16f),
            "Now forward, down the line to the passing loop. Watch the limit signs and the long grade.",
            "It is a heavy train: start braking early.");
        m.Step("Stop", "Stop the train: let go of W, or hold Space", () => MissionPlaces.Kph < 0.5f, "That is the loop. Stop here.");
        m.Finish("Done", "Gravel delivered. A fine piece of driving.");
        return task;
    }

    /// <summary>How many loaded hoppers Gravel Run hauls, and where on the main line it ends.</summary>
    public const int GravelHoppers = 3;
    public const float GravelRunEnd = 3350f;

    private static MissionTask ValdornoRelief(World world, MissionPlaces places, MissionTask task)
    {
        var m = new MissionScript(world, task);
        m.Spawn(places.Locomotive(LocomotiveDesigns.Electric, places.Main(3300f)), mainLoco: true);
        m.Spawn(places.Wagons("Stranded coaches", places.Main(5640f), kind: 4, count: 2));
        m.Step("Start", "Start the engine: press E, or click ENGINE", () => MissionPlaces.EngineOn,
            "Control to relief engine: two coaches have lost their locomotive at Valdorno station.",
            "Power up and run out to them.");
        MissionScript.Aim(m.Step("Couple", "Run out to the coaches at Valdorno and couple, below 15 km/h", () => MissionPlaces.Coupled >= 2,
            "Couple to the coaches. Passengers are aboard: under fifteen kilometres an hour."), places.NearestWaitingWagon);
        var back = places.Main(3600f);
        m.ReachStep("Back", "Back the coaches to the orange markers at the passing loop: hold S", back.Position, back.YawDegrees, new Vector3(8f, 5f, 16f),
            "Coupled. Reverse and bring them back up the line to the passing loop markers.");
        m.Step("Stop", "Stop the train: let go of S, or hold Space", () => MissionPlaces.Kph < 0.5f, "Stop at the markers.");
        m.Finish("Done", "Passengers safe at the loop. Well done.");
        return task;
    }
}
