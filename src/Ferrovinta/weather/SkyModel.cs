using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Weather;

/// <summary>
/// The sky as a function of the hour and the weather: the sun rises in the east at six, stands
/// in the south at noon and sets in the west at six; colours follow its height; clouds dim the
/// light and grey the sky; rain and fog draw the fog in. Pure functions, no state.
/// </summary>
public static class SkyModel
{
    /// <summary>The sun's height at noon, in degrees.</summary>
    public const float NoonElevation = 55f;

    /// <summary>Below this sun height the lamps are lit (from some forty minutes before sunset to as long after sunrise).</summary>
    public const float LampsBelowElevation = 8f;

    /// <summary>In thick fog the lamps come on while the sun is lower than this.</summary>
    public const float LampsInFogBelowElevation = 25f;

    /// <summary>The fog's end in rain and in fog, in metres.</summary>
    public const float RainFogEnd = 380f, FogFogEnd = 150f;

    /// <summary>The hour each fixed choice stands for.</summary>
    public static float HourOf(DayTime time) => time switch
    {
        DayTime.Dawn => 6.6f,
        DayTime.Dusk => 17.5f,
        DayTime.Night => 23f,
        _ => 12.5f,
    };

    /// <summary>The hour of a local time, with minutes and seconds.</summary>
    public static float HourOf(DateTime local) => (float)local.TimeOfDay.TotalHours;

    /// <summary>Sun height in degrees: 0 at six and eighteen o'clock, <see cref="NoonElevation"/> at noon, as far below at midnight.</summary>
    public static float SunElevation(float hour) => NoonElevation * MathF.Sin(MathF.PI * (Wrap(hour) - 6f) / 12f);

    /// <summary>Compass bearing of the sun from north towards east, in degrees: 90 at six, 180 at noon, 270 at eighteen.</summary>
    public static float SunAzimuth(float hour) => 90f + (Wrap(hour) - 6f) * 15f;

    /// <summary>The unit vector from the ground towards the sun (+X east, +Y up, +Z north).</summary>
    public static Vector3 TowardsSun(float hour) => Towards(SunElevation(hour), SunAzimuth(hour));

    /// <summary>How dark it is for a driver's lamps, 0 by day to 1 from a little after sunset.</summary>
    public static float Darkness(float elevation) => Mathx.Clamp01((8f - elevation) / 14f);

    /// <summary>Whether the street and station lamps are lit at this hour in this weather.</summary>
    public static bool LampsOn(float hour, WeatherMix weather)
    {
        float elevation = SunElevation(hour);
        return elevation < LampsBelowElevation || (weather.Fog >= 0.5f && elevation < LampsInFogBelowElevation);
    }

    public static SkyState Evaluate(float hour, WeatherMix weather)
    {
        float elevation = SunElevation(hour);
        var key = Interpolate(elevation);
        float cloud = Mathx.Clamp01(MathF.Max(weather.Cloud, weather.Rain));
        float fog = Mathx.Clamp01(weather.Fog), rain = Mathx.Clamp01(weather.Rain);

        // Overcast: the sun hides, the light goes flat, the sky turns grey at its own brightness.
        float sunLeft = 1f - 0.8f * cloud;
        float daylight = Luminance(key.Sky);
        var grey = new Color(0.92f, 0.94f, 0.97f) * (daylight * 0.92f);
        var sky = Color.Lerp(key.Sky, grey, cloud * 0.85f);
        var fogGrey = new Color(0.86f, 0.87f, 0.88f) * MathF.Min(1f, daylight * 1.05f + 0.02f);
        sky = Color.Lerp(sky, fogGrey, fog);
        var ambient = Color.Lerp(key.Ambient, key.Ambient * 1.12f, cloud) * (1f - 0.1f * rain);

        // By night the moon takes over from a fixed place in the south-east.
        bool moon = elevation < -3f;
        var towards = moon ? Towards(38f, 150f) : TowardsSun(hour);
        float strength = moon ? Mathx.Clamp01((-elevation - 3f) / 8f) * 0.12f * (1f - 0.7f * cloud) : key.SunStrength * sunLeft;
        var lightColor = (moon ? new Color(0.62f, 0.7f, 0.95f) : key.Sun) * strength;

        float fogEnd = float.PositiveInfinity;
        if (rain > 0f) fogEnd = Mathx.Lerp(RainFogEnd * 4f, RainFogEnd, rain);
        if (fog > 0f) fogEnd = MathF.Min(fogEnd, Mathx.Lerp(FogFogEnd * 8f, FogFogEnd, fog));

        return new SkyState
        {
            SunElevation = elevation,
            LightDirection = -towards,
            LightColor = lightColor.WithAlpha(1f),
            AmbientSky = ambient.WithAlpha(1f),
            AmbientGround = key.Ground.WithAlpha(1f),
            SkyColor = sky.WithAlpha(1f),
            FogStart = float.IsPositiveInfinity(fogEnd) ? float.PositiveInfinity : fogEnd * (fog > 0.5f ? 0.05f : 0.25f),
            FogEnd = fogEnd,
            Stars = Mathx.Clamp01((-elevation - 4f) / 8f) * (1f - cloud) * (1f - fog),
            LampsOn = LampsOn(hour, weather),
            Darkness = Darkness(elevation),
            Glow = Mathx.Clamp01((LampsBelowElevation - elevation) / 8f),
            Wetness = rain,
            Rain = rain,
        };
    }

    private readonly record struct Key(float Elevation, Color Sky, Color Sun, float SunStrength, Color Ambient, Color Ground);

    // By sun height, lowest first: deep night, blue hour, the sun on the horizon, low sun, full day.
    private static readonly Key[] Keys =
    [
        new(-18f, new(0.02f, 0.03f, 0.07f), new(1f, 0.5f, 0.3f), 0f, new(0.05f, 0.06f, 0.11f), new(0.02f, 0.02f, 0.03f)),
        new(-6f, new(0.13f, 0.15f, 0.3f), new(1f, 0.45f, 0.3f), 0f, new(0.14f, 0.15f, 0.25f), new(0.05f, 0.05f, 0.06f)),
        new(0f, new(0.86f, 0.56f, 0.42f), new(1f, 0.52f, 0.3f), 0.35f, new(0.36f, 0.33f, 0.38f), new(0.16f, 0.13f, 0.12f)),
        new(8f, new(0.9f, 0.72f, 0.58f), new(1f, 0.74f, 0.5f), 0.8f, new(0.42f, 0.43f, 0.5f), new(0.24f, 0.21f, 0.18f)),
        new(25f, new(0.62f, 0.76f, 0.9f), new(1f, 0.94f, 0.82f), 1.05f, new(0.46f, 0.52f, 0.6f), new(0.3f, 0.28f, 0.22f)),
    ];

    private static Key Interpolate(float elevation)
    {
        if (elevation <= Keys[0].Elevation) return Keys[0];
        for (int i = 1; i < Keys.Length; i++)
        {
            if (elevation > Keys[i].Elevation) continue;
            var a = Keys[i - 1];
            var b = Keys[i];
            float t = (elevation - a.Elevation) / (b.Elevation - a.Elevation);
            return new Key(elevation, Color.Lerp(a.Sky, b.Sky, t), Color.Lerp(a.Sun, b.Sun, t), Mathx.Lerp(a.SunStrength, b.SunStrength, t),
                Color.Lerp(a.Ambient, b.Ambient, t), Color.Lerp(a.Ground, b.Ground, t));
        }
        return Keys[^1];
    }

    private static Vector3 Towards(float elevation, float azimuth)
    {
        float e = elevation * MathF.PI / 180f, a = azimuth * MathF.PI / 180f;
        return new Vector3(MathF.Cos(e) * MathF.Sin(a), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(a));
    }

    private static float Luminance(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    private static float Wrap(float hour) => ((hour % 24f) + 24f) % 24f;
}
