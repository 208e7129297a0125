namespace Ferrovinta.Weather;

/// <summary>
/// Weather as amounts from 0 to 1 (clouds, rain, fog), so that one kind can turn into another
/// slowly: a clear sky is all zeros.
/// </summary>
public readonly record struct WeatherMix(float Cloud, float Rain, float Fog)
{
    public static WeatherMix Of(WeatherKind kind) => kind switch
    {
        WeatherKind.Overcast => new(1f, 0f, 0f),
        WeatherKind.Rain => new(1f, 1f, 0f),
        WeatherKind.Fog => new(0.6f, 0f, 1f),
        _ => new(0f, 0f, 0f),
    };

    /// <summary>Each amount moved towards <paramref name="target"/> by at most <paramref name="step"/>.</summary>
    public WeatherMix MoveTowards(WeatherMix target, float step) =>
        new(Toward(Cloud, target.Cloud, step), Toward(Rain, target.Rain, step), Toward(Fog, target.Fog, step));

    private static float Toward(float a, float b, float d) => MathF.Abs(b - a) <= d ? b : a + MathF.Sign(b - a) * d;
}
