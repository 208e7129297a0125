namespace Ferrovinta.GameFlow;

/// <summary>
/// When a parked string of wagons stands, by whether the other trains run: one on their way stands
/// only while they do not, and one in its place off their way only while they do.
/// </summary>
public enum TrafficStand
{
    Always = 0,
    WithoutTrains = 1,
    WithTrains = 2,
}

public static class TrafficStands
{
    public static bool Stands(this TrafficStand stand, bool trainsRun) => stand switch
    {
        TrafficStand.WithoutTrains => !trainsRun,
        TrafficStand.WithTrains => trainsRun,
        _ => true,
    };
}
