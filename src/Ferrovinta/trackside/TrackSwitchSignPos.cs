using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Trackside;

/// <summary>Where a switch's overlay button belongs.</summary>
public sealed class TrackSwitchSignPos : Component
{
    public RailroadSwitch_v3? railroadSwitch;

    protected override void Start() => TrackSwitchUIManager.instance?.RegisterSwitch(this);
}
