/*
 * Turns a WagonDesign into a complete wagon object. Build lets VehicleRig make the vehicle, then
 * adds the hinge, the Wagon_v3 behaviour with its sounds, and the WagonDetails with prices,
 * weights and the cargo list from Modes. A design with RunsAs set then passes through
 * MakeLocomotiveCar, which adds locomotive behaviour to the same root. Load objects are all
 * created up front but left inactive, so a new wagon is empty.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Content.Vehicles.Models;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Vehicles;

/// <summary>Builds the detached template of a wagon kind: a rigged vehicle with its joint, cargo modes and loads.</summary>
public static class WagonFactory
{
    public const string CargoTag = "CargoCar";

    private static readonly Material LoadMaterial = new("Loads", Color.White);

    public static Wagon_v3 Build(WagonDesign design)
    {
        var (shape, bay) = design.Shape();
        var bodyMaterial = new Material(design.Name, design.BodyColor);
        // Max throws on an empty sequence, hence the explicit 0 for wagons without cargo. The
        // heaviest load sets the full weight: 20 empty with loads of 30 and 48 gives 68.
        float maxLoad = design.Cargo.Length == 0 ? 0f : design.Cargo.Max(c => c.Weight);
        // The body starts at the empty weight, in step with cargo index 0. Only freight wagons get
        // the cargo tag.
        var parts = VehicleRig.Build(design.Name, shape, bodyMaterial, design.EmptyWeight, design.Freight ? CargoTag : VehicleRig.CouplerTag);
        var root = parts.Root;

        var joint = root.AddComponent<HingeJoint>();
        joint.Anchor = new Vector3(0f, RunningGear.BufferHeight, shape.CouplerZ);
        // A kinematic body at the hinge point, level with the front coupler; the wagon receives it
        // below as jointAnchor.
        var anchor = VehicleRig.Child(root, "Joint Anchor", joint.Anchor);
        var anchorBody = anchor.AddComponent<RigidBody>();
        anchorBody.IsKinematic = true;

        var wagon = root.AddComponent<Wagon_v3>();
        (wagon.wheelsSFX, wagon.wheelsBackgroundSFX) = WheelSounds(parts, "");
        wagon.wagonConnectionSFX = parts.AddSound("Coupling", SynthClips.CouplingClank, loop: false);
        wagon.airReleaseSFX = parts.AddSound("Air Release", SynthClips.AirRelease, loop: false, volume: 0.5f);
        wagon.wheelsScripts = parts.Wheels;
        wagon.sensors = parts.Sensors;
        wagon.externalLights = parts.ExternalLights;
        wagon.internalLights = parts.InternalLights;
        wagon.frontJoint = parts.FrontCoupler;
        wagon.backJoint = parts.BackCoupler;
        wagon.jointAnchor = anchorBody;
        // The sound source starts silent; 0.3 is the loudest it is meant to get, below the default
        // of 0.45.
        VehicleEffects.FlangeSqueal(parts, root.GetComponent<RigidBody>(), volume: 0.3f);
        wagon.decouplingSettings = WagonDecouplingSettings.AllowRecoupling;
        // Long enough for a player who uncouples at rest to pull away before the couplers may join again.
        wagon.recouplingTimeout = 5f;

        var details = root.AddComponent<WagonDetails>();
        details.wag = wagon;
        details.wagonName = design.Name;
        details.UIIcon = IconPainter.Vehicle(design.Name, design.BodyColor, Color.Lerp(design.BodyColor, Color.Black, 0.25f), cab: design.RunsAs != null);
        details.cm_price = design.Price;
        details.cm_sellPrice = design.SellPrice;
        details.weight_empty = design.EmptyWeight;
        details.weight_full = design.EmptyWeight + maxLoad;
        details.cargoModes = Modes(root, design, bay);
        // Selects the "Empty" entry, which Modes puts first.
        details.cargo = 0;

        // Comes last because it fills in the wagon and details made above.
        if (design.RunsAs is { } loco) MakeLocomotiveCar(parts, wagon, details, loco, shape);
        return wagon;
    }

    /// <summary>A rail-click source and a wheel-noise loop of their own for one sound driver.</summary>
    private static (AudioSource Click, AudioSource Rolling) WheelSounds(VehicleParts parts, string prefix) =>
        (parts.AddSound(prefix + "Rail Click", SynthClips.RailClick, loop: false, minDistance: 10f),
         parts.AddSound(prefix + "Wheels", SynthClips.WheelNoise, loop: true, volume: 0f, playOnAwake: true));

    /// <summary>
    /// "Empty" is first in the list, so the load at design.Cargo[i] has index i + 1: a box car has
    /// empty, planks and wheat at 0, 1 and 2.
    /// </summary>
    private static List<WagonCargo> Modes(SceneObject root, WagonDesign design, LoadBay bay)
    {
        var modes = new List<WagonCargo>
        {
            new() { name = "Empty", weight = 0f, cargoIcon = IconPainter.Cargo("Empty", Palette.Roof), obj = null, cargoType = WagonCargoType.None },
        };
        // Returning here also avoids a "Loads" object with nothing in it.
        if (design.Cargo.Length == 0) return modes;
        var loads = VehicleRig.Child(root, "Loads", Vector3.Zero);
        foreach (var cargo in design.Cargo)
        {
            var obj = VehicleRig.Child(loads, cargo.Name, Vector3.Zero);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Lod = VehicleLods.For(cargo.Load(bay));
            renderer.Material = LoadMaterial;
            // Hidden to match the empty start; the mode keeps the object in obj so that it can be
            // shown when that load is chosen.
            obj.SetActive(false);
            modes.Add(new WagonCargo
            {
                name = cargo.Name,
                weight = cargo.Weight,
                cargoIcon = IconPainter.Cargo(cargo.Name, cargo.IconColor),
                obj = obj,
                cargoType = cargo.Type,
            });
        }
        return modes;
    }

    /// <summary>A locomotive-shaped car: adds power, sounds and sparks like a locomotive and carries paints of its own.</summary>
    private static void MakeLocomotiveCar(VehicleParts parts, Wagon_v3 wagon, WagonDetails details, LocomotiveDesign loco, VehicleShape shape)
    {
        details.isLoco = true;
        details.locoPower = loco.Power;
        var (click, rolling) = WheelSounds(parts, "Booster ");
        var sfx = new SFX
        {
            // The engine of the locomotive kind it is built as.
            engineSFX = parts.AddSound("Engine", loco.Sound.Engine?.Invoke() ?? SynthClips.EngineHum, loop: true, volume: 0.4f),
            // Sources of its own: the wagon's sound driver clicks and rolls on the wagon's.
            wheelsSFX = click,
            wheelsBackgroundSFX = rolling,
            brakesSFX = parts.AddSound("Brakes", SynthClips.BrakeSqueal, loop: true, volume: 0.3f),
            idleEnginePitch = loco.IdleEnginePitch,
            maxEnginePitch = loco.MaxEnginePitch,
        };
        // Sparks makes one emitter per side of each bogie, so two bogies give four.
        var vfx = new VFX { brakingSparksParticles = VehicleEffects.Sparks(parts.Root, shape.Bogies.Select(b => b.Z)) };
        var car = parts.Root.AddComponent<LocoWagon>();
        car.wagon = wagon;
        car.trainAudio = new TrainAudio(sfx);
        car._trainParticles = new TrainParticles(vfx);

        // Needs at least one paint, since the first is applied below; with a livery renderer that
        // paint also needs at least one mesh.
        var paints = LocomotiveFactory.Paints(loco, shape);
        var locoDetails = parts.Root.AddComponent<LocomotiveDetails>();
        // The suffix keeps the car's id apart from its design's: "fv_d22b" becomes "fv_d22b_car".
        locoDetails.locoID = loco.Id + "_car";
        locoDetails.isLocoWagon = true;
        locoDetails.l_model = shape.Name;
        locoDetails.txtIDs = parts.Plates;
        locoDetails.allRenderes = [parts.BodyRenderer];
        locoDetails.meshFilters = parts.LiveryRenderer == null ? [] : [parts.LiveryRenderer];
        locoDetails.paints = paints;
        // The first paint replaces the plain material Build made from the design's colour, and
        // then the livery's starting mesh and the plate colour, so all three match from the start.
        parts.BodyRenderer.Material = paints[0].material;
        if (parts.LiveryRenderer != null) parts.LiveryRenderer.Mesh = paints[0].meshes[0];
        foreach (var plate in parts.Plates) plate.Color = paints[0].idColor;
    }
}
