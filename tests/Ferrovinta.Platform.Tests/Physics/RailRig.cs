using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Physics;

/// <summary>Quick track layouts and rail vehicles for physics tests.</summary>
internal static class RailRig
{
    public const float Dt = 0.02f;

    public static World NewWorld() => new(new WorldOptions { Seed = 1 });

    /// <summary>An oval: two straights joined by two half circles, starting at the origin heading +Z, turning right.</summary>
    public static TrackBuilder Oval(World world, float straight, float radius)
    {
        var b = new TrackBuilder(world, Vector3.Zero);
        b.Straight(straight);
        b.ArcRight(radius, 180f);
        b.Straight(straight);
        b.ArcRight(radius, 180f);
        return b;
    }

    public static float OvalLength(float straight, float radius) => 2f * straight + 2f * MathF.PI * radius;

    /// <summary>
    /// A vehicle: root body with bogies at ±<paramref name="bogieHalf"/>, a solid box of
    /// <paramref name="length"/>, and coupler children with their own bodies and trigger boxes at
    /// ±<paramref name="couplerHalf"/>.
    /// </summary>
    public static SceneObject Vehicle(World world, Vector3 position, float heading, string name = "car",
        float length = 12f, float bogieHalf = 4f, float couplerHalf = 7f, float speed = 0f)
    {
        var root = world.CreateObject(name);
        root.Tag = "Train";
        root.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, heading, 0f));
        var front = world.CreateObject("bogie_front", root.Transform);
        front.Transform.LocalPosition = new Vector3(0f, 0f, bogieHalf);
        var back = world.CreateObject("bogie_back", root.Transform);
        back.Transform.LocalPosition = new Vector3(0f, 0f, -bogieHalf);
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(3f, 4f, length); c.Center = new Vector3(0f, 2f, 0f); });
        foreach (var (couplerName, z) in new[] { ("coupler_front", couplerHalf), ("coupler_back", -couplerHalf) })
        {
            var coupler = world.CreateObject(couplerName, root.Transform);
            coupler.Tag = "Train";
            coupler.Transform.LocalPosition = new Vector3(0f, 1f, z);
            coupler.AddComponent<RigidBody>();
            coupler.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1f, 1f, 1.2f); });
        }
        root.AddComponent<RigidBody>(b => b.Mass = 40f);
        root.AddComponent<RailAttachment>();
        if (speed != 0f) root.AddComponent<SpeedDriver>(d => d.Speed = speed);
        return root;
    }

    /// <summary>Joins <paramref name="wagon"/>'s front coupler point to the back coupler body of <paramref name="ahead"/>.</summary>
    public static HingeJoint Couple(SceneObject wagon, SceneObject ahead, float couplerHalf = 7f)
    {
        var joint = wagon.AddComponent<HingeJoint>(j =>
        {
            j.Anchor = new Vector3(0f, 1f, couplerHalf);
            j.ConnectedBody = ahead.Find("coupler_back")!.GetComponent<RigidBody>();
        });
        return joint;
    }

    public static RigidBody Body(SceneObject o) => o.GetComponent<RigidBody>()!;

    public static RailAttachment Rail(SceneObject o) => o.GetComponent<RailAttachment>()!;

    /// <summary>Distance between a joint's anchor point and its connected body.</summary>
    public static float JointError(HingeJoint j) =>
        Vector3.Distance(j.Transform.TransformPoint(j.Anchor), j.ConnectedBody!.Transform.Position);

    /// <summary>Runs whole frames of one fixed step each (FixedUpdate, then the physics step).</summary>
    /// <summary>The part of a joint's error along its body's forward axis, the part the track lets it close.</summary>
    public static float AlongTrackJointError(HingeJoint j) =>
        MathF.Abs(Vector3.Dot(j.ConnectedBody!.Transform.Position - j.Transform.TransformPoint(j.Anchor), j.Transform.Forward));

    public static void Frames(World world, int n)
    {
        for (int i = 0; i < n; i++) world.Frame(Dt);
    }
}
