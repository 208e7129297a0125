using Ferrovinta.Content.Vehicles;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Weather;

namespace Ferrovinta.Content.Missions;

/// <summary>
/// One service mission of <see cref="ServiceMissions.Entries"/>: what the lobby shows of it (title,
/// description, picture colours), the locomotive it gives and where that starts on the main line,
/// its time of day and weather, and the rest of the mission (its other trains and its steps),
/// written on the script.
/// </summary>
public sealed record ServiceMission(
    string Title,
    string Summary,
    LocomotiveDesign Locomotive,
    float StartDistance,
    Color Body,
    Color Accent,
    (DayTime Time, WeatherKind Weather) Sky,
    Action<MissionPlaces, MissionScript> Write)
{
    /// <summary>The lobby's description: the summary, then the locomotive it gives.</summary>
    public string Description => Summary + " " + ServiceMissions.Drives(Locomotive);
}
