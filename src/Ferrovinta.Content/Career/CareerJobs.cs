/*
 * Holds the fixed table of career jobs as plain data, with no logic of its own. Each entry names a
 * loading place and a destination, and states its demand in one of two ways: Payloads lists
 * cargoes with exact wagon counts, while PerWagonCargo names a single cargo paid by the wagon. The
 * same two kinds appear on the live CM_Job, where CareerGuide.Wants tells them apart by
 * paymentPerCar. The place names come from CareerPlaces through the static using.
 */
using Ferrovinta.Career;
using static Ferrovinta.Content.Career.CareerPlaces;

namespace Ferrovinta.Content.Career;

/// <summary>
/// The career jobs, in the order a career climbs them. The first pays back the two flat cars the
/// starting money buys, with a profit; the flat-car jobs after it save up for the mainline diesel;
/// then hoppers for coal, ore and wheat, longer trains and jobs with two pick-ups; last, jobs loading
/// on the main line between the timetabled trains, which must be cleared for them.
/// </summary>
public static class CareerJobs
{
    /// <summary>
    /// Sets out the jobs in the order described above, so a new entry belongs where its wagons and
    /// difficulty fit. A payload's optional third value is its own pick-up place, for cargo that is
    /// not loaded at From. The big freight, for example, takes 3 wagons of planks at the sawmill,
    /// its From, then 2 of steel plates at SteelWorks and 2 of wheat at Farm: 7 wagons from three
    /// places in one train. An entry sets Payloads or PerWagonCargo, not both.
    /// </summary>
    public static readonly JobDesign[] All =
    [
        new()
        {
            // This job is tied to the hints in CareerGuide.Steps, which tell a new player to buy
            // two flat cars and to load logs at Pinewood Forest. Changing its cargo, its count of
            // 2 or its loading place would make those hints misleading. The descriptions are plain
            // text too: the "two flat cars" in the next line is not derived from the payload, so
            // wording and numbers have to be changed together, here and in the other entries.
            Name = "Logs for the sawmill",
            Description = "The sawmill is short of pine. Load two flat cars with logs at Pinewood Forest and bring them to the mill.",
            From = Forest, To = Sawmill,
            Payloads = [new(WagonCargoType.WoodLogs, 2)],
        },
        new()
        {
            Name = "Planks for the port",
            Description = "Sawn planks are waiting at the mill for a ship. Every wagon of planks at the port is paid.",
            From = Sawmill, To = Port,
            PerWagonCargo = WagonCargoType.WoodPlanks,
        },
        new()
        {
            Name = "Steel plate export",
            Description = "A ship waits for rolled steel: two flat cars of plates from the steel works' spur to the port. Back into the spur, back out, set the switch.",
            From = SteelWorks, To = Port,
            Payloads = [new(WagonCargoType.SteelPlanks, 2)],
        },
        new()
        {
            Name = "Timber by the wagon",
            Description = "The mill pays for every wagon of logs you deliver, as many as you like.",
            From = Forest, To = Sawmill,
            PerWagonCargo = WagonCargoType.WoodLogs,
        },
        new()
        {
            Name = "Pipes for the city",
            Description = "The harbour town is laying new water mains. Every wagon of steel pipes is welcome.",
            From = SteelWorks, To = Port,
            PerWagonCargo = WagonCargoType.SteelPipes,
        },
        new()
        {
            Name = "Export timber",
            Description = "A timber ship is in: four flat cars of logs from Pinewood Forest all the way to the port. Mind the climb after the yard with a heavy train.",
            From = Forest, To = Port,
            Payloads = [new(WagonCargoType.WoodLogs, 4)],
        },
        new()
        {
            Name = "Coal for the furnaces",
            Description = "The blast furnaces need a full charge: three wagons of coal from Blackridge Mine.",
            From = Mine, To = SteelWorks,
            Payloads = [new(WagonCargoType.Coal, 3)],
        },
        new()
        {
            Name = "Wheat for export",
            Description = "The harvest is in. Carry wheat from the Goldfield silo to the port, paid by the wagon.",
            From = Farm, To = Port,
            PerWagonCargo = WagonCargoType.Grains_Wheat, TypicalWagons = 3,
        },
        new()
        {
            Name = "Ore for the blast furnace",
            Description = "Iron ore from the mine, paid for every wagon that reaches the steel works.",
            From = Mine, To = SteelWorks,
            PerWagonCargo = WagonCargoType.IronOre, TypicalWagons = 3,
        },
        new()
        {
            Name = "A furnace charge",
            Description = "A whole melt at once: two wagons of coal and two of iron ore, delivered together.",
            From = Mine, To = SteelWorks,
            Payloads = [new(WagonCargoType.Coal, 2), new(WagonCargoType.IronOre, 2)],
        },
        new()
        {
            Name = "Mixed freight for the port",
            Description = "Two pick-ups, one delivery: two flat cars of planks at the sawmill, then two hoppers of wheat at Goldfield Farm on the way, all to the port in one train.",
            From = Sawmill, To = Port,
            Payloads = [new(WagonCargoType.WoodPlanks, 2), new(WagonCargoType.Grains_Wheat, 2, Farm)],
        },
        new()
        {
            Name = "The big freight",
            Description = "The port's largest order: three wagons of planks from the sawmill, two of steel plates from the steel works and two of wheat from the farm, in one train.",
            From = Sawmill, To = Port,
            Payloads = [new(WagonCargoType.WoodPlanks, 3), new(WagonCargoType.SteelPlanks, 2, SteelWorks), new(WagonCargoType.Grains_Wheat, 2, Farm)],
        },
        new()
        {
            Name = "Planks between the trains",
            Description = "The sawmill loads on the main line just short of the passing loop, where the timetabled trains run through. " +
                "Load three flat cars of planks between them and clear the main line before the next one is due: the career line says which train, where and in how many minutes. " +
                "The port's track by Valdorno station is the main line too.",
            From = Sawmill, To = Port,
            Payloads = [new(WagonCargoType.WoodPlanks, 3)],
        },
        new()
        {
            Name = "Wheat off the main line",
            Description = "Goldfield Farm fills its wagons on the main line beyond the passing loop. Fill between the timetabled trains, " +
                "and when the career line says one is due, clear into the passing loop or on to the port before it comes. Paid by the wagon.",
            From = Farm, To = Port,
            PerWagonCargo = WagonCargoType.Grains_Wheat, TypicalWagons = 3,
        },
    ];
}
