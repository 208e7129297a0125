namespace Ferrovinta.Content.Worlds.Traffic;

/// <summary>
/// The other trains' timetables on the free-build line. A stop is where the train's leading end comes
/// to rest: on the main line by its distance, in the passing loop by metres along the loop's own
/// track. The passenger train calls at every station between Ferrovinta and Monteferro; the freight
/// runs from the yard's home signal to the goods end at Valdorno and lies over at the mine on the loop
/// track between, while the passenger train runs to Monteferro and back. The two cross at the passing loop: one holds the single line beyond it while the
/// other runs on the other side. Departures are seconds into a cycle of <see cref="Cycle"/> seconds.
/// </summary>
public static class TrafficTimetable
{
    public const float Cycle = 2700f;

    public const string Passenger = "Passenger 101", Freight = "Freight 201";

    /// <summary>A stop: the place, where the leading end stands, the way the train runs to it, departure and least dwell.</summary>
    public readonly record struct Stop(string Place, float At, int Direction, float Depart, float Dwell, bool OnLoopTrack = false);

    public static readonly Stop[] PassengerStops =
    [
        new("Ferrovinta", 760f, -1, 60f, 60f),
        new("Casalpiano", 3962f, 1, 530f, 30f),
        new("Valdorno", 5500f, 1, 670f, 40f),
        new("Ponte Alto", 8690f, 1, 875f, 30f),
        new("Lagomare", 12110f, 1, 1100f, 40f),
        new("Monteferro", 16420f, 1, 1500f, 120f),
        new("Lagomare", 11990f, -1, 1770f, 40f),
        new("Ponte Alto", 8610f, -1, 1985f, 30f),
        new("Valdorno", 5385f, -1, 2200f, 40f),
        new("Casalpiano", 3900f, -1, 2340f, 30f),
    ];

    public static readonly Stop[] FreightStops =
    [
        new("Blackridge Mine", 400f, 1, 60f, 60f, OnLoopTrack: true),
        new("Valdorno goods", 5900f, 1, 330f, 120f),
        new("Blackridge Mine", 45f, -1, 660f, 60f, OnLoopTrack: true),
        new("Yard home", 705f, -1, 1010f, 120f),
    ];

    /// <summary>Top speeds on the open line, km/h.</summary>
    public const float PassengerKph = 80f, FreightKph = 60f;
}
