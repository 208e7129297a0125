/*
 * Turns a design into a detached locomotive: a rigged scene object with its sounds, controller,
 * effects and catalogue entry. Build runs the whole sequence and returns the controller; the
 * private helpers add optional or shape-dependent pieces to the same root object. Order matters:
 * the rig takes the first paint's material, the sounds hang on the rig's parts, and the controller
 * must exist before the sound layers, steam exhaust and wheel slip can refer to it. Paints makes
 * the list that both the rig and the catalogue entry use.
 */
using Ferrovinta.Content.Vehicles.Models;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Vehicles;

/// <summary>Builds the detached template of a catalogue locomotive from its design.</summary>
public static class LocomotiveFactory
{
    public const string LocomotiveTag = "Locomotive";

    /// <summary>
    /// The design needs at least one paint, since the first one dresses the template. The tender is
    /// only referenced for later spawning, not attached here; null leaves the spawner out.
    /// </summary>
    public static TrainController_v3 Build(LocomotiveDesign design, SceneObject? tender = null)
    {
        // Shape is a factory, so it is called once and the one result shared by the rig, paints
        // and effects.
        var shape = design.Shape();
        var paints = Paints(design, shape);
        var parts = VehicleRig.Build(design.Model, shape, paints[0].material!, design.Weight, LocomotiveTag);
        var root = parts.Root;

        var sounds = new LocomotiveSounds(parts, design);
        var horn = root.AddComponent<TrainHorn>();
        horn.hornLoop = sounds.HornLoop;
        horn.speedUp = 0.08f;
        horn.speedDown = 0.25f;
        // The horn's one-shot blast gets this same pitch in LocomotiveSounds, which keeps blast
        // and loop in tune.
        horn.pitch_On = design.HornPitch;
        horn.volume_On = 0.9f;
        horn.pitch_Off = design.HornPitch * 0.9f;
        horn.volume_Off = 0f;

        var loco = root.AddComponent<TrainController_v3>();
        loco.speedUnit = SpeedUnits.kph;
        loco.trainWeight = design.Weight;
        loco.trainPower = design.Power;
        loco.brakingDecelerationRate = design.BrakingRate;
        loco.inertiaDecelerationRate = design.CoastingRate;
        // The curve's input is a height difference in metres, not a grade. Bogie points at +/-5 m
        // give a spacing of 10, so the 2 % key lies at 0.2 with 0.64 of PowerLevel. The spacing
        // must be above zero because Make divides by it.
        loco.HPT = new AnimationCurve(PowerCurves.Make(design.PowerLevel, 2f * shape.BogiePointZ));
        // Must follow the curve. Its level key has factor 1, so a PowerLevel of 1.5 gives 105
        // km/h.
        loco.maxSpeed = 70f * loco.HPT.Evaluate(0f);
        loco.wheelsScripts = parts.Wheels;
        loco.sensors = parts.Sensors;
        loco.externalLights = parts.ExternalLights;
        loco.internalLights = parts.InternalLights;
        loco.frontJoint = parts.FrontCoupler;
        loco.backJoint = parts.BackCoupler;
        loco.bogie_front = parts.BogieFront;
        loco.bogie_back = parts.BogieBack;
        loco.idleEnginePitch = design.IdleEnginePitch;
        loco.maxEnginePitch = design.MaxEnginePitch;
        loco.hornSFX = sounds.Horn;
        loco.bellSFX = sounds.Bell;
        loco.engineSFX = sounds.Engine;
        loco.wheelsBachgroundSFX = sounds.WheelsBackground;
        loco.wheelsSFX = sounds.WheelClick;
        loco.brakesSFX = sounds.Brakes;
        loco.airReleaseSFX = sounds.AirRelease;
        loco.trainHorn = horn;
        if (shape.Exhaust is { } exhaust)
        {
            loco.smokeParticles = VehicleEffects.Smoke(root, exhaust, design.Steam);
            // Taken as particles per second, 40 over steam's 5 s lifetime is about 200 alive,
            // within the 220 that Smoke allows.
            loco.maxSmokeEmission = design.Steam ? 40f : 24f;
        }
        loco.brakingSparksParticles = VehicleEffects.Sparks(root, shape.Bogies.Select(b => b.Z));
        loco.locomotiveFans = Fans(root, shape);
        loco.locomotiveFansSpeed = 900f;
        loco.locomotiveFansDelay = 2f;
        loco.wagons = new List<Wagon_v3>();
        // Chuff exists only for a steam design, so this null check also decides who gets the
        // exhaust behaviour.
        if (sounds.Chuff != null) SteamExhaust(root, loco, sounds.Chuff, shape);
        sounds.Drive(loco);
        loco.bell = VehicleEffects.Bell(root, BellPosition(shape));
        if (design.SlipsUnderLoad) WheelSlip(root, loco);

        var input = root.AddComponent<TrainPlayerInput>();
        input.enablePlayerInput = false;
        // Horn, throttle and brake setters for scene callbacks (a mission step, a trigger).
        root.AddComponent<TrainAutomation>()._locomotive = loco;

        Details(root, design, paints, parts.Plates, parts.BodyRenderer, parts.LiveryRenderer);
        // Relies on the rig having a livery renderer only when the shape has a Livery; otherwise
        // the paint's mesh array is empty and the index throws.
        if (parts.LiveryRenderer != null) parts.LiveryRenderer.Mesh = paints[0].meshes[0];
        foreach (var plate in parts.Plates) plate.Color = paints[0].idColor;

        if (tender != null)
        {
            var spawner = root.AddComponent<SteamLocomotiveCoalCarSpawner>();
            spawner.coalCar = tender;
            spawner.paintedPart = VehicleRig.BodyName;
            // Without a front joint this falls back to 0, leaving only the locomotive's own half
            // length.
            float tenderFront = tender.GetComponent<Wagon_v3>()?.frontJoint?.Transform.LocalPosition.Z ?? 0f;
            // Negative because +Z is forward. A CouplerZ of 9 and a tender joint at 4 give -13,
            // where the two coupler points meet.
            spawner.distance = -(shape.CouplerZ + MathF.Abs(tenderFront));
        }
        return loco;
    }

    /// <summary>The catalogue entry of a locomotive model: texts, prices, plates and paints.</summary>
    public static LocomotiveDetails Details(SceneObject root, LocomotiveDesign design, List<LocomotiveDetails.LocoPaint> paints,
        TextMesh3D[] plates, MeshRenderer body, MeshRenderer? livery)
    {
        var details = root.AddComponent<LocomotiveDetails>();
        details.locoID = design.Id;
        details.CTB_offset = design.CustomBuildOffset;
        details.l_model = design.Model;
        details.l_outputHP = design.OutputHP;
        details.l_outputKW = design.OutputKW;
        details.l_weight = design.WeightText;
        details.l_fuelTankCapacity = design.FuelTank;
        details.l_buildYear = design.BuildYear;
        details.cmPriceBuy = design.PriceBuy;
        details.cmPriceSell = design.PriceSell;
        details.txtIDs = plates;
        details.allRenderes = [body];
        // Empty without a livery, matching the empty mesh arrays Paints gives in that case.
        details.meshFilters = livery == null ? [] : [livery];
        details.paints = paints;
        return details;
    }

    /// <summary>One material, livery mesh and icon per paint scheme.</summary>
    public static List<LocomotiveDetails.LocoPaint> Paints(LocomotiveDesign design, VehicleShape shape) =>
        design.Paints.Select(p => new LocomotiveDetails.LocoPaint
        {
            name = p.Name,
            material = new Material($"{design.Id} {p.Name}", p.Body),
            meshes = shape.Livery == null ? [] : [shape.Livery(p)],
            icon = IconPainter.Vehicle($"{design.Id} {p.Name}", p.Body, p.Accent, cab: true),
            idColor = p.Plate,
        }).ToList();

    /// <summary>
    /// The exhaust beats four times per turn of the drivers; the clip beats four times a second at
    /// pitch 1. The pitch runs from 0 at rest to the wheels' rate at 70 km/h, so the beats keep step
    /// with the drivers at every speed. Silent at rest.
    /// </summary>
    private static void SteamExhaust(SceneObject root, TrainController_v3 loco, AudioSource source, VehicleShape shape)
    {
        // The largest wheels are taken as the drivers, which passes over smaller carrying wheels.
        // An empty Bogies array would throw here.
        float driverRadius = shape.Bogies.Max(b => b.WheelRadius);
        // 70 km/h is 19.4 m/s; a 0.7 m radius rolls 4.4 m per turn, giving about 4.4 turns a
        // second.
        float turnsPerSecondAt70 = (70f / 3.6f) / (2f * MathF.PI * driverRadius);
        var sfx = root.AddComponent<SteamLocomotiveSFX>();
        sfx.trainController = loco;
        sfx.engine_SFX = source;
        sfx.engine_minPitch = 0f;
        // With four beats in the one-second loop the fours cancel, so 4.4 turns a second means
        // pitch 4.4. Changing BeatsPerLoop keeps the rate right.
        sfx.engine_maxPitch = turnsPerSecondAt70 * 4f / SteamChuff.BeatsPerLoop;
        // Silent up to 0.5, rising to 0.6 at 4 and 0.95 at 25, then easing to 0.85 at 90.
        sfx.engine_volumeOverSpeed = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.5f, 0f, 0f, 0f), new Keyframe(4f, 0.6f, 0.09f, 0.09f),
            new Keyframe(25f, 0.95f, 0.005f, 0.005f), new Keyframe(90f, 0.85f, 0f, 0f));
    }

    /// <summary>On the roof, a little behind the front of the body.</summary>
    private static System.Numerics.Vector3 BellPosition(VehicleShape shape) =>
        shape.BodyCenter + new System.Numerics.Vector3(0f, shape.BodySize.Y * 0.5f, shape.BodySize.Z * 0.5f - 1.2f);

    /// <summary>Logs the chance of wheel slip while a heavy train pulls the locomotive's rate below 1.</summary>
    private static void WheelSlip(SceneObject root, TrainController_v3 loco)
    {
        var slip = root.AddComponent<WheelSlipController>();
        slip.locomotive = loco;
        slip.wheelSlipMin = 0.5f;
        slip.wheelSlipMax = 1f;
    }

    /// <summary>
    /// Returns one transform per fan position, in the shape's order, so the controller can turn
    /// them separately.
    /// </summary>
    private static Transform[] Fans(SceneObject root, VehicleShape shape)
    {
        if (shape.Fans.Length == 0) return [];
        // Two thin crossed bars lying flat. The mesh and material are shared, as the fans differ
        // only in position.
        var blade = new MeshBuilder()
            .AddBox(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(1.3f, 0.04f, 0.18f), Palette.Roof)
            .AddBox(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(0.18f, 0.04f, 1.3f), Palette.Roof)
            .Build("Fan blades");
        // White leaves the mesh's own colours untinted.
        var material = new Material("Fan", Color.White);
        var fans = new Transform[shape.Fans.Length];
        for (int i = 0; i < fans.Length; i++)
        {
            var fan = VehicleRig.Child(root, $"Fan {i}", shape.Fans[i]);
            var renderer = fan.AddComponent<MeshRenderer>();
            renderer.Mesh = blade;
            renderer.Material = material;
            fans[i] = fan.Transform;
        }
        return fans;
    }
}
