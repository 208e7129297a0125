using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Weather;

/// <summary>
/// A time and weather that the command line fixes for a whole run, in every mode: the host puts
/// it on an object that outlives scene loads. A change shows at once, without the slow turn of
/// the weather.
/// </summary>
public class SkyOverride : Component
{
    public DayTime? time;
    public WeatherKind? weather;
}
