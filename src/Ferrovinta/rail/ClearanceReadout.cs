using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Rail;

/// <summary>
/// The cab's look-out: within 300 m, the gap to the next vehicle, buffer stop or switch lying against
/// the train the way it runs (the way the reverser points while it stands), in the cab's unit, and a
/// warning while the train would not stop before it at its present braking.
/// </summary>
public sealed class ClearanceReadout : Component
{
    public const string WarningText = "CANNOT STOP IN TIME - BRAKE";
    private const float MetresPerYard = 0.9144f;

    public DemoUI_v3? display;
    public SceneObject? panel;
    public Text? txtDistance;
    public Text? txtWarning;

    [NonSerialized] private readonly ClearanceAhead _ahead = new();
    [NonSerialized] private NumberTextCache? _vehicleTexts, _endTexts, _switchTexts;
    [NonSerialized] private SpeedUnits _unit = (SpeedUnits)(-1);

    /// <summary>The last reading shown.</summary>
    public ClearanceReading Reading { get; private set; } = ClearanceReading.None;

    protected override void LateUpdate()
    {
        var train = display?.train;
        Reading = train != null && train.IsAlive && Direction(train) is { } forwards
            ? _ahead.Read(World, train, forwards)
            : ClearanceReading.None;
        panel?.SetActive(Reading.Found);
        if (!Reading.Found || train == null) return;
        if (_vehicleTexts == null || _unit != train.speedUnit)
        {
            _unit = train.speedUnit;
            string unit = _unit == SpeedUnits.kph ? " m" : " yd";
            _vehicleTexts = new NumberTextCache("'VEHICLE AHEAD '0", 1, unit);
            _endTexts = new NumberTextCache("'BUFFER STOP '0", 1, unit);
            _switchTexts = new NumberTextCache("'SWITCH AGAINST '0", 1, unit);
        }
        float shown = _unit == SpeedUnits.kph ? Reading.Gap : Reading.Gap / MetresPerYard;
        var texts = Reading.Vehicle ? _vehicleTexts : Reading.SwitchAgainst ? _switchTexts! : _endTexts!;
        if (txtDistance != null) txtDistance.Value = texts.Get(shown);
        if (txtWarning != null) txtWarning.Value = Reading.CannotStop ? WarningText : "";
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
