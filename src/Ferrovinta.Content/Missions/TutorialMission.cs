/*
 * Builds the tutorial as a single mission task: a shunter on the main line, two box cars on the
 * yard spur, and a row of steps that each wait for one thing the player does. Build creates the
 * task, spawns the trains through a MissionScript, looks up the spur switch and then writes the
 * steps in playing order. The conditions read the live state of the train and the screen through
 * MissionPlaces. Their order matters, since some would already be met if they came first.
 */
using System.Numerics;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Content.Worlds;
using Ferrovinta.Platform.Scene;
using MissionTask = Ferrovinta.Missions.Task;

namespace Ferrovinta.Content.Missions;

/// <summary>
/// The tutorial in the yard: engine, throttle, brake and horn on the main line, then a switch, a gentle
/// coupling on the spur, pulling the wagons out to a marker, uncoupling, the cameras and the map.
/// </summary>
public static class TutorialMission
{
    /// <summary>Where the locomotive starts on the main line (the spur switch is 95 m ahead, its button in view) and where the pulled-out wagons stop, behind it.</summary>
    public const float StartDistance = 335f, PullOutDistance = 265f;

    /// <summary>Where the head box car stands along the spur: just past the points, a short shunt away.</summary>
    public const float WagonsAlong = 70f;

    public static MissionTask Build(World world, MissionPlaces places)
    {
        var task = new SceneObject("Tutorial").AddComponent<MissionTask>();
        task.t_title = "Tutorial";
        task.t_description = "Learn to drive, brake, throw switches, couple and uncouple in the yard.";
        var m = new MissionScript(world, task);
        // The shunter is spawned first and marked as the main locomotive; the box cars are a
        // separate train, so the coupled count starts at zero.
        m.Spawn(places.Locomotive(LocomotiveDesigns.Shunter, places.Main(StartDistance)), mainLoco: true);
        m.Spawn(places.Wagons("Tutorial wagons", places.Siding(LineSiding.YardSpur, WagonsAlong), kind: WagonKind.BoxCar, count: 2));
        var spurSwitch = places.Switch(LineSiding.YardSpur);

        m.Step("Engine", "Start the engine: press E, or click ENGINE", () => MissionPlaces.EngineOn,
            "Morning, driver. Ferrovinta control here. Today you learn the ropes in the yard.",
            "First, start the engine: press E, or the ENGINE button on the right.");
        // Asks for real movement, 3 km/h or more, so that the Brake step after it has something to
        // stop. Without it a train that never moved would pass the Brake step at once, as its
        // speed is already below 0.5.
        m.Step("Throttle", "Open the throttle: hold W, or push the THROTTLE lever up", () => MissionPlaces.Kph >= 3f,
            "The engine is running and the reverser is set to forward.",
            "Open the throttle: hold W, or push the THROTTLE lever up.");
        m.Step("Brake", "Bring the train to a stand: let go of W, and AUTO BRAKE brakes", () => MissionPlaces.Kph < 0.5f,
            "Good. Now bring her to a stand.",
            "Simply let go of W: with AUTO BRAKE on, the brake follows the throttle. With it off, Space brakes.");
        m.Step("Horn", "Sound the horn: press H, or hold HORN", () => MissionPlaces.HornSounding,
            "Always warn before you move off. Sound the horn: press H, or hold HORN.");
        // If the spur switch was not found the step counts as done, so the tutorial does not stop
        // here for good.
        MissionScript.Aim(m.Step("Switch", "Throw the spur switch ahead: press T, or click its round button", () => spurSwitch == null || spurSwitch.Activated,
            "Two box cars wait on the spur to your left.",
            "Throw the switch ahead of you: press T, or click the switch button over the points."), places.PointsOf(spurSwitch));
        // The 2 matches the count of box cars spawned above, so coupling to a shorter train would
        // not meet the step.
        MissionScript.Aim(m.Step("Couple", "Drive into the spur and couple to the box cars below 15 km/h (PgDn: speed cap)", () => MissionPlaces.Coupled >= 2,
            "The switch is set for the spur. Drive in slowly and buffer up to the wagons.",
            "Keep it below fifteen kilometres an hour, or the couplings will not forgive you.",
            "Page Down sets a speed cap, if you want a steady hand."), places.NearestWaitingWagon);
        // The markers stand at 265 m, 70 m behind the locomotive's starting point at 335 m, so the
        // player has to reverse to reach them.
        var exit = places.Main(PullOutDistance);
        m.ReachStep("Pull out", "Back the box cars out onto the main line to the orange markers: hold S", exit.Position, exit.YawDegrees, new Vector3(8f, 5f, 10f),
            "Coupled! Now pull them back out onto the main line.",
            "Set the reverser to reverse, hold S, and stop between the orange markers.");
        // Zero coupled wagons is also the state at the start of the tutorial. The step therefore
        // means something only after Couple has brought the count to 2.
        m.Step("Uncouple", "Stop, then uncouple the box cars: press U, or click UNCOUPLE", () => MissionPlaces.Coupled == 0,
            "Right there. Stop, then uncouple the wagons: press U, or click UNCOUPLE.",
            "Uncoupling only works at walking pace or slower.");
        // CameraChanged is called here, while the mission is being built, and the condition it
        // returns is what the step tests. The other conditions are lambdas written in place.
        m.Step("Cameras", "Change the camera: press C, or click a camera button on the right", places.CameraChanged(),
            "Have a look at your work from outside. Press C to change the camera.");
        m.Step("Map", "Open the map: press M", () => MissionPlaces.MapShown,
            "One more thing: press M to open the map of the line, with the switches and your train on it.");
        m.Finish("Done",
            "That is the basics. Well done, driver: the line is yours.");
        return task;
    }
}
