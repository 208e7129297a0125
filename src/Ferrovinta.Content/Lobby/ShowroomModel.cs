/*
 * Assembles a display-only locomotive as a free-standing object tree, which the showroom copies
 * into its world. Locomotive builds the visible parts through Visual, attaches the paint details,
 * and for a steam design hangs a tender behind, built by the same method. HalfLength applies the
 * same rule about the tender, so the two must agree on which vehicles are shown.
 */
using System.Numerics;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.Content.Vehicles.Models;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Lobby;

/// <summary>
/// A catalogue locomotive as it stands in the showroom: its model, paints and plates without
/// physics, sound or controls (the steam engine brings its tender).
/// </summary>
public static class ShowroomModel
{
    public static SceneObject Locomotive(LocomotiveDesign design)
    {
        var shape = design.Shape();
        var paints = LocomotiveFactory.Paints(design, shape);
        var root = new SceneObject(design.Model);
        var (body, livery) = Visual(root, shape, paints[0].material!);

        // Comes after Visual because it needs the body and livery renderers made there.
        var details = LocomotiveFactory.Details(root, design, paints, VehicleRig.Plates(root, shape), body, livery);

        if (design.Steam)
        {
            // The tender wears the engine's paint, as it does behind the engine on the line.
            var (tenderShape, _) = WagonDesigns.Tender.Shape();
            // The distance between centres is the sum of both coupler distances, so the vehicles
            // meet exactly: with 5 and 3 the tender stands at -8.
            var tender = VehicleRig.Child(root, "Tender", new Vector3(0f, 0f, -(shape.CouplerZ + tenderShape.CouplerZ)));
            var (tenderBody, _) = Visual(tender, tenderShape, paints[0].material!);
            // Adds the tender's body to the renderers the details already hold, so that work on
            // that list reaches it too.
            details.allRenderes = [.. details.allRenderes, tenderBody];
        }
        return root;
    }

    /// <summary>Half the length of the shown vehicles, buffer to buffer.</summary>
    public static float HalfLength(LocomotiveDesign design)
    {
        var shape = design.Shape();
        // Engine and tender together measure twice the sum of their coupler distances, so half of
        // that is the plain sum, 5 + 3 = 8.
        return design.Steam ? shape.CouplerZ + WagonDesigns.Tender.Shape().Shape.CouplerZ : shape.CouplerZ;
    }

    private static (MeshRenderer Body, MeshRenderer? Livery) Visual(SceneObject root, VehicleShape shape, Material bodyMaterial)
    {
        var model = VehicleRig.Child(root, "Model", Vector3.Zero);
        var body = VehicleRig.Renderer(model, VehicleRig.BodyName, shape.Body, bodyMaterial);
        VehicleRig.Renderer(model, "Details", shape.Details, VehicleRig.DetailMaterial);
        MeshRenderer? livery = shape.Livery == null ? null : VehicleRig.Renderer(model, "Livery", shape.Body, VehicleRig.DetailMaterial);
        var rodAxles = new List<SceneObject>();
        for (int i = 0; i < shape.Bogies.Length; i++)
        {
            var bogie = shape.Bogies[i];
            var group = VehicleRig.Child(root, $"Bogie {i}", new Vector3(0f, 0f, bogie.Z));
            if (bogie.Frame != null) VehicleRig.Renderer(group, "Frame", bogie.Frame, VehicleRig.DetailMaterial);
            foreach (float offset in bogie.AxleOffsets)
            {
                // Raised by the wheel radius, which puts the bottom of the wheels at height 0, the
                // level of the rail heads.
                var axle = VehicleRig.Child(group, "Wheels", new Vector3(0f, bogie.WheelRadius, offset));
                VehicleRig.Renderer(axle, "Wheelset", bogie.Wheelset, VehicleRig.DetailMaterial, axle);
                // Gathers the axles of the one driving group; without rods the comparison is with
                // null and never holds.
                if (shape.Rods?.DriverGroup == i) rodAxles.Add(axle);
            }
        }
        // Waits until the loop is done, as the rods need all the driven axles.
        if (shape.Rods != null) SteamRodRig.Build(root, rodAxles, shape.Rods);
        return (body, livery);
    }
}
