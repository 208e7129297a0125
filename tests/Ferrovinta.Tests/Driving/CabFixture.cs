/*
 * Builds in code the world that the driving tests work in: a headless host, a cab display wired to
 * new widgets, and one locomotive with a keyboard input component. The constructor does the wiring
 * but does not hand the locomotive to the display; a test calls Display.SetupTrain for that, and
 * can so check the cab before and after. Tests then set sliders, keys or locomotive fields, call
 * Frame to let the components run, and read the outcome back. Disposing the fixture disposes the
 * world.
 */
using System.Numerics;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;

namespace Ferrovinta.Tests.Driving;

/// <summary>A headless world with a cab display built in code and a locomotive to drive.</summary>
internal sealed class CabFixture : IDisposable
{
    public CabFixture(bool locomotiveBody = false, int seed = 1)
    {
        World = new World(new WorldOptions { Seed = seed });
        Host = new HeadlessHost(World);
        var cab = World.CreateObject("Cab");
        // The display multiplies this value by one eighth and by the reverser, so 8 is full
        // throttle and 4 is half.
        Throttle = Widget<Slider>("Throttle", s => { s.MinValue = 0; s.MaxValue = 8; });
        Reverser = Widget<Slider>("Reverser", s => { s.MinValue = -1; s.MaxValue = 1; s.WholeNumbers = true; });
        BrakeSlider = Widget<Slider>("Brake", s => { s.MinValue = 0; s.MaxValue = 1; });
        MaxSpeed = Widget<Slider>("MaxSpeed", s => { s.MinValue = 0; s.MaxValue = 100; });
        AutoBrakes = Widget<Toggle>("AutoBrakes", _ => { });
        Display = cab.AddComponent<DemoUI_v3>();
        Display.accelerationSlider = Throttle;
        Display.directionSlider = Reverser;
        Display.brakeSlider = BrakeSlider;
        Display.maxSpeedSlider = MaxSpeed;
        Display.automaticBrakes = AutoBrakes;
        Display.speedText = Widget<Text>("Speed", _ => { });
        Display.txtSpeedLimit = Widget<Text>("Limit", _ => { });
        Display.txtTrainWeight = Widget<Text>("Weight", _ => { });
        Display.txtTrainPower = Widget<Text>("Power", _ => { });
        Display.txtTrainSlope = Widget<Text>("Slope", _ => { });
        Display.trainSlopeNeedle = Widget<RectTransform>("Needle", _ => { });
        Display.rev_forward = World.CreateObject("RevForward");
        Display.rev_backward = World.CreateObject("RevBackward");
        Loco = NewLocomotive(World, locomotiveBody);
        // Goes on the locomotive's own object; after SetupTrain the display holds this same
        // component as its _playerInput.
        Input = Loco.SceneObject.AddComponent<TrainPlayerInput>();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public DemoUI_v3 Display { get; }
    public Slider Throttle { get; }
    public Slider Reverser { get; }
    public Slider BrakeSlider { get; }
    public Slider MaxSpeed { get; }
    public Toggle AutoBrakes { get; }
    public TrainController_v3 Loco { get; }
    public TrainPlayerInput Input { get; }

    /// <summary>A live locomotive; with a body it runs its physics step, without one it only holds state.</summary>
    public static TrainController_v3 NewLocomotive(World world, bool body)
    {
        var obj = world.CreateObject("Loco");
        obj.Tag = "Locomotive";
        if (body) obj.AddComponent<RigidBody>();
        var loco = obj.AddComponent<TrainController_v3>();
        // Both keys have value 1 and zero tangents, so the curve is flat from -1 to 1. The speed
        // cap test counts on the 70 km/h that follows from it.
        loco.HPT = new Ferrovinta.Platform.Maths.AnimationCurve(
            new Ferrovinta.Platform.Maths.Keyframe(-1f, 1f, 0f, 0f), new Ferrovinta.Platform.Maths.Keyframe(1f, 1f, 0f, 0f));
        loco.trainWeight = 100f;
        loco.trainPower = 2000f;
        loco.enginesOn = true;
        return loco;
    }

    /// <summary>A detached vehicle template whose couplers stand <paramref name="length"/> apart.</summary>
    public static Wagon_v3 WagonTemplate(string name, float length)
    {
        var root = new SceneObject(name);
        var wagon = root.AddComponent<Wagon_v3>();
        // Half the length goes to either side of the root: a length of 10 puts the couplers at z =
        // 5 and z = -5.
        wagon.frontJoint = Coupler(root, "Front", length / 2f);
        wagon.backJoint = Coupler(root, "Back", -length / 2f);
        return wagon;
    }

    private static RigidBody Coupler(SceneObject parent, string name, float z)
    {
        var c = new SceneObject(name);
        // The parent is set before the local position, so z is measured from the vehicle's root.
        c.SetParent(parent, worldPositionStays: false);
        c.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var body = c.AddComponent<RigidBody>();
        body.IsKinematic = true;
        return body;
    }

    public void Frame(int frames = 1) => Host.RunFrames(frames);

    private T Widget<T>(string name, Action<T> configure) where T : Component, new()
    {
        var obj = World.CreateObject(name);
        if (typeof(T) != typeof(RectTransform)) obj.AddComponent<RectTransform>();
        // A RectTransform asked for as the widget itself was not added above, so it is added here,
        // once.
        var w = obj.GetComponent<T>() ?? obj.AddComponent<T>();
        configure(w);
        return w;
    }

    public void Dispose() => World.Dispose();
}
