/*
 * Holds the table of career jobs as plain data, with no logic of its own. An entry names where its
 * cargo comes from and where it goes, and is paid in one of two ways: a fixed Payment for a list
 * of Payloads with wagon counts, or PaymentPerWagon for a single PerWagonCargo. The places come
 * from CareerPlaces. The descriptions state cargoes and counts in words, so they have to be
 * changed together with the numbers.
 */
using Ferrovinta.Career;
using static Ferrovinta.Content.Career.CareerPlaces;

namespace Ferrovinta.Content.Career;

/// <summary>
/// The career jobs. The first pays for two flat cars of logs, which the starting money buys; the
/// later ones want longer trains and dearer wagons, and pay accordingly.
/// </summary>
public static class CareerJobs
{
    /// <summary>
    /// An entry sets either Payloads with Payment or PerWagonCargo with PaymentPerWagon, not both
    /// pairs. Three wagons at 3400 come to 10200, while the coal job names 15000 for its three
    /// wagons as a whole. From holds a single place, even in the last job, whose steel plates and
    /// wheat start elsewhere in other entries. The array is shared and readonly protects just the
    /// reference, so treat its contents as fixed.
    /// </summary>
    public static readonly JobDesign[] All =
    [
        new()
        {
            // The hints in CareerGuide.Steps lead the player through this job by telling them to
            // buy two flat cars and load logs at Pinewood Forest. If its cargo, count or starting
            // place changes, those texts must change too.
            Name = "Logs for the sawmill",
            Description = "The sawmill is short of pine. Load two flat cars with logs at Pinewood Forest and bring them to the mill.",
            From = Forest, To = Sawmill,
            Payloads = [(WagonCargoType.WoodLogs, 2)], Payment = 7500,
        },
        new()
        {
            Name = "Timber by the wagon",
            Description = "The mill pays for every wagon of logs you deliver, as many as you like.",
            From = Forest, To = Sawmill,
            PerWagonCargo = WagonCargoType.WoodLogs, PaymentPerWagon = 3400,
        },
        new()
        {
            Name = "Planks for the port",
            Description = "Sawn planks are waiting at the mill for a ship. Every wagon of planks at the port is paid.",
            From = Sawmill, To = Port,
            PerWagonCargo = WagonCargoType.WoodPlanks, PaymentPerWagon = 4200,
        },
        new()
        {
            Name = "Wheat for export",
            Description = "The harvest is in. Carry wheat from the Goldfield silo to the port, paid by the wagon.",
            From = Farm, To = Port,
            PerWagonCargo = WagonCargoType.Grains_Wheat, PaymentPerWagon = 3900,
        },
        new()
        {
            Name = "Coal for the furnaces",
            Description = "The blast furnaces need a full charge: three wagons of coal from Blackridge Mine.",
            From = Mine, To = SteelWorks,
            Payloads = [(WagonCargoType.Coal, 3)], Payment = 15000,
        },
        new()
        {
            Name = "Ore for the blast furnace",
            Description = "Iron ore from the mine, paid for every wagon that reaches the steel works.",
            From = Mine, To = SteelWorks,
            PerWagonCargo = WagonCargoType.IronOre, PaymentPerWagon = 4800,
        },
        new()
        {
            Name = "A furnace charge",
            Description = "A whole melt at once: two wagons of coal and two of iron ore, delivered together.",
            From = Mine, To = SteelWorks,
            Payloads = [(WagonCargoType.Coal, 2), (WagonCargoType.IronOre, 2)], Payment = 24000,
        },
        new()
        {
            Name = "Steel plate export",
            Description = "A ship waits for rolled steel: two wagons of plates from the steel works to the port.",
            From = SteelWorks, To = Port,
            Payloads = [(WagonCargoType.SteelPlanks, 2)], Payment = 13500,
        },
        new()
        {
            Name = "Pipes for the city",
            Description = "The harbour town is laying new water mains. Every wagon of steel pipes is welcome.",
            From = SteelWorks, To = Port,
            PerWagonCargo = WagonCargoType.SteelPipes, PaymentPerWagon = 5600,
        },
        new()
        {
            Name = "The big freight",
            Description = "The port's largest order: three wagons of planks, two of steel plates and two of wheat in one train.",
            From = Sawmill, To = Port,
            Payloads = [(WagonCargoType.WoodPlanks, 3), (WagonCargoType.SteelPlanks, 2), (WagonCargoType.Grains_Wheat, 2)], Payment = 52000,
        },
    ];
}
