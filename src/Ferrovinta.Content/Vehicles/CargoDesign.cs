/*
 * Describes wagon loads as data plus a function that builds the mesh later, when Load is called
 * with a wagon's bay. The factory methods fix name, type and icon colour and take the weight from
 * the caller; the weight does not alter the mesh. Stacked goods start from the bay's floor, while
 * heaps start from its rim.
 */
using Ferrovinta.Content.Vehicles.Models;
using Ferrovinta.Career;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Content.Vehicles;

/// <summary>One way a wagon can be loaded: the load's name, type, weight in tonnes and how it looks in the wagon's bay.</summary>
public sealed record CargoDesign(string Name, WagonCargoType Type, float Weight, Func<LoadBay, Mesh> Load, Color IconColor)
{
    public static CargoDesign Logs(float weight) => new("Wood logs", WagonCargoType.WoodLogs, weight, b => LoadModels.Logs(b.FloorY, b.Length, b.Width), LoadModels.LogColor);
    public static CargoDesign Planks(float weight) => new("Wood planks", WagonCargoType.WoodPlanks, weight, b => LoadModels.Planks(b.FloorY, b.Length, b.Width), LoadModels.PlankColor);
    public static CargoDesign Pipes(float weight) => new("Steel pipes", WagonCargoType.SteelPipes, weight, b => LoadModels.Pipes(b.FloorY, b.Length, b.Width), LoadModels.PipeColor);
    public static CargoDesign SteelPlanks(float weight) => new("Steel plates", WagonCargoType.SteelPlanks, weight, b => LoadModels.SteelPlates(b.FloorY, b.Length, b.Width), LoadModels.SteelColor);
    /// <summary>
    /// Crest is captured by the function and handed to Heap with the rim height; Ore and Grain
    /// differ only in name, type and colour.
    /// </summary>
    public static CargoDesign Coal(float weight, float crest) => new("Coal", WagonCargoType.Coal, weight, b => LoadModels.Heap(b.RimY, b.Length, b.Width, crest, LoadModels.CoalColor), LoadModels.CoalColor);
    public static CargoDesign Ore(float weight, float crest) => new("Iron ore", WagonCargoType.IronOre, weight, b => LoadModels.Heap(b.RimY, b.Length, b.Width, crest, LoadModels.OreColor), LoadModels.OreColor);
    public static CargoDesign Grain(float weight, float crest) => new("Wheat", WagonCargoType.Grains_Wheat, weight, b => LoadModels.Heap(b.RimY, b.Length, b.Width, crest, LoadModels.GrainColor), LoadModels.GrainColor);
    /// <summary>
    /// Passes the whole bay on, since TankCarModel builds the loaded mesh.
    /// </summary>
    public static CargoDesign Oil(float weight) => new("Oil", WagonCargoType.Oil, weight, b => TankCarModel.Loaded(b, LoadModels.OilColor), LoadModels.OilColor);
    /// <summary>
    /// The last argument is the depth from floor to rim: a floor at 1.2 and a rim at 2.0 give 0.8.
    /// </summary>
    public static CargoDesign Crates(WagonCargoType type, string name, float weight) => new(name, type, weight, b => LoadModels.Crates(b.FloorY, b.Length, b.Width, b.RimY - b.FloorY), LoadModels.PlankColor);
}
