/*
 * Turns one table of three entries into missions in two ways. Build gives the lobby bare templates
 * with title, description and picture, while BuildPlayable passes the same entries through
 * Template and then through one method per mission, which adds trains and steps with a
 * MissionScript. Steps run in the order they are written, since a step's condition or marker calls
 * NextStep on the task. The conditions are lambdas that read the player's train through
 * MissionPlaces while the mission runs, so nothing is tested during the build.
 */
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
    /// <summary>
    /// BuildPlayable pairs these entries with their step methods by index 0, 1 and 2. Reordering or
    /// inserting here without changing it there would put one mission's title over another's steps.
    /// The two colours go only into the picture.
    /// </summary>
    public static readonly (string Title, string Description, Color Body, Color Accent)[] Entries =
    [
        ("Morning Shunt", "Collect the three box cars standing on the yard loop and bring them out onto the main line beyond the loop.",
            Color.FromHex("#E8B624"), Color.FromHex("#1E1E1E")),
        ("Gravel Run", "Take the four loaded hoppers from the yard spur down the line to the passing loop, three kilometres away, and stop at the markers.",
            Color.FromHex("#7D8288"), Color.FromHex("#E2641B")),
        ("Valdorno Relief", "Two coaches stand stranded at Valdorno station. Run light engine to them, couple up gently and bring them back to the passing loop.",
            Color.FromHex("#A3262A"), Color.FromHex("#E6D3A3")),
    ];

    /// <summary>A fresh catalogue of detached mission templates for the lobby.</summary>
    public static TaskList Build()
    {
        // These templates get no spawns or steps, so listing the missions needs neither a World
        // nor a track.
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
        // The object is made without a World, which keeps it a detached template. Every call makes
        // a new one, so a task filled with steps for play is not the task shown in the lobby.
        var task = new SceneObject("Mission " + title).AddComponent<MissionTask>();
        task.t_title = title;
        task.t_description = description;
        task.t_image = IconPainter.Vehicle(title, body, accent, cab: true);
        return task;
    }

    private static MissionTask MorningShunt(World world, MissionPlaces places, MissionTask task)
    {
        // The script appends spawns and steps to this task, and a watch remembers the index of the
        // step it belongs to. Moving a Step call therefore changes the play order and needs no
        // renumbering.
        var m = new MissionScript(world, task);
        m.Spawn(places.Locomotive(LocomotiveDesigns.Shunter, places.Main(40f)), mainLoco: true);
        m.Spawn(places.Wagons("Loop box cars", places.Siding(MissionPlaces.YardLoop, 170f), kind: 0, count: 3));
        // Both switches are looked up once, before the steps, and the conditions below capture the
        // results. A lookup may give null, which those conditions have to allow for.
        var loopSwitch = places.Switch(MissionPlaces.YardLoop);
        var exitSwitch = places.Switch(MissionPlaces.YardLoop, end: 1);
        m.Step("Start", () => MissionPlaces.EngineOn,
            "Good morning. Three box cars stand on the yard loop, and we need them on the main line.",
            "Start the engine when you are ready.");
        // A missing switch counts as thrown, so the mission moves on instead of waiting for
        // something that cannot happen. A switch already thrown also passes at once.
        m.Step("Switch", () => loopSwitch == null || loopSwitch.Activated,
            "Throw the loop switch ahead of you: T, or the button over the points.");
        // The 3 has to match the count of box cars spawned above. With a smaller count the step
        // could not be met by those cars alone.
        m.Step("Couple", () => MissionPlaces.Coupled >= 3,
            "Into the loop, and couple to the box cars. Gently.");
        m.Step("Exit switch", () => exitSwitch == null || exitSwitch.Activated,
            "All three on. The loop's far switch is set against you:",
            "click the switch button over its points, at the far end of the loop.");
        // The marker stands 620 further along the main line than the start at 40. ReachStep lifts
        // the box by half its height, 2.5 here, so that its underside rests at track level.
        var target = places.Main(660f);
        m.ReachStep("Out", target.Position, target.YawDegrees, new Vector3(8f, 5f, 12f),
            "Now push them out through the far switch onto the main line,",
            "and stop between the orange markers beyond it.");
        // Reaching the marker only needs the locomotive inside the box, moving or not, so standing
        // still is a step of its own.
        m.Step("Stop", () => MissionPlaces.Kph < 0.5f, "That will do. Bring her to a stand.");
        // One line gives a delay of 3.2 × 1 before TaskFinish; a second line would double it.
        m.Finish("Done", "Box cars delivered, and on time. Thank you, driver.");
        return task;
    }

    private static MissionTask GravelRun(World world, MissionPlaces places, MissionTask task)
    {
        var m = new MissionScript(world, task);
        m.Spawn(places.Locomotive(LocomotiveDesigns.Mainline, places.Main(200f)), mainLoco: true);
        m.Spawn(places.Wagons("Gravel hoppers", places.Siding(MissionPlaces.YardSpur, 170f), kind: 2, count: 4, cargo: 2));
        // Captured by the Switch step, where null again means there is nothing to wait for.
        var spurSwitch = places.Switch(MissionPlaces.YardSpur);
        m.Step("Start", () => MissionPlaces.EngineOn,
            "Four hoppers of gravel wait on the yard spur for the passing loop.",
            "Start up, and throw the spur switch ahead of you.");
        // The opening lines already ask for the switch, so a driver who throws it early meets this
        // condition as soon as the step begins.
        m.Step("Switch", () => spurSwitch == null || spurSwitch.Activated, "Switch ahead: T, or its button.");
        // Four matches the count of hoppers spawned above; change the two together.
        m.Step("Couple", () => MissionPlaces.Coupled >= 4, "Buffer up to the hoppers and couple. Below fifteen, please.");
        // The marker is switched on only by its own step, so passing this place earlier, on the
        // way to the hoppers, does not complete it.
        var exit = places.Main(320f);
        m.ReachStep("Out", exit.Position, exit.YawDegrees, new Vector3(8f, 5f, 12f),
            "Loaded hoppers are heavy. Reverse them out onto the main line, to the markers behind you.");
        // From the exit marker at 320 to 3350 is 3030 along the line, the three kilometres
        // promised in the description. The box is 16 long here, against 12 at the exit.
        var loop = places.Main(3350f);
        m.ReachStep("Run", loop.Position, loop.YawDegrees, new Vector3(8f, 5f, 16f),
            "Now forward, down the line to the passing loop. Watch the limit signs and the long grade.",
            "It is a heavy train: start braking early.");
        m.Step("Stop", () => MissionPlaces.Kph < 0.5f, "That is the loop. Stop here.");
        m.Finish("Done", "Gravel delivered. A fine piece of driving.");
        return task;
    }

    private static MissionTask ValdornoRelief(World world, MissionPlaces places, MissionTask task)
    {
        var m = new MissionScript(world, task);
        m.Spawn(places.Locomotive(LocomotiveDesigns.Electric, places.Main(3300f)), mainLoco: true);
        // Coaches and engine both stand on the main line, 5640 - 3300 = 2340 apart, which is why
        // this mission has no switch step.
        m.Spawn(places.Wagons("Stranded coaches", places.Main(5640f), kind: 4, count: 2));
        m.Step("Start", () => MissionPlaces.EngineOn,
            "Control to relief engine: two coaches have lost their locomotive at Valdorno station.",
            "Power up and run out to them.");
        // Two is the whole set of coaches spawned above, so coupling to just one does not count.
        m.Step("Couple", () => MissionPlaces.Coupled >= 2,
            "Couple to the coaches. Passengers are aboard: under fifteen kilometres an hour.");
        // At 3600 the marker lies between the start at 3300 and the coaches at 5640, so the engine
        // runs through it on the way out. It stays inactive until this step starts, and only the
        // return trip counts.
        var back = places.Main(3600f);
        m.ReachStep("Back", back.Position, back.YawDegrees, new Vector3(8f, 5f, 16f),
            "Coupled. Reverse and bring them back up the line to the passing loop markers.");
        // Entering the marker ends the step before, even at speed; this one waits for the train to
        // slow below 0.5.
        m.Step("Stop", () => MissionPlaces.Kph < 0.5f, "Stop at the markers.");
        m.Finish("Done", "Passengers safe at the loop. Well done.");
        return task;
    }
}
