using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Weather;

/// <summary>
/// The career's weather: every few minutes of game time the next weather is drawn from the
/// world's random source (mostly staying, rain after clouds, fog only in the morning), and the
/// sky turns into it over a minute or two.
/// </summary>
public sealed class CareerWeather
{
    /// <summary>Game seconds between draws of the next weather.</summary>
    public const float SpellSeconds = 300f;

    /// <summary>Game seconds a full change takes.</summary>
    public const float TurnSeconds = 90f;

    private float _untilNext;

    public CareerWeather(WeatherKind start)
    {
        Target = start;
        Mix = WeatherMix.Of(start);
        _untilNext = SpellSeconds;
    }

    public WeatherKind Target { get; private set; }
    public WeatherMix Mix { get; private set; }

    /// <summary>Advances by <paramref name="dt"/> game seconds at <paramref name="hour"/>.</summary>
    public void Step(float dt, float hour, RandomSource random)
    {
        if (dt <= 0f) return;
        _untilNext -= dt;
        if (_untilNext <= 0f)
        {
            _untilNext += SpellSeconds;
            Target = Next(Target, hour, random.Value);
        }
        Mix = Mix.MoveTowards(WeatherMix.Of(Target), dt / TurnSeconds);
    }

    /// <summary>The weather that follows <paramref name="now"/> for a draw <paramref name="roll"/> in 0…1.</summary>
    public static WeatherKind Next(WeatherKind now, float hour, float roll)
    {
        bool morning = hour is >= 4f and < 10f;
        return now switch
        {
            WeatherKind.Clear => roll < 0.65f ? WeatherKind.Clear : roll < 0.9f || !morning ? WeatherKind.Overcast : WeatherKind.Fog,
            WeatherKind.Overcast => roll < 0.4f ? WeatherKind.Overcast : roll < 0.7f ? WeatherKind.Rain : WeatherKind.Clear,
            WeatherKind.Rain => roll < 0.5f ? WeatherKind.Rain : WeatherKind.Overcast,
            _ => roll < 0.4f ? WeatherKind.Fog : WeatherKind.Clear,
        };
    }
}
