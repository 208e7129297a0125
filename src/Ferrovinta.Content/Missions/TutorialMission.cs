/*
 * Builds the tutorial as a detached task whose steps a MissionScript chains one after another, and
 * MissionSetup hands the result to the mission runner. Several conditions are true of a standing
 * or uncoupled train from the outset, so they mean something only because an earlier step has made
 * them false. Keep that order when adding or moving steps.
 */
using System.Numerics;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Platform.Scene;
using MissionTask = Ferrovinta.Missions.Task;

namespace Ferrovinta.Content.Missions;

/// <summary>
/// The tutorial in the yard: engine, throttle, brake and horn on the main line, then a switch, a gentle
/// coupling on the spur, pulling the wagons out to a marker, uncoupling, the cameras and the map.
/// </summary>
public static class TutorialMission
{
    public static MissionTask Build(World world, MissionPlaces places)
    {
        // Title and description are set directly here, since the tutorial is not part of the
        // service mission table and gets no picture.
        var task = new SceneObject("Tutorial").AddComponent<MissionTask>();
        task.t_title = "Tutorial";
        task.t_description = "Learn to drive, brake, throw switches, couple and uncouple in the yard.";
        var m = new MissionScript(world, task);
        m.Spawn(places.Locomotive(LocomotiveDesigns.Shunter, places.Main(200f)), mainLoco: true);
        m.Spawn(places.Wagons("Tutorial wagons", places.Siding(MissionPlaces.YardSpur, 140f), kind: 0, count: 2));
        // Looked up once and captured by the Switch step; null is allowed there.
        var spurSwitch = places.Switch(MissionPlaces.YardSpur);

        m.Step("Engine", () => MissionPlaces.EngineOn,
            "Morning, driver. Ferrovinta control here. Today you learn the ropes in the yard.",
            "First, start the engine: press E, or the ENGINE button on the right.");
        // Besides teaching the throttle, this makes sure the train has been moving, which the
        // Brake step relies on.
        m.Step("Throttle", () => MissionPlaces.Kph >= 3f,
            "The engine is running and the reverser is set to forward.",
            "Open the throttle: hold W, or push the THROTTLE lever up.");
        // A train at rest meets this at once, so the step must come after one that demands 3 or
        // more.
        m.Step("Brake", () => MissionPlaces.Kph < 0.5f,
            "Good. Now bring her to a stand.",
            "Hold Space, or simply let go of W: with AUTO BRAKE on, the brake follows the throttle.");
        m.Step("Horn", () => MissionPlaces.HornSounding,
            "Always warn before you move off. Sound the horn: press H, or hold HORN.");
        // With no switch found the condition holds and the tutorial carries on.
        m.Step("Switch", () => spurSwitch == null || spurSwitch.Activated,
            "Two box cars wait on the spur to your left.",
            "Throw the switch ahead of you: press T, or click the switch button over the points.");
        // Two is the number of wagons spawned above.
        m.Step("Couple", () => MissionPlaces.Coupled >= 2,
            "The switch is set for the spur. Drive in slowly and buffer up to the wagons.",
            "Keep it below fifteen kilometres an hour, or the couplings will not forgive you.",
            "Page Down sets a speed cap, if you want a steady hand.");
        // 130 beyond the start at 200, and inactive until the wagons have been coupled and this
        // step begins.
        var exit = places.Main(330f);
        m.ReachStep("Pull out", exit.Position, exit.YawDegrees, new Vector3(8f, 5f, 10f),
            "Coupled! Now pull them back out onto the main line.",
            "Set the reverser to reverse, hold S, and stop between the orange markers.");
        // Zero is also the count before any coupling, so this step would pass by itself if placed
        // ahead of Couple.
        m.Step("Uncouple", () => MissionPlaces.Coupled == 0,
            "Right there. Stop, then uncouple the wagons: press U, or click UNCOUPLE.",
            "Uncoupling only works at walking pace or slower.");
        // CameraChanged is called now, during the build, and returns the condition; the other
        // steps pass a lambda or property test written in place.
        m.Step("Cameras", places.CameraChanged(),
            "Have a look at your work from outside. Press C to change the camera.");
        m.Step("Map", () => MissionPlaces.MapShown,
            "One more thing: press M to open the map of the line, with the switches and your train on it.");
        m.Finish("Done",
            "That is the basics. Well done, driver: the line is yours.");
        return task;
    }
}
