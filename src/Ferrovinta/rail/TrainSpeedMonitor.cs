/*
 * Shows a locomotive's speed as text. Start finds the locomotive through GetComponent and builds
 * one text cache per unit; each Update then takes both speeds as magnitudes and writes the one
 * that matches the locomotive's unit.
 */
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Rail;

/// <summary>Optional speed read-out on a locomotive, in the locomotive's own unit.</summary>
public class TrainSpeedMonitor : Component
{
    public Text? outputText;
    public ILocomotive? _locomotive;
    public float _kph;
    public float _mph;

    [NonSerialized] private NumberTextCache? _kphTexts;
    [NonSerialized] private NumberTextCache? _mphTexts;

    protected override void Start()
    {
        _locomotive = GetComponent<ILocomotive>();
        _kphTexts = new NumberTextCache("00.0", 0.1, " KPH");
        _mphTexts = new NumberTextCache("00.0", 0.1, " MPH");
    }

    protected override void Update()
    {
        if (_locomotive == null) return;
        _kph = MathF.Abs(_locomotive.Speed_KPH);
        _mph = MathF.Abs(_locomotive.Speed_MPH);
        // Checked only after the two speed fields are refreshed, so they stay current even when
        // there is no text to write to.
        if (outputText == null || _kphTexts == null || _mphTexts == null) return;
        if (_locomotive.SpeedUnit == SpeedUnits.kph) outputText.Value = _kphTexts.Get(_kph);
        else if (_locomotive.SpeedUnit == SpeedUnits.mph) outputText.Value = _mphTexts.Get(_mph);
    }
}
