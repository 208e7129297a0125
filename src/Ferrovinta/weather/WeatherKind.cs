namespace Ferrovinta.Weather;

/// <summary>The kinds of weather a game can have.</summary>
public enum WeatherKind
{
    Clear,
    Overcast,
    Rain,
    Fog,
}
