/*
 * Defines the seven career places as fixed data, which CareerPlaceBuilder walks through the All
 * array to build locations, areas and loading points. All stays below the places because static
 * fields are initialised in text order, and a place declared after it would enter the array as
 * null.
 */
using Ferrovinta.Career;

namespace Ferrovinta.Content.Career;

/// <summary>The career places along the line, from the yard at its start to the port at its end.</summary>
public static class CareerPlaces
{
    /// <summary>
    /// The one place of kind Yard, so the builder takes the wagon shop's start from the end of this
    /// site, at 215 metres of the spur, and the shop's detector from its area.
    /// </summary>
    public static readonly PlaceDesign Yard = new()
    {
        Name = "Ferrovinta Yard",
        Description = "The wagon works at the head of the line. Bought wagons are set out on the yard spur, ready to be picked up.",
        Kind = PlaceKind.Yard,
        Site = new CareerSite("Yard Spur", 20f, 215f),
        Side = -1,
    };

    /// <summary>
    /// A null siding means metres along the main line. This site is 110 metres long, with its
    /// middle at 1135.
    /// </summary>
    public static readonly PlaceDesign Forest = new()
    {
        Name = "Pinewood Forest",
        Description = "Loggers fell pine on the hillside and stack the logs by the line. Stop flat cars in the loading area to take them on.",
        Kind = PlaceKind.Forest,
        Site = new CareerSite(null, 1080f, 1190f),
        LoadingPoints = [new("Load wood logs", WagonCargoType.WoodLogs)],
    };

    public static readonly PlaceDesign Sawmill = new()
    {
        Name = "Riverside Sawmill",
        Description = "Logs come in, planks go out. The mill buys every log the forest can send and ships its planks to the port.",
        Kind = PlaceKind.Sawmill,
        Site = new CareerSite(null, 3300f, 3420f),
        Side = -1,
        LoadingPoints = [new("Load wood planks", WagonCargoType.WoodPlanks)],
        Receives = true,
    };

    /// <summary>
    /// Metres here count along the Passing Loop, so they do not compare with main line positions.
    /// The siding name must match one in the layout, or CareerSite.At logs an error and samples the
    /// main line at the same figure, 180 for the middle.
    /// </summary>
    public static readonly PlaceDesign Mine = new()
    {
        Name = "Blackridge Mine",
        Description = "Coal and iron ore from deep under the ridge, tipped into hoppers and gondolas on the passing loop.",
        Kind = PlaceKind.Mine,
        Site = new CareerSite("Passing Loop", 60f, 300f),
        LoadingPoints = [new("Load coal", WagonCargoType.Coal), new("Load iron ore", WagonCargoType.IronOre)],
    };

    public static readonly PlaceDesign Farm = new()
    {
        Name = "Goldfield Farm",
        Description = "Wheat fields around a tall grain silo. After the harvest the silo fills hoppers and box cars for the port.",
        Kind = PlaceKind.Farm,
        Site = new CareerSite(null, 4060f, 4180f),
        Side = -1,
        LoadingPoints = [new("Load wheat", WagonCargoType.Grains_Wheat)],
    };

    /// <summary>
    /// Each loading point becomes its own entry in the location window, but both work on the same
    /// 250-metre area.
    /// </summary>
    public static readonly PlaceDesign SteelWorks = new()
    {
        Name = "Valley Steel Works",
        Description = "Blast furnaces hungry for coal and ore. Steel plates and pipes leave the rolling mill on the terminus spur.",
        Kind = PlaceKind.SteelWorks,
        Site = new CareerSite("Terminus Spur", 30f, 280f),
        Side = -1,
        LoadingPoints = [new("Load steel plates", WagonCargoType.SteelPlanks), new("Load steel pipes", WagonCargoType.SteelPipes)],
        Receives = true,
    };

    /// <summary>
    /// No loading points are set, so the location window lists only the jobs that end here.
    /// </summary>
    public static readonly PlaceDesign Port = new()
    {
        Name = "Port Ferrovinta",
        Description = "The harbour town at the end of the line. Ships take planks, steel and grain overseas and pay well for them.",
        Kind = PlaceKind.Port,
        Site = new CareerSite(null, 5470f, 5630f),
        Receives = true,
    };

    /// <summary>Every place, in order along the line.</summary>
    public static readonly PlaceDesign[] All = [Yard, Forest, Sawmill, Mine, Farm, SteelWorks, Port];
}
