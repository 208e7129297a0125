using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Trackside;

/// <summary>Where a switch's overlay button belongs.</summary>
public sealed class TrackSwitchSignPos : Component
{
    public RailroadSwitch_v3? railroadSwitch;

    /// <summary>The diverging leg leaves to the left, seen along the line: the button's picture is mirrored.</summary>
    public bool branchLeft;

    /// <summary>The legs meet at these points rather than part, seen along the line: the picture is upside down.</summary>
    public bool legsJoin;

    protected override void Start() => TrackSwitchUIManager.instance?.RegisterSwitch(this);
}
