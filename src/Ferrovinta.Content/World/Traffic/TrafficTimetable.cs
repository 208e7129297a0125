namespace Ferrovinta.Content.Worlds.Traffic;

/// <summary>
/// The other trains' timetables on the free-build line. A stop is where the train's leading end comes
/// to rest: on the main line by its distance, in the passing loop by metres along the loop's own
/// track. The passenger train calls at every station between Ferrovinta and Monteferro; the freight
/// runs from the yard's home signal to the goods end at Valdorno and lies over at the mine on the loop
/// track between, while the passenger train runs to Monteferro and back. The two cross at the passing
/// loop: one holds the single line beyond it while the other runs on the other side. Departures are
/// seconds into a cycle of <see cref="Cycle"/> seconds. The cycle starts with both trains standing at
/// the loop, so the single line out of the yard is free when the player sets off.
/// </summary>
public static class TrafficTimetable
{
    public const float Cycle = 2700f;

    public const string Passenger = "Passenger 101", Freight = "Freight 201";

    /// <summary>A stop: the place, where the leading end stands, the way the train runs to it, departure and least dwell.</summary>
    public readonly record struct Stop(string Place, float At, int Direction, float Depart, float Dwell, bool OnLoopTrack = false);

    public static readonly Stop[] PassengerStops =
    [
        new("Casalpiano", 3962f, 1, 30f, 30f),
        new("Valdorno", 5500f, 1, 170f, 40f),
        new("Ponte Alto", 8690f, 1, 375f, 30f),
        new("Lagomare", 12110f, 1, 600f, 40f),
        new("Monteferro", 16420f, 1, 1000f, 120f),
        new("Lagomare", 11990f, -1, 1270f, 40f),
        new("Ponte Alto", 8610f, -1, 1485f, 30f),
        new("Valdorno", 5385f, -1, 1700f, 40f),
        new("Casalpiano", 3900f, -1, 1840f, 30f),
        new("Ferrovinta", 760f, -1, 2260f, 60f),
    ];

    public static readonly Stop[] FreightStops =
    [
        new("Blackridge Mine", 45f, -1, 160f, 60f, OnLoopTrack: true),
        new("Yard home", 705f, -1, 510f, 120f),
        new("Blackridge Mine", 400f, 1, 2260f, 60f, OnLoopTrack: true),
        new("Valdorno goods", 5900f, 1, 2530f, 120f),
    ];

    /// <summary>Top speeds on the open line, km/h.</summary>
    public const float PassengerKph = 80f, FreightKph = 60f;
}
