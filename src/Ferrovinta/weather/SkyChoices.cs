namespace Ferrovinta.Weather;

/// <summary>The stored names of the time and weather choices ("DAWN" … "CLOCK", "CLEAR" … "FOG") and the words the command line takes.</summary>
public static class SkyChoices
{
    public static readonly (DayTime Time, string Stored, string Word, string Caption)[] Times =
    [
        (DayTime.Dawn, "DAWN", "dawn", "DAWN"),
        (DayTime.Day, "DAY", "day", "DAY"),
        (DayTime.Dusk, "DUSK", "dusk", "DUSK"),
        (DayTime.Night, "NIGHT", "night", "NIGHT"),
        (DayTime.FollowClock, "CLOCK", "clock", "CLOCK"),
    ];

    public static readonly (WeatherKind Weather, string Stored, string Word, string Caption)[] Weathers =
    [
        (WeatherKind.Clear, "CLEAR", "clear", "CLEAR"),
        (WeatherKind.Overcast, "OVERCAST", "overcast", "OVERCAST"),
        (WeatherKind.Rain, "RAIN", "rain", "RAIN"),
        (WeatherKind.Fog, "FOG", "fog", "FOG"),
    ];

    public static string Stored(DayTime time) => Array.Find(Times, t => t.Time == time).Stored;
    public static string Stored(WeatherKind weather) => Array.Find(Weathers, w => w.Weather == weather).Stored;

    /// <summary>The time of a stored name; an unknown one gives <paramref name="fallback"/>.</summary>
    public static DayTime TimeOf(string? stored, DayTime fallback = DayTime.Day)
    {
        foreach (var t in Times) if (t.Stored == stored) return t.Time;
        return fallback;
    }

    public static WeatherKind WeatherOf(string? stored, WeatherKind fallback = WeatherKind.Clear)
    {
        foreach (var w in Weathers) if (w.Stored == stored) return w.Weather;
        return fallback;
    }

    /// <summary>A command-line word ("dawn", "day", "dusk", "night"; "clock" too), case-insensitive.</summary>
    public static bool TryParseTime(string word, out DayTime time)
    {
        foreach (var t in Times)
            if (string.Equals(t.Word, word, StringComparison.OrdinalIgnoreCase)) { time = t.Time; return true; }
        time = DayTime.Day;
        return false;
    }

    public static bool TryParseWeather(string word, out WeatherKind weather)
    {
        foreach (var w in Weathers)
            if (string.Equals(w.Word, word, StringComparison.OrdinalIgnoreCase)) { weather = w.Weather; return true; }
        weather = WeatherKind.Clear;
        return false;
    }
}
