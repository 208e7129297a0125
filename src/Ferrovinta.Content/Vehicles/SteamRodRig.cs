/*
 * Builds the moving rods for both sides of a steam engine as scene objects. Crank pins are
 * children of the axles and so circle with the wheels; the rods are children of pins and carry a
 * look-at component aimed at the last pin or the crosshead. The crosshead hangs on the root, so
 * the wheels' turning does not carry it round. Rod lengths are measured once, from the axles'
 * local positions, so those must be set before Build runs.
 */
using System.Numerics;
using Ferrovinta.Content.Vehicles.Models;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Vehicles;

/// <summary>
/// Puts crank pins on turning driver wheels and hangs the rods on them: each rod rides on a pin and
/// turns to look at the next pin or at the crosshead, so the rods move with the wheels.
/// </summary>
public static class SteamRodRig
{
    private static readonly Material RodMaterial = new("Steam rods", Color.White);

    public static void Build(SceneObject root, IReadOnlyList<SceneObject> axles, SteamRods rods)
    {
        // A coupling rod needs two wheels to join, so with fewer nothing is built, not even a main
        // rod.
        if (axles.Count < 2) return;
        for (int side = -1; side <= 1; side += 2)
        {
            // The right pins start straight up at (0, r, 0) and the left ones at (0, 0, r), a
            // quarter turn apart.
            float phase = side > 0 ? 0f : MathF.PI * 0.5f;
            var crank = new Vector3(0f, MathF.Cos(phase), MathF.Sin(phase)) * rods.CrankRadius;
            var pins = new SceneObject[axles.Count];
            for (int a = 0; a < axles.Count; a++)
            {
                pins[a] = VehicleRig.Child(axles[a], side > 0 ? "Crank Pin R" : "Crank Pin L", crank + new Vector3(side * rods.CouplingRodX, 0f, 0f));
                Render(pins[a], Boss(side * (rods.MainRodX - rods.CouplingRodX)));
            }

            var backPin = pins[^1].Transform;
            // Pins on one side share the same crank offset, so their spacing equals that of the
            // axles: offsets -2 and 2 give a rod of 4. The axles need a common parent for this to
            // hold.
            float span = Vector3.Distance(axles[0].Transform.LocalPosition, axles[^1].Transform.LocalPosition);
            var coupling = VehicleRig.Child(pins[0], "Coupling Rod", Vector3.Zero);
            coupling.AddComponent<SteamLocoTransLookAt>().target = backPin;
            Render(coupling, Rod(span, 0.07f, 0.14f, 0f));

            var crosshead = VehicleRig.Child(root, side > 0 ? "Crosshead R" : "Crosshead L",
                new Vector3(side * rods.MainRodX, rods.Crosshead.Y, rods.Crosshead.Z));
            crosshead.AddComponent<SteamLocoTransKeepY>().localRot = Vector3.Zero;
            Render(crosshead, new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.12f, 0.22f, 0.3f), Palette.BrightSteel).Build("Crosshead"));

            // Integer division picks index 1 of three axles, and the later of the two middle ones
            // when the count is even.
            var middle = pins[axles.Count / 2];
            var main = VehicleRig.Child(middle, "Main Rod", new Vector3(side * (rods.MainRodX - rods.CouplingRodX), 0f, 0f));
            main.AddComponent<SteamLocoTransLookAt>().target = crosshead.Transform;
            var axle = axles[axles.Count / 2].Transform;
            // Adds the parent's z to bring the axle into the root's space, where the crosshead is.
            // This covers one level of nesting only.
            float axleZ = axle.LocalPosition.Z + (axle.Parent?.LocalPosition.Z ?? 0f);
            // Measured from the axle's centre, the middle of the pin's circle, so the length does
            // not depend on the crank's starting angle.
            float reach = new Vector2(rods.Crosshead.Z - axleZ, rods.Crosshead.Y - axle.LocalPosition.Y).Length();
            Render(main, Rod(reach, 0.06f, 0.16f, 0f));
        }
    }

    /// <summary>A rod from its pivot along +Z, with round bosses at both ends.</summary>
    private static Mesh Rod(float length, float width, float depth, float start) =>
        new MeshBuilder()
            .AddBox(new Vector3(0f, 0f, start + length * 0.5f), new Vector3(width, depth, length), Palette.BrightSteel)
            .AddCylinder(new Vector3(0f, 0f, start), Vector3.UnitX, depth * 0.9f, width + 0.02f, 8, Palette.BrightSteel)
            .AddCylinder(new Vector3(0f, 0f, start + length), Vector3.UnitX, depth * 0.9f, width + 0.02f, 8, Palette.BrightSteel)
            .Build($"Rod {length:0.00}");

    /// <summary>
    /// The sign of reach sets the side and Abs keeps the length positive: -0.1 gives a pin 0.2
    /// long, centred at -0.05.
    /// </summary>
    private static Mesh Boss(float reach) =>
        new MeshBuilder().AddCylinder(new Vector3(reach * 0.5f, 0f, 0f), Vector3.UnitX, 0.06f, MathF.Abs(reach) + 0.1f, 8, Palette.Steel).Build("Crank pin");

    private static void Render(SceneObject on, Mesh mesh)
    {
        var renderer = on.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = RodMaterial;
    }
}
