using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Tests.Rail;

/// <summary>
/// A headless world with track, a locomotive and wagons built in code. Vehicles are 10 m long with
/// bogies 8 m apart and couplers whose trigger volumes reach 0.9 m past the body.
/// </summary>
public sealed class RailFixture : IDisposable
{
    public const float CouplerZ = 5.4f;
    public const float Spacing = 2f * CouplerZ;
    public const float LocoWeight = 80f;
    public const float LocoPower = 2000f;
    public const float WagonWeight = 20f;

    public RailFixture()
    {
        World = new World(new WorldOptions { Seed = 7 });
        Host = new HeadlessHost(World, 0.02f);
    }

    public World World { get; }
    public HeadlessHost Host { get; }

    /// <summary>Max speed factor: 1 on the level, falling uphill (h = height difference between the bogies).</summary>
    public static AnimationCurve Curve() => AnimationCurve.Linear(-0.8f, 1.4f, 0.8f, 0.6f);

    /// <summary>A straight line from <paramref name="start"/> along the yaw, climbing at the grade (rise per metre).</summary>
    public StraightTrack Line(Vector3 start, float length, float yawDegrees = 0f, float grade = 0f)
    {
        SceneObject o = World.CreateObject("line");
        float pitch = -MathF.Atan(grade) * Rotations.Rad2Deg;
        o.Transform.SetPositionAndRotation(start, Rotations.Euler(pitch, yawDegrees, 0f));
        StraightTrack t = o.AddComponent<StraightTrack>();
        t.Length = length;
        return t;
    }

    /// <summary>A closed loop of four right-hand quarter circles starting at the origin along +Z.</summary>
    public void Loop(float radius)
    {
        Vector3[] starts = { Vector3.Zero, new(radius, 0f, radius), new(2f * radius, 0f, 0f), new(radius, 0f, -radius) };
        for (int i = 0; i < 4; i++)
        {
            SceneObject o = World.CreateObject("arc" + i);
            o.Transform.SetPositionAndRotation(starts[i], Rotations.Euler(0f, 90f * i, 0f));
            ArcTrack arc = o.AddComponent<ArcTrack>();
            arc.Radius = radius;
            arc.AngleDegrees = 90f;
        }
    }

    public TrainController_v3 Locomotive(Vector3 position, float yawDegrees = 0f)
    {
        SceneObject template = Vehicle("loco", LocoWeight);
        TrainController_v3 loco = template.AddComponent<TrainController_v3>();
        loco.trainWeight = LocoWeight;
        loco.trainPower = LocoPower;
        loco.HPT = Curve();
        loco.bogie_front = template.Find("bogie_front")!.Transform;
        loco.bogie_back = template.Find("bogie_back")!.Transform;
        loco.brakingDecelerationRate = 10f;
        loco.inertiaDecelerationRate = 2f;
        Couplers(template, out loco.frontJoint, out loco.backJoint);
        return Place(template, position, yawDegrees).GetComponent<TrainController_v3>()!;
    }

    public Wagon_v3 Wagon(Vector3 position, float yawDegrees = 0f, string name = "wagon")
    {
        SceneObject template = Vehicle(name, WagonWeight);
        template.AddComponent<HingeJoint>().Anchor = new Vector3(0f, 0f, CouplerZ);
        template.AddComponent<RBStopper>();
        Wagon_v3 wagon = template.AddComponent<Wagon_v3>();
        WagonDetails details = template.AddComponent<WagonDetails>();
        details.weight_empty = WagonWeight;
        details.cargoModes.Add(new WagonCargo { name = "Empty" });
        details.wag = wagon;
        Couplers(template, out wagon.frontJoint, out wagon.backJoint);
        return Place(template, position, yawDegrees).GetComponent<Wagon_v3>()!;
    }

    /// <summary>Wagons standing coupler to coupler behind <paramref name="frontCoupler"/> along −Z (or +Z) from it.</summary>
    public List<Wagon_v3> String(Vector3 firstCentre, int count, float direction = -1f, Func<int, bool>? flipped = null)
    {
        var list = new List<Wagon_v3>();
        for (int i = 0; i < count; i++)
        {
            Vector3 p = firstCentre + new Vector3(0f, 0f, direction * Spacing * i);
            list.Add(Wagon(p, flipped?.Invoke(i) == true ? 180f : 0f, "wagon" + i));
        }
        return list;
    }

    /// <summary>A locomotive at <paramref name="position"/> facing +Z with <paramref name="wagons"/> coupled behind it.</summary>
    public (TrainController_v3 Loco, List<Wagon_v3> Wagons) Train(Vector3 position, int wagons)
    {
        TrainController_v3 loco = Locomotive(position);
        List<Wagon_v3> list = String(position - new Vector3(0f, 0f, Spacing), wagons);
        Host.RunUntil(() => loco.wagons.Count == wagons, 200);
        Assert.Equal(wagons, loco.wagons.Count);
        return (loco, list);
    }

    /// <summary>
    /// Runs frames while writing the throttle each frame, as the driving display does, and the
    /// brake (released) too while the automatic brake is off.
    /// </summary>
    public bool Drive(TrainController_v3 loco, float throttle, Func<bool> until, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (until()) return true;
            loco.acceleration = throttle;
            if (!loco.automaticBrakes) loco.brake = 0f;
            Host.Step();
        }
        return until();
    }

    /// <summary>Largest distance between a wagon's joint anchor and the body it is joined to.</summary>
    public static float WorstJointError(IEnumerable<Wagon_v3> wagons)
    {
        float worst = 0f;
        foreach (Wagon_v3 w in wagons)
        {
            HingeJoint joint = w.GetComponent<HingeJoint>()!;
            if (joint.ConnectedBody == null) continue;
            Vector3 anchor = w.Transform.TransformPoint(joint.Anchor);
            worst = MathF.Max(worst, Vector3.Distance(anchor, joint.ConnectedBody.Transform.Position));
        }
        return worst;
    }

    private SceneObject Place(SceneObject template, Vector3 position, float yawDegrees) =>
        World.Instantiate(template, position, Rotations.Euler(0f, yawDegrees, 0f));

    /// <summary>A detached vehicle template: body, solid collider, rail attachment and bogie points.</summary>
    private static SceneObject Vehicle(string name, float mass)
    {
        var root = new SceneObject(name) { Tag = TrainCarCoupler.TrainTag };
        Child(root, "bogie_front", new Vector3(0f, 0f, 4f));
        Child(root, "bogie_back", new Vector3(0f, 0f, -4f));
        root.AddComponent<RigidBody>().Mass = mass;
        BoxCollider solid = root.AddComponent<BoxCollider>();
        solid.Size = new Vector3(3f, 3f, 10f);
        solid.Center = new Vector3(0f, 1.5f, 0f);
        root.AddComponent<RailAttachment>();
        return root;
    }

    private static void Couplers(SceneObject root, out RigidBody? front, out RigidBody? back)
    {
        front = Coupler(root, "coupler_front", CouplerZ, CarCouplerType.FrontCoupler);
        back = Coupler(root, "coupler_back", -CouplerZ, CarCouplerType.BackCoupler);
    }

    private static RigidBody Coupler(SceneObject root, string name, float z, CarCouplerType type)
    {
        SceneObject c = Child(root, name, new Vector3(0f, 0f, z));
        c.Tag = TrainCarCoupler.TrainTag;
        RigidBody body = c.AddComponent<RigidBody>();
        BoxCollider trigger = c.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1f, 1f, 1f);
        trigger.Center = new Vector3(0f, 1f, 0f);
        c.AddComponent<TrainCarCoupler>().couplerType = type;
        return body;
    }

    private static SceneObject Child(SceneObject root, string name, Vector3 local)
    {
        var o = new SceneObject(name);
        o.SetParent(root, false);
        o.Transform.LocalPosition = local;
        return o;
    }

    public void Dispose() => World.Dispose();
}
