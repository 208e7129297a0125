using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Rail;

/// <summary>
/// The cab's look-out: within 300 m, the gap to the next vehicle, buffer stop or switch lying against
/// the train the way it runs (the way the reverser points while it stands), in the cab's unit, and a
/// warning while the train would not stop before it at its present braking; and a red signal ahead
/// the train would run past at its present braking (still pulling: unless it brakes within a few
/// seconds), with a warning to brake.
/// </summary>
public sealed class ClearanceReadout : Component
{
    public const string WarningText = "CANNOT STOP IN TIME - BRAKE";
    public const string RedSignalText = "STOP AT THE RED SIGNAL - BRAKE NOW";

    /// <summary>Seconds of running at the present speed added to the braking distance before a red signal, so the warning comes while braking still helps.</summary>
    public const float RedSignalLeadSeconds = 3f;
    private const float MetresPerYard = 0.9144f;

    public DemoUI_v3? display;
    public SceneObject? panel;
    public Text? txtDistance;
    public Text? txtWarning;

    [NonSerialized] private readonly ClearanceAhead _ahead = new();
    [NonSerialized] private NumberTextCache? _vehicleTexts, _endTexts, _switchTexts, _redTexts;
    [NonSerialized] private SpeedUnits _unit = (SpeedUnits)(-1);

    /// <summary>The last reading shown.</summary>
    public ClearanceReading Reading { get; private set; } = ClearanceReading.None;

    /// <summary>Set while the next signal ahead shows red nearer than anything else ahead and the train would not stop before it.</summary>
    public bool RedSignalTooClose { get; private set; }

    protected override void LateUpdate()
    {
        var train = display?.train;
        Reading = train != null && train.IsAlive && Direction(train) is { } forwards
            ? _ahead.Read(World, train, forwards)
            : ClearanceReading.None;
        float redMetres = train != null ? RedSignalMetres(train, Reading) : float.PositiveInfinity;
        RedSignalTooClose = float.IsFinite(redMetres);
        panel?.SetActive(Reading.Found || RedSignalTooClose);
        if (!(Reading.Found || RedSignalTooClose) || train == null) return;
        if (_vehicleTexts == null || _unit != train.speedUnit)
        {
            _unit = train.speedUnit;
            string unit = _unit == SpeedUnits.kph ? " m" : " yd";
            _vehicleTexts = new NumberTextCache("'VEHICLE AHEAD '0", 1, unit);
            _endTexts = new NumberTextCache("'BUFFER STOP '0", 1, unit);
            _switchTexts = new NumberTextCache("'SWITCH AGAINST '0", 1, unit);
            _redTexts = new NumberTextCache("'RED SIGNAL '0", 1, unit);
        }
        float gap = RedSignalTooClose ? redMetres : Reading.Gap;
        float shown = _unit == SpeedUnits.kph ? gap : gap / MetresPerYard;
        var texts = RedSignalTooClose ? _redTexts! : Reading.Vehicle ? _vehicleTexts : Reading.SwitchAgainst ? _switchTexts! : _endTexts!;
        if (txtDistance != null) txtDistance.Value = texts.Get(shown);
        if (txtWarning != null) txtWarning.Value = RedSignalTooClose ? RedSignalText : Reading.CannotStop ? WarningText : "";
    }

    /// <summary>Metres to a red signal ahead that the train would run past, braking as it does now (pulling: after a few seconds more); else infinity.</summary>
    private float RedSignalMetres(TrainController_v3 train, ClearanceReading reading)
    {
        var watch = Signalling.SignalWatch.In(World);
        if (watch?.Next is not { Aspect: Signalling.SignalAspect.Red }) return float.PositiveInfinity;
        float metres = watch.NextMetres;
        if (metres > ClearanceAhead.Range || (reading.Found && reading.Gap <= metres)) return float.PositiveInfinity;
        // Still pulling: the brake has yet to come on, so a few seconds' run count too.
        bool pulling = train.enginesOn && train.acceleration != 0f && !train.emergencyBrakes;
        float needs = ClearanceAhead.StoppingDistance(train) + (pulling ? MathF.Abs(train._speed_MPS) * RedSignalLeadSeconds : 0f);
        return train._speed_MPS > 0.3f && needs > metres ? metres : float.PositiveInfinity;
    }

    /// <summary>The way the train runs; standing, the way the reverser points; none in neutral.</summary>
    private bool? Direction(TrainController_v3 train)
    {
        float along = train._localVelocity.Z;
        if (MathF.Abs(along) > 0.05f) return along > 0f;
        if (train.acceleration != 0f) return train.acceleration > 0f;
        float reverser = display?.directionSlider?.Value ?? 0f;
        return reverser == 0f ? null : reverser > 0f;
    }
}
