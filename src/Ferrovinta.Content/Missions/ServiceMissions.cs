/*
 * Keeps the service missions as one table and turns each row into a mission task. Build makes bare
 * tasks with title, description and picture, while BuildPlayable starts from the same template,
 * spawns the row's locomotive and then runs the row's Write method, which adds the other trains
 * and the steps. The writers run at build time; what they leave behind are steps whose conditions
 * are small functions over the live readings of MissionPlaces and the switches. Steps are written
 * in playing order, and several conditions count on an earlier step having been met.
 */
using System.Numerics;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Content.Worlds;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Signalling;
using Ferrovinta.Weather;
using MissionTask = Ferrovinta.Missions.Task;

namespace Ferrovinta.Content.Missions;

/// <summary>
/// The service missions, easiest first, in mission-number order: one table from which the lobby lists
/// them (title, description, picture) and the play scene builds them (trains and steps).
/// </summary>
public static class ServiceMissions
{
    /// <summary>
    /// The place of a row is its mission number in both lists, so a row put in the middle renumbers
    /// those after it. Each row ends with the method that writes its steps. Counts, distances and
    /// car types in the summaries are plain text and have to be kept in line with the writers by
    /// hand.
    /// </summary>
    public static readonly ServiceMission[] Entries =
    [
        new("Morning Shunt", "Collect the three box cars standing on the yard loop and bring them out onto the main line beyond the loop.",
            LocomotiveDesigns.Shunter, 40f, Color.FromHex("#E8B624"), Color.FromHex("#1E1E1E"), (DayTime.Dawn, WeatherKind.Clear), MorningShunt),
        new("Gravel Run", "Take the three loaded hoppers from the yard spur down the line to the passing loop, three kilometres away, and stop at the markers.",
            LocomotiveDesigns.Mainline, 345f, Color.FromHex("#7D8288"), Color.FromHex("#E2641B"), (DayTime.Day, WeatherKind.Overcast), GravelRun),
        new("Valdorno Relief", "Two coaches stand stranded at Valdorno station. Run light engine to them, couple up gently and bring them back to the passing loop.",
            LocomotiveDesigns.Electric, 3300f, Color.FromHex("#A3262A"), Color.FromHex("#E6D3A3"), (DayTime.Dusk, WeatherKind.Rain), ValdornoRelief),
        new("Loop Crossing", "A failed goods train blocks the main line through the passing loop. Run light engine to Valdorno on the signals: " +
            "stop at the loop's red home signal, wait to be called into the loop, go on at caution and out again. A red signal passed ends the mission.",
            LocomotiveDesigns.Mainline, CrossingStart, Color.FromHex("#2F6B3A"), Color.FromHex("#F2C230"), (DayTime.Day, WeatherKind.Clear), LoopCrossing),
    ];

    /// <summary>The sentence of a mission's description that names the locomotive it gives.</summary>
    public static string Drives(LocomotiveDesign design) => $"Locomotive: {design.Model}.";

    /// <summary>A fresh catalogue of detached mission templates for the lobby.</summary>
    public static TaskList Build()
    {
        // Only the template is made here: no train is spawned and Write is not called, which is
        // why this method needs no world.
        var list = new TaskList();
        foreach (var entry in Entries) list.tasks.Add(Template(entry));
        return list;
    }

    /// <summary>The mission templates with their trains and steps, in mission-number order: the main locomotive first, then what the entry writes.</summary>
    public static IReadOnlyList<MissionTask> BuildPlayable(World world, MissionPlaces places) =>
        Entries.Select(entry =>
        {
            // ToList at the end runs this body once for each entry, straight away. Left as a lazy
            // Select, nothing would spawn until the result was read, and each further reading
            // would spawn the trains again.
            var task = Template(entry);
            var m = new MissionScript(world, task);
            m.Spawn(places.Locomotive(entry.Locomotive, places.Main(entry.StartDistance)), mainLoco: true);
            entry.Write(places, m);
            return task;
        }).ToList();

    /// <summary>
    /// Gives a row the same title, description and picture in both lists. The scene object is made
    /// with new and not through a world, so Build can call this with no scene at hand.
    /// </summary>
    private static MissionTask Template(ServiceMission entry)
    {
        var task = new SceneObject("Mission " + entry.Title).AddComponent<MissionTask>();
        task.t_title = entry.Title;
        task.t_description = entry.Description;
        task.t_image = IconPainter.Vehicle(entry.Title, entry.Body, entry.Accent, cab: true);
        return task;
    }

    /// <summary>
    /// Takes the shunter from 40 m through the loop's near switch onto the box cars, then pushes
    /// them out through the far switch to the markers at 660 m. The switches are looked up before
    /// the steps because the conditions and aims below use them.
    /// </summary>
    private static void MorningShunt(MissionPlaces places, MissionScript m)
    {
        m.Spawn(places.Wagons("Loop box cars", places.Siding(LineSiding.YardLoop, LoopCarsAlong), kind: WagonKind.BoxCar, count: 3));
        var loopSwitch = places.Switch(LineSiding.YardLoop);
        // Passing end: 1 asks for the switch at the loop's far end; the call above leaves the end
        // out and gets the near one.
        var exitSwitch = places.Switch(LineSiding.YardLoop, end: 1);
        m.Step("Start", "Start the engine: press E, or click ENGINE", () => MissionPlaces.EngineOn,
            "Good morning. Three box cars stand on the yard loop, and we need them on the main line.",
            "Start the engine when you are ready.");
        // A switch that was not found counts as thrown, so the mission moves on and does not wait
        // for something the player cannot do. A switch that is already thrown meets the condition
        // at once.
        MissionScript.Aim(m.Step("Switch", "Throw the loop switch ahead: press T, or click its round button", () => loopSwitch == null || loopSwitch.Activated,
            "Throw the loop switch ahead of you: T, or the button over the points."), places.PointsOf(loopSwitch));
        // The 3 repeats the count of box cars spawned above: with two coupled the step still
        // waits. Change both together.
        MissionScript.Aim(m.Step("Couple", "Couple to the box cars on the yard loop below 15 km/h (PgDn: speed cap)", () => MissionPlaces.Coupled >= 3,
            "Into the loop, and couple to the box cars. Gently."), places.NearestWaitingWagon);
        MissionScript.Aim(m.Step("Exit switch", "Throw the loop's far switch: press T, or drive nearer and click its round button", () => exitSwitch == null || exitSwitch.Activated,
            "All three on. The loop's far switch is set against you:",
            "click the switch button over its points, at the far end of the loop."), places.PointsOf(exitSwitch));
        // Position and yaw come from the same point of the main line, so the target is turned to
        // the track at that spot.
        var target = places.Main(OutMarkerDistance);
        m.ReachStep("Out", "Push the box cars out onto the main line to the orange markers", target.Position, target.YawDegrees, new Vector3(8f, 5f, 12f),
            "Now push them out through the far switch onto the main line,",
            "and stop between the orange markers beyond it.");
        // Reaching the markers and standing still are separate steps, so a train still rolling at
        // the markers has to stop before the mission can finish. The limit lies a little above
        // zero, so a reading of 0.4 passes and 0.5 does not.
        m.Step("Stop", "Stop the train: let go of W, and AUTO BRAKE brakes", () => MissionPlaces.Kph < 0.5f, "That will do. Bring her to a stand.");
        m.Finish("Done", "Box cars delivered, and on time. Thank you, driver.");
    }

    /// <summary>Where the loop's box cars stand (the head car, along the loop) and where Morning Shunt ends.</summary>
    public const float LoopCarsAlong = 200f, OutMarkerDistance = 660f;

    /// <summary>
    /// Uses the spur switch twice: thrown to reach the hoppers, then set back for the main line.
    /// The locomotive starts at 345 m, backs out with the hoppers to 300 m and runs forward to 3350
    /// m, a haul of 3050 m.
    /// </summary>
    private static void GravelRun(MissionPlaces places, MissionScript m)
    {
        // GravelHoppers feeds both this spawn and the Couple condition, so those two change
        // together. The spoken lines and the table's summary say "three" in words and do not
        // follow it.
        m.Spawn(places.Wagons("Gravel hoppers", places.Siding(LineSiding.YardSpur, 100f), kind: WagonKind.Hopper, count: GravelHoppers, cargo: 2));
        var spurSwitch = places.Switch(LineSiding.YardSpur);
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
        // The test is the opposite of the Switch step's, because that step left the switch thrown.
        // It follows the Out step so that the player is asked to move the points after the hoppers
        // have come out over them. A missing switch passes here as well.
        MissionScript.Aim(m.Step("Straight", "Stop, then set the spur switch back for the main line: press T, or click its button",
            () => spurSwitch == null || !spurSwitch.Activated,
            "Out on the main. Bring her to a stand,",
            "and set the spur switch back for the main line: T, or its button."), places.PointsOf(spurSwitch));
        var loop = places.Main(GravelRunEnd);
        m.ReachStep("Run", "Drive down the line to the orange markers at the passing loop", loop.Position, loop.YawDegrees, new Vector3(8f, 5f, 16f),
            "Now forward, down the line to the passing loop. Watch the limit signs and the long grade.",
            "It is a heavy train: start braking early.");
        m.Step("Stop", "Stop the train: let go of W, and AUTO BRAKE brakes", () => MissionPlaces.Kph < 0.5f, "That is the loop. Stop here.");
        m.Finish("Done", "Gravel delivered. A fine piece of driving.");
    }

    /// <summary>How many loaded hoppers Gravel Run hauls, and where on the main line it ends.</summary>
    public const int GravelHoppers = 3;
    public const float GravelRunEnd = 3350f;

    /// <summary>
    /// No switch is needed, as the whole mission runs on the main line. The engine starts at 3300
    /// m, goes forward to the coaches at 5640 m and backs them to 3600 m, about two kilometres in
    /// reverse.
    /// </summary>
    private static void ValdornoRelief(MissionPlaces places, MissionScript m)
    {
        m.Spawn(places.Wagons("Stranded coaches", places.Main(5640f), kind: WagonKind.Coach, count: 2));
        m.Step("Start", "Start the engine: press E, or click ENGINE", () => MissionPlaces.EngineOn,
            "Control to relief engine: two coaches have lost their locomotive at Valdorno station.",
            "Power up and run out to them.");
        // The 2 repeats the count of coaches spawned above, so one coach alone does not meet the
        // step.
        MissionScript.Aim(m.Step("Couple", "Run out to the coaches at Valdorno and couple, below 15 km/h", () => MissionPlaces.Coupled >= 2,
            "Couple to the coaches. Passengers are aboard: under fifteen kilometres an hour."), places.NearestWaitingWagon);
        var back = places.Main(3600f);
        m.ReachStep("Back", "Back the coaches to the orange markers at the passing loop: hold S", back.Position, back.YawDegrees, new Vector3(8f, 5f, 16f),
            "Coupled. Reverse and bring them back up the line to the passing loop markers.");
        m.Step("Stop", "Stop the train: let go of S, and AUTO BRAKE brakes", () => MissionPlaces.Kph < 0.5f, "Stop at the markers.");
        m.Finish("Done", "Passengers safe at the loop. Well done.");
    }

    /// <summary>Where Loop Crossing starts, where the failed goods train stands, the loop's stop markers (along the loop) and Valdorno's platform markers.</summary>
    public const float CrossingStart = 1750f, FailedGoodsHead = 3900f, LoopMarkersAlong = 370f, ValdornoPlatform = 5560f;

    /// <summary>Seconds the signaller takes to answer a train standing at a signal.</summary>
    public const float SignallerDelay = 5f;

    /// <summary>
    /// These names tie the mission to the signalling, so they must match the names used there.
    /// LoopHome and LoopStarting are given to MissionPlaces to read a signal, LoopRoute and
    /// LoopStarting to set a route. The home signal thus has one name for reading and a longer one
    /// for its route into the loop, while the starting signal uses one text for both.
    /// </summary>
    public const string LoopHome = "Loop home up", LoopRoute = "Loop home up: loop", LoopStarting = "Loop starting up (loop)";

    /// <summary>
    /// Mixes steps the player carries out with steps that wait for the signaller. The engine leaves
    /// 1750 m, stops at the red home signal, is called into the loop to get round the goods train
    /// whose head stands at 3900 m, stops 370 m along the loop, and leaves over the far switch for
    /// the platform at 5560 m.
    /// </summary>
    private static void LoopCrossing(MissionPlaces places, MissionScript m)
    {
        var task = m.Task;
        // This is the only writer in the table that sets the flag, so a rule that hangs on it does
        // not reach the other missions through their writers.
        task.onSignals = true;
        m.Spawn(places.Wagons("Failed goods train", places.Main(FailedGoodsHead), kind: WagonKind.Hopper, count: 5, cargo: 2));
        var farSwitch = places.Switch(LineSiding.PassingLoop, end: 1);
        m.Step("Start", "Start the engine: press E, or click ENGINE", () => MissionPlaces.EngineOn,
            "Control to light engine: you are wanted at Valdorno. A goods train has failed on the main line at the passing loop.",
            "Drive on the signals today. The SIGNAL read-out beside the speed shows the next one and how far it is.");
        // Standing within 250 of the home signal is the expected way through. Beyond is the second
        // way: a train already past the signal can no longer stand before it, and without this
        // test the step would go on waiting.
        MissionScript.Aim(m.Step("Home", "Drive on at caution and stop before the loop's home signal: it shows red",
            () => MissionPlaces.StandingAt(LoopHome, 250f) || MissionPlaces.Beyond(LoopHome),
            "The first signal shows yellow: the next one is at red.",
            "Drive on at caution, and stop before the loop's home signal."), () => MissionPlaces.SignalPosition(LoopHome));
        // Anything but red ends the wait, so the yellow spoken of in the next step is enough. The
        // step is kept in a variable because the signaller's delayed call has to be added to it.
        var called = m.Step("Called", "Wait at the red signal: the signaller calls you into the loop",
            () => MissionPlaces.AspectOf(LoopHome) != SignalAspect.Red || MissionPlaces.Beyond(LoopHome),
            "Signal box to light engine: I have you at the home signal. The main line is blocked.",
            "I am setting the road into the loop for you. Wait for the signal.");
        // The call belongs to this step and not to an earlier one. If the route were set sooner,
        // the signal could clear before the train had stopped at it, and the wait would have no
        // purpose.
        Signaller(called, task, LoopRoute);
        var markers = places.Siding(LineSiding.PassingLoop, LoopMarkersAlong);
        m.ReachStep("Loop", "Run into the loop at caution and stop at the orange markers", markers.Position, markers.YawDegrees, new Vector3(8f, 5f, 16f),
            "Yellow: the road is set into the loop, and the next signal is at red.",
            "Run in at caution and stop at the markers before the loop's far signal.");
        m.Step("Stop", "Stop the train: let go of W, and AUTO BRAKE brakes", () => MissionPlaces.Kph < 0.5f, "Bring her to a stand at the markers.");
        // Comes before the Starting step because that step's delayed call sets the route out over
        // this switch. Swapped round, the signaller would answer before the player had been asked
        // to throw it.
        MissionScript.Aim(m.Step("Far switch", "Throw the loop's far switch for the way out: press T, or click its round button",
            () => farSwitch == null || farSwitch.Activated,
            "Well stopped. The far switch still lies for the main line:",
            "throw it for the loop, and I can clear your signal."), places.PointsOf(farSwitch));
        var starting = m.Step("Starting", "Wait for the loop's starting signal to clear",
            () => MissionPlaces.AspectOf(LoopStarting) != SignalAspect.Red || MissionPlaces.Beyond(LoopStarting),
            "Switch over. Clearing your starting signal now.");
        Signaller(starting, task, LoopStarting);
        var platform = places.Main(ValdornoPlatform);
        m.ReachStep("Valdorno", "Drive on to the orange markers at Valdorno station", platform.Position, platform.YawDegrees, new Vector3(8f, 5f, 16f),
            "Off you go, out over the far switch and on to Valdorno.",
            "The home signal there clears as you come up to it. Stop at the platform markers.");
        m.Step("Stop at Valdorno", "Stop the train: let go of W, and AUTO BRAKE brakes", () => MissionPlaces.Kph < 0.5f, "Valdorno. Stop at the markers.");
        m.Finish("Done", "On the signals all the way, and not one passed at danger. Thank you, driver.");
    }

    /// <summary>The signaller answers a train standing at a signal: a moment into the step, the route is set for it.</summary>
    private static void Signaller(MissionTask.TaskStep step, MissionTask task, string route)
    {
        // Nothing is set while the mission is being built. The action is stored on the step with
        // its 5 second delay, and the lambda keeps the route name and calls MissionPlaces.CallOn
        // when it is run.
        var call = new LateAction { delay = SignallerDelay };
        call.actions.Add(task, "SetRoute " + route, _ => MissionPlaces.CallOn(route));
        step.lateActions.Add(call);
    }
}
