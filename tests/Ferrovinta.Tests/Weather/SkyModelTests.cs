/*
 * Checks the sky calculations as plain functions, with no world or frames. SkyModel turns an hour
 * and a WeatherMix into sun position, light, colours, fog, stars and lamps, while CareerWeather
 * steps a mix towards changing targets. Most expectations are ratios or orderings between two
 * evaluated states, so colours can be tuned without breaking them as long as the relations hold.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Weather;

namespace Ferrovinta.Tests.Weather;

public class SkyModelTests
{
    /// <summary>
    /// Hours 0 and 24 must agree, so the day closes on itself. The 9 o'clock case fixes the curve
    /// in between: 38.89 is 55 times sin 45°, which is what a sine through the other cases gives
    /// for a noon height of 55 degrees.
    /// </summary>
    [Theory]
    [InlineData(6f, 0f)]
    [InlineData(12f, SkyModel.NoonElevation)]
    [InlineData(18f, 0f)]
    [InlineData(0f, -SkyModel.NoonElevation)]
    [InlineData(24f, -SkyModel.NoonElevation)]
    [InlineData(9f, 38.89f)]
    public void The_sun_rises_at_six_stands_highest_at_noon_and_lowest_at_midnight(float hour, float elevation) =>
        Assert.Equal(elevation, SkyModel.SunElevation(hour), 1);

    [Fact]
    public void The_sun_rises_in_the_east_stands_in_the_south_at_noon_and_sets_in_the_west()
    {
        // East is +X, south is -Z and up is +Y.
        Assert.True(SkyModel.TowardsSun(6.5f).X > 0.9f);
        var noon = SkyModel.TowardsSun(12f);
        Assert.True(noon.Z < -0.5f && MathF.Abs(noon.X) < 0.01f && noon.Y > 0.8f);
        Assert.True(SkyModel.TowardsSun(17.5f).X < -0.9f);
        // The light travels away from the sun, down onto the ground by day.
        Assert.Equal(-SkyModel.TowardsSun(12.5f), SkyModel.Evaluate(12.5f, default).LightDirection);
    }

    [Fact]
    public void Light_sky_and_ambient_darken_from_noon_through_dusk_to_night_and_warm_at_sunset()
    {
        var clear = WeatherMix.Of(WeatherKind.Clear);
        var noon = SkyModel.Evaluate(SkyModel.HourOf(DayTime.Day), clear);
        var dusk = SkyModel.Evaluate(SkyModel.HourOf(DayTime.Dusk), clear);
        var night = SkyModel.Evaluate(SkyModel.HourOf(DayTime.Night), clear);
        // Strict ordering alone would accept a barely darker night, so the factors demand a clear
        // drop from dusk.
        Assert.True(Luma(noon.LightColor) > Luma(dusk.LightColor) && Luma(dusk.LightColor) > 4f * Luma(night.LightColor));
        Assert.True(Luma(noon.AmbientSky) > Luma(dusk.AmbientSky) && Luma(dusk.AmbientSky) > 2f * Luma(night.AmbientSky));
        Assert.True(Luma(noon.SkyColor) > 5f * Luma(night.SkyColor));
        // A low sun is orange: more red than blue in its light and in the sky round it.
        Assert.True(dusk.LightColor.R > 1.5f * dusk.LightColor.B && dusk.SkyColor.R > dusk.SkyColor.B);
        Assert.True(noon.SkyColor.B > noon.SkyColor.R);
        // By night the moon lights from above, bluish.
        Assert.True(night.LightDirection.Y < 0f && night.LightColor.B > night.LightColor.R);
    }

    /// <summary>
    /// The switch does not fall exactly at 6 and 18, when the sun is on the horizon: lamps are lit
    /// at 17.5 and still at 6.3, but not at 17 or 7.
    /// </summary>
    [Theory]
    [InlineData(12f, false)]
    [InlineData(17f, false)]
    [InlineData(17.5f, true)]
    [InlineData(23f, true)]
    [InlineData(3f, true)]
    [InlineData(6.3f, true)]
    [InlineData(7f, false)]
    public void The_lamps_are_lit_from_sunset_to_sunrise(float hour, bool lit)
    {
        // The direct query, the flag in the state and a positive glow must agree, or lamps and lit
        // windows could change at different times.
        Assert.Equal(lit, SkyModel.LampsOn(hour, default));
        var state = SkyModel.Evaluate(hour, default);
        Assert.Equal(lit, state.LampsOn);
        Assert.Equal(lit, state.Glow > 0f);
    }

    [Fact]
    public void Thick_fog_lights_the_lamps_in_the_morning_too()
    {
        Assert.False(SkyModel.LampsOn(7.5f, WeatherMix.Of(WeatherKind.Clear)));
        Assert.True(SkyModel.LampsOn(7.5f, WeatherMix.Of(WeatherKind.Fog)));
        // Fog makes the lamps come on at a higher sun but does not force them on, so at noon they
        // stay out.
        Assert.False(SkyModel.LampsOn(12f, WeatherMix.Of(WeatherKind.Fog)));
    }

    [Fact]
    public void Stars_show_only_on_a_clear_night()
    {
        Assert.Equal(0f, SkyModel.Evaluate(12f, default).Stars);
        Assert.True(SkyModel.Evaluate(23f, default).Stars > 0.9f);
        Assert.Equal(0f, SkyModel.Evaluate(23f, WeatherMix.Of(WeatherKind.Overcast)).Stars);
        Assert.Equal(0f, SkyModel.Evaluate(23f, WeatherMix.Of(WeatherKind.Fog)).Stars);
    }

    /// <summary>
    /// An infinite fog end means no distance fog, which holds for clear and overcast alike.
    /// </summary>
    [Theory]
    [InlineData(WeatherKind.Clear, float.PositiveInfinity, 0f)]
    [InlineData(WeatherKind.Overcast, float.PositiveInfinity, 0f)]
    [InlineData(WeatherKind.Rain, SkyModel.RainFogEnd, 1f)]
    [InlineData(WeatherKind.Fog, SkyModel.FogFogEnd, 0f)]
    public void Rain_and_fog_draw_the_fog_in_and_rain_wets_the_ground(WeatherKind kind, float fogEnd, float wet)
    {
        var state = SkyModel.Evaluate(12f, WeatherMix.Of(kind));
        Assert.Equal(fogEnd, state.FogEnd);
        // The start must lie before the end for a finite fade; without fog there is no range to
        // check.
        Assert.True(state.FogStart < state.FogEnd || float.IsPositiveInfinity(state.FogEnd));
        Assert.Equal(wet, state.Wetness);
        Assert.Equal(wet, state.Rain);
    }

    [Fact]
    public void Clouds_dim_the_sun_and_grey_the_sky()
    {
        var clear = SkyModel.Evaluate(12f, WeatherMix.Of(WeatherKind.Clear));
        var overcast = SkyModel.Evaluate(12f, WeatherMix.Of(WeatherKind.Overcast));
        Assert.True(Luma(overcast.LightColor) < 0.4f * Luma(clear.LightColor));
        // Blue minus red measures how coloured the sky is; grey brings it towards zero.
        Assert.True(overcast.SkyColor.B - overcast.SkyColor.R < 0.5f * (clear.SkyColor.B - clear.SkyColor.R));
    }

    [Fact]
    public void A_weather_mix_moves_towards_another_by_at_most_the_step()
    {
        var from = WeatherMix.Of(WeatherKind.Clear);
        var to = WeatherMix.Of(WeatherKind.Rain);
        var half = from.MoveTowards(to, 0.5f);
        // Each part moves by at most the step: 0.5 brings the first two to 0.5 and the third stays
        // at 0. The second step of 0.7 is more than what is left and must stop on the target, not
        // pass it.
        Assert.Equal(new WeatherMix(0.5f, 0.5f, 0f), half);
        Assert.Equal(to, half.MoveTowards(to, 0.7f));
    }

    [Fact]
    public void Career_weather_turns_slowly_and_draws_the_same_from_the_same_seed()
    {
        // Every call starts with a fresh CareerWeather and RandomSource, so two runs share nothing
        // but the seed.
        List<WeatherKind> Run(int seed)
        {
            var weather = new CareerWeather(WeatherKind.Clear);
            var random = new RandomSource(seed);
            var seen = new List<WeatherKind>();
            var last = weather.Mix;
            // 180,000 steps of 0.02 s make one hour of play, while the hour of day stays at 12.
            for (int step = 0; step < 60 * 60 * 50; step++)
            {
                weather.Step(0.02f, 12f, random);
                // Rain may change by no more than one step's share of TurnSeconds; the 1e-6
                // absorbs float rounding.
                Assert.True(MathF.Abs(weather.Mix.Rain - last.Rain) <= 0.02f / CareerWeather.TurnSeconds + 1e-6f);
                last = weather.Mix;
                if (step % (int)(CareerWeather.SpellSeconds / 0.02f) == 0) seen.Add(weather.Target);
            }
            return seen;
        }
        var a = Run(7);
        Assert.Equal(a, Run(7));
        // Guards against a weather that never changes, which would pass the equality above.
        Assert.True(a.Distinct().Count() > 1);
    }

    /// <summary>
    /// The data gives the roll before the hour, while Next takes the hour first. The first two rows
    /// differ only in the hour: the same roll of 0.99 brings fog at 7 but overcast at 15.
    /// </summary>
    [Theory]
    [InlineData(WeatherKind.Clear, 0.99f, 7f, WeatherKind.Fog)]
    [InlineData(WeatherKind.Clear, 0.99f, 15f, WeatherKind.Overcast)]
    [InlineData(WeatherKind.Clear, 0.1f, 15f, WeatherKind.Clear)]
    [InlineData(WeatherKind.Overcast, 0.5f, 15f, WeatherKind.Rain)]
    [InlineData(WeatherKind.Rain, 0.9f, 15f, WeatherKind.Overcast)]
    [InlineData(WeatherKind.Fog, 0.9f, 9f, WeatherKind.Clear)]
    public void Career_weather_follows_its_table(WeatherKind now, float roll, float hour, WeatherKind next) =>
        Assert.Equal(next, CareerWeather.Next(now, hour, roll));

    /// <summary>
    /// Perceived brightness; the weights add up to 1, so white gives 1 and pure blue only 0.11.
    /// </summary>
    private static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
}
