/*
 * Holds the fixed catalogue of wagon designs as shared static records, looked up by kind through
 * Of, which uses the enum's number as an index into All. Shape is a function in each design, so
 * loading the catalogue builds no meshes; a model is made when the function is called. The tender
 * stands outside All and has no WagonKind, so code reaches it by its field. The static fields are
 * set in the order they are written, so All must stay below the designs it lists or it would hold
 * nulls.
 */
using Ferrovinta.Career;
using Ferrovinta.Content.Vehicles.Models;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Content.Vehicles;

/// <summary>The wagon kinds, in shop order, and the steam engine's tender.</summary>
public static class WagonDesigns
{
    public static readonly WagonDesign BoxCar = new()
    {
        Name = "Box car",
        BodyColor = Color.FromHex("#8A3B26"),
        EmptyWeight = 24f,
        Price = 6000,
        SellPrice = 4000,
        Shape = BoxCarModel.Build,
        Cargo = [CargoDesign.Crates(WagonCargoType.WoodPlanks, "Crated planks", 30f), CargoDesign.Crates(WagonCargoType.Grains_Wheat, "Sacked wheat", 36f)],
    };

    public static readonly WagonDesign FlatCar = new()
    {
        Name = "Flat car",
        BodyColor = Color.FromHex("#3A3F45"),
        EmptyWeight = 20f,
        Price = 4500,
        SellPrice = 3000,
        Shape = FlatCarModel.Build,
        Cargo = [CargoDesign.Logs(38f), CargoDesign.Planks(34f), CargoDesign.Pipes(30f), CargoDesign.SteelPlanks(48f)],
    };

    public static readonly WagonDesign Hopper = new()
    {
        Name = "Hopper",
        BodyColor = Color.FromHex("#4B4E52"),
        EmptyWeight = 22f,
        Price = 5500,
        SellPrice = 3600,
        Shape = HopperModel.Build,
        Cargo = [CargoDesign.Coal(58f, 0.6f), CargoDesign.Ore(66f, 0.45f), CargoDesign.Grain(50f, 0.7f)],
    };

    /// <summary>
    /// Coal and ore come from the same factories as the hopper's, but with this wagon's own
    /// figures: 52 for coal here against 58 there.
    /// </summary>
    public static readonly WagonDesign Gondola = new()
    {
        Name = "Gondola",
        BodyColor = Color.FromHex("#5C6B4E"),
        EmptyWeight = 21f,
        Price = 5000,
        SellPrice = 3300,
        Shape = GondolaModel.Build,
        Cargo = [CargoDesign.Coal(52f, 0.5f), CargoDesign.Ore(60f, 0.4f), CargoDesign.SteelPlanks(45f)],
    };

    public static readonly WagonDesign TankCar = new()
    {
        Name = "Tank car",
        BodyColor = Color.FromHex("#2B2D31"),
        EmptyWeight = 26f,
        Price = 6500,
        SellPrice = 4300,
        Shape = TankCarModel.Build,
        Cargo = [CargoDesign.Oil(62f)],
    };

    public static readonly WagonDesign Coach = new()
    {
        Name = "Coach",
        BodyColor = Color.FromHex("#2E4E3C"),
        EmptyWeight = 38f,
        Price = 9000,
        SellPrice = 6000,
        Shape = CoachModel.Build,
        Freight = false,
    };

    /// <summary>
    /// Uses the mainline diesel's model without cabs and an all-zero load bay, as it carries no
    /// cargo. RunsAs copies the Mainline design and replaces only the id, model name and power, so
    /// other changes to Mainline reach this unit too.
    /// </summary>
    public static readonly WagonDesign BoosterUnit = new()
    {
        Name = "Booster unit",
        BodyColor = Color.FromHex("#A3262A"),
        EmptyWeight = 105f,
        Price = 30000,
        SellPrice = 20000,
        Shape = () => new WagonShape(MainlineDieselModel.Build(cabs: false), new LoadBay(0f, 0f, 0f, 0f)),
        Freight = false,
        RunsAs = LocomotiveDesigns.Mainline with { Id = "fv_d22b", Model = "FV D22 booster", Power = 1000f },
    };

    /// <summary>
    /// Takes its colour from the steam engine's first paint, so the two match by default; that
    /// paint list must not be empty.
    /// </summary>
    public static readonly WagonDesign Tender = new()
    {
        Name = "Tender",
        BodyColor = LocomotiveDesigns.Steam.Paints[0].Body,
        EmptyWeight = 46f,
        Price = 0,
        SellPrice = 0,
        Shape = () => new WagonShape(TenderModel.Build(), new LoadBay(0f, 0f, 0f, 0f)),
        Freight = false,
    };

    /// <summary>The wagon kinds offered in the world and in the shop, in catalogue order: index i is <see cref="WagonKind"/> i.</summary>
    public static readonly WagonDesign[] All = [BoxCar, FlatCar, Hopper, Gondola, Coach, BoosterUnit, TankCar];

    /// <summary>
    /// TankCar is 6, so it returns All[6]. A number outside 0 to 6, for instance one cast from bad
    /// data, throws IndexOutOfRangeException.
    /// </summary>
    public static WagonDesign Of(WagonKind kind) => All[(int)kind];
}
