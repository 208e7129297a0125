using System.Globalization;

namespace Ferrovinta.GameFlow;

/// <summary>
/// Formats numbers for read-outs that change every frame without making a new string each time:
/// a value is rounded to <c>step</c> and each distinct rounded value is formatted once (invariant
/// culture). With a step of 0 the exact value is the key (for figures that take few values).
/// </summary>
public sealed class NumberTextCache
{
    // Read-outs have bounded ranges; this only guards against a runaway value filling memory.
    private const int MaxEntries = 20000;

    private readonly string _format;
    private readonly double _step;
    private readonly string _suffix;
    private readonly Dictionary<long, string> _texts = new();

    public NumberTextCache(string format, double step, string suffix = "")
    {
        _format = format;
        _step = step;
        _suffix = suffix;
    }

    public string Get(float value)
    {
        if (!float.IsFinite(value)) return value.ToString(_format, CultureInfo.InvariantCulture) + _suffix;
        long key;
        double shown;
        if (_step > 0)
        {
            key = (long)Math.Round(value / _step, MidpointRounding.AwayFromZero);
            shown = key * _step;
        }
        else
        {
            key = BitConverter.SingleToInt32Bits(value);
            shown = value;
        }
        if (_texts.TryGetValue(key, out var text)) return text;
        text = _step > 0
            ? shown.ToString(_format, CultureInfo.InvariantCulture) + _suffix
            : value.ToString(_format, CultureInfo.InvariantCulture) + _suffix;
        if (_texts.Count < MaxEntries) _texts[key] = text;
        return text;
    }
}
