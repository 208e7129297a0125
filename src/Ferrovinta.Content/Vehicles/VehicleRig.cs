/*
 * Builds the scene objects of one vehicle from a VehicleShape. Build makes the root with its
 * physics and rail attachment, hangs the visible parts, wheels, couplers, sensors, lamps and
 * plates from it, and returns the handles callers need in a VehicleParts. Child and Renderer do
 * the groundwork for the other methods, placing objects in their parent's space and taking levels
 * of detail per mesh. The materials and the glow and plate meshes are static, so a change to one
 * shows on every vehicle that uses it. +Z is the front of a vehicle and -Z the back.
 */
using System.Numerics;
using Ferrovinta.Content.Vehicles.Models;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Vehicles;

/// <summary>
/// Turns a vehicle shape into a detached object tree: a rail-bound body with bogie points, its
/// renderers, turning wheel sets, couplers at both buffer faces, rail sensors, lamps and plates.
/// </summary>
public static class VehicleRig
{
    /// <summary>
    /// Coupler puts this tag on both coupler objects, while the root takes the tag handed to Build.
    /// </summary>
    public const string CouplerTag = "Train";

    /// <summary>Name of the painted body's renderer under a vehicle's "Model".</summary>
    public const string BodyName = "Body";
    public static readonly Vector3 CouplerTriggerSize = new(0.8f, 0.8f, 0.8f);

    internal static readonly Material DetailMaterial = new("Vehicle details", Color.White);
    // A lit lens and its halo, facing out along the lamp's +Z; the materials tint it.
    private static readonly Mesh GlowMesh = Glow();
    /// <summary>
    /// Unlit, so daylight doesn't change the lens colour, and transparent, so the alpha of the glow
    /// mesh's outer rings shows as a halo.
    /// </summary>
    private static readonly Material HeadGlow = new("Head lamp glow", new Color(1f, 0.96f, 0.82f)) { Unlit = true, Transparent = true };
    private static readonly Material TailGlow = new("Tail lamp glow", new Color(1f, 0.12f, 0.08f)) { Unlit = true, Transparent = true };
    private static readonly Mesh PlateMesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(1.0f, 0.36f, 0.04f), Palette.Plate).Build("Number plate");

    public static VehicleParts Build(string name, VehicleShape shape, Material bodyMaterial, float mass, string tag)
    {
        var root = new SceneObject(name) { Tag = tag };
        var body = root.AddComponent<RigidBody>();
        // A zero or negative mass becomes 1, so the body has a positive mass to simulate: 0 gives
        // 1, while 24 stays 24.
        body.Mass = MathF.Max(mass, 1f);
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = shape.BodyCenter;
        collider.Size = shape.BodySize;
        root.AddComponent<RBStopper>();

        var front = Child(root, "bogie_front", new Vector3(0f, 0f, shape.BogiePointZ));
        var back = Child(root, "bogie_back", new Vector3(0f, 0f, -shape.BogiePointZ));
        var rail = root.AddComponent<RailAttachment>();
        rail.FrontBogie = front.Transform;
        rail.BackBogie = back.Transform;

        var model = Child(root, "Model", Vector3.Zero);
        var bodyRenderer = Renderer(model, BodyName, shape.Body, bodyMaterial);
        Renderer(model, "Details", shape.Details, DetailMaterial);
        // The shape's livery only decides whether this renderer exists. It draws the body mesh a
        // second time and starts with the detail material; without a livery, LiveryRenderer is
        // null and callers must allow for that.
        MeshRenderer? livery = shape.Livery == null ? null : Renderer(model, "Livery", shape.Body, DetailMaterial);

        var wheels = new List<TrainWheel_v3>();
        var rodAxles = new List<SceneObject>();
        for (int i = 0; i < shape.Bogies.Length; i++)
        {
            var bogie = shape.Bogies[i];
            var group = Child(root, $"Bogie {i}", new Vector3(0f, 0f, bogie.Z));
            if (bogie.Frame != null) Renderer(group, "Frame", bogie.Frame, DetailMaterial);
            if (bogie.Steers)
            {
                // The steering point hangs from the root at the bogie's Z, not from the bogie
                // group, so it stays put relative to the vehicle when the group turns.
                var steering = Child(root, $"Steering {i}", new Vector3(0f, 0f, bogie.Z));
                steering.AddComponent<BogieSteeringPoint>();
                group.AddComponent<TrainWheelsTruck>()._targetSteeringJoint = steering.Transform;
            }
            for (int a = 0; a < bogie.AxleOffsets.Length; a++)
            {
                // The axle sits one wheel radius up, which puts the bottom of the tread at the
                // vehicle's Y = 0: a radius of 0.46 puts the centre at 0.46.
                var axle = Child(group, $"Wheels {a}", new Vector3(0f, bogie.WheelRadius, bogie.AxleOffsets[a]));
                // Passing the axle as the holder puts the renderer on the axle object itself, so
                // the wheelset turns with it and no extra child is made.
                Renderer(axle, "Wheelset", bogie.Wheelset, DetailMaterial, axle);
                var wheel = axle.AddComponent<TrainWheel_v3>();
                wheel.visualWheels = true;
                wheel.radius = bogie.WheelRadius;
                wheels.Add(wheel);
                // Without rods the left side is null, which equals no index, so nothing is
                // collected. Otherwise the driving group's axles are gathered in AxleOffsets
                // order.
                if (shape.Rods?.DriverGroup == i) rodAxles.Add(axle);
            }
        }

        // Must follow the wheel loop, since the rods need the complete list of driving axles.
        if (shape.Rods != null) SteamRodRig.Build(root, rodAxles, shape.Rods);

        var frontCoupler = Coupler(root, "Coupler Front", shape.CouplerZ, CarCouplerType.FrontCoupler);
        var backCoupler = Coupler(root, "Coupler Back", -shape.CouplerZ, CarCouplerType.BackCoupler);

        var sensors = new Sensors
        {
            leftSensor = Child(root, "Sensor Left", new Vector3(-RunningGear.WheelX, 0f, 0f)).AddComponent<RailSensor>(),
            rightSensor = Child(root, "Sensor Right", new Vector3(RunningGear.WheelX, 0f, 0f)).AddComponent<RailSensor>(),
        };

        var external = new List<Light>();
        foreach (var p in shape.FrontLamps) external.Add(Lamp(root, "Head Lamp", p, 0f));
        // Giving a colour is what makes Lamp build a tail lamp; the 180 degree yaw turns it to
        // shine along -Z.
        foreach (var p in shape.RearLamps) external.Add(Lamp(root, "Rear Lamp", p, 180f, Palette.TailLamp, 12f));
        var internalLights = new List<Light>();
        // A shape without a cab lamp gets neither the light nor the cab seat, as the seat is
        // placed from the lamp: a lamp at height 3 puts the seat at 2.45.
        if (shape.CabLamp is { } cab)
        {
            var light = Child(root, "Cab Lamp", cab).AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.85f, 0.6f);
            light.Range = 4f;
            light.Intensity = 1.2f;
            light.Enabled = false;
            internalLights.Add(light);
            // The driver's eye, a little under the cab lamp: where the cab camera sits.
            Child(root, CabSeatName, cab - new Vector3(0f, CabEyeBelowLamp, 0f));
        }

        var plates = Plates(root, shape);

        return new VehicleParts
        {
            Root = root,
            Body = body,
            BodyRenderer = bodyRenderer,
            LiveryRenderer = livery,
            Wheels = wheels,
            FrontCoupler = frontCoupler,
            BackCoupler = backCoupler,
            Sensors = sensors,
            BogieFront = front.Transform,
            BogieBack = back.Transform,
            ExternalLights = external,
            InternalLights = internalLights,
            Plates = plates,
            AudioRoot = Child(root, "Audio", new Vector3(0f, 2f, 0f)),
        };
    }

    /// <summary>The number plates of a shape, each a plate with a 3D text showing "8888" until painted.</summary>
    internal static TextMesh3D[] Plates(SceneObject root, VehicleShape shape)
    {
        // Keeps the order of shape.Plates, so entry i is the text on the shape's plate i.
        var plates = new TextMesh3D[shape.Plates.Length];
        for (int i = 0; i < plates.Length; i++)
        {
            var mount = shape.Plates[i];
            var plate = Child(root, $"Plate {i}", mount.Position);
            plate.Transform.LocalRotation = Rotations.Euler(0f, mount.YawDegrees, 0f);
            Renderer(plate, "Back", PlateMesh, DetailMaterial);
            // Text is read looking along its +Z, so it faces back against the plate's outward side.
            var text = Child(plate, "Number", new Vector3(0f, 0f, 0.03f));
            text.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
            var mesh = text.AddComponent<TextMesh3D>();
            mesh.Text = "8888";
            mesh.CharacterSize = 0.26f;
            plates[i] = mesh;
        }
        return plates;
    }

    private static Mesh Glow()
    {
        // Each ring is a full disc, and the smaller, more opaque ones lie 0.004 further out along
        // +Z, so they overlap into a bright centre without sharing a plane.
        var b = new MeshBuilder();
        (float Radius, float Alpha, float Z)[] rings = [(0.42f, 0.12f, 0f), (0.24f, 0.3f, 0.004f), (0.1f, 1f, 0.008f)];
        const int segments = 12;
        foreach (var (radius, alpha, z) in rings)
            for (int s = 0; s < segments; s++)
            {
                // Twelve segments of 30 degrees: segment 0 spans 0 to 30 and segment 11 ends at
                // 360, closing the circle.
                float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
                var p0 = new Vector3(MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, z);
                var p1 = new Vector3(MathF.Cos(a1) * radius, MathF.Sin(a1) * radius, z);
                var c = new Vector3(0f, 0f, z);
                b.AddTriangle(c, p0, p1, Color.White.WithAlpha(alpha));
                // The same triangle wound the other way, so the disc can be seen from both sides.
                // This makes 3 x 12 x 2 = 72 triangles in all.
                b.AddTriangle(c, p1, p0, Color.White.WithAlpha(alpha));
            }
        return b.Build("Lamp glow");
    }

    /// <summary>
    /// VehicleParts carries no handle to the seat, so this name is what identifies it under the
    /// root.
    /// </summary>
    public const string CabSeatName = "Cab Seat";
    private const float CabEyeBelowLamp = 0.55f;

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.SetParent(parent, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>
    /// Draws the mesh through its shared level-of-detail group. When a holder is given, the
    /// renderer goes straight onto it, and the parent and name are ignored.
    /// </summary>
    internal static MeshRenderer Renderer(SceneObject parent, string name, Mesh mesh, Material material, SceneObject? on = null)
    {
        var holder = on ?? Child(parent, name, Vector3.Zero);
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Lod = VehicleLods.For(mesh);
        renderer.Material = material;
        return renderer;
    }

    private static RigidBody Coupler(SceneObject root, string name, float z, CarCouplerType type)
    {
        var coupler = Child(root, name, new Vector3(0f, RunningGear.BufferHeight, z));
        coupler.Tag = CouplerTag;
        var trigger = coupler.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = CouplerTriggerSize;
        var body = coupler.AddComponent<RigidBody>();
        // Kinematic, so forces and gravity don't move the coupler away from its place on the
        // vehicle.
        body.IsKinematic = true;
        coupler.AddComponent<TrainCarCoupler>().couplerType = type;
        return body;
    }

    /// <summary>
    /// A null colour means a head lamp and any given colour a tail lamp; that choice also sets the
    /// intensity and the glow material, so a coloured head lamp would come out with the tail glow.
    /// </summary>
    private static Light Lamp(SceneObject root, string name, Vector3 position, float yaw, Color? color = null, float range = 45f)
    {
        var lamp = Child(root, name, position);
        lamp.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.SpotAngle = 50f;
        light.Range = range;
        light.Color = color ?? Palette.Lamp;
        // Head lamps are meant for dusk and tunnels: bright enough to see, not to bleach the ballast by day.
        light.Intensity = color == null ? 0.55f : 0.5f;
        // Lamps start off; the lights switch turns them on.
        light.Enabled = false;
        var glow = Child(lamp, "Lamp Glow", new Vector3(0f, 0f, 0.03f)).AddComponent<MeshRenderer>();
        // The mesh is set directly instead of through Renderer, so the small glow skips the
        // simplifying that drops small parts with distance.
        glow.Mesh = GlowMesh;
        glow.Material = color == null ? HeadGlow : TailGlow;
        glow.Enabled = false;
        // Ties the light to its glow, which both start disabled.
        var lens = lamp.AddComponent<LampGlow>();
        lens.lamp = light;
        lens.glow = glow;
        return light;
    }
}
