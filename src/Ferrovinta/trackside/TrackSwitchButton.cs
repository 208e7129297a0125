using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;

namespace Ferrovinta.Trackside;

/// <summary>The overlay button of a switch: shows its position and throws it unless a vehicle stands on the points.</summary>
public sealed class TrackSwitchButton : Component
{
    public RailroadSwitch_v3? switchRail;
    public Image? imgIndicator;
    public Texture2D? switchActivated;
    public Texture2D? switchDeactivated;

    /// <summary>Mirror the picture (a left-hand switch) and turn it upside down (legs that join), as the marker says.</summary>
    public bool branchLeft;
    public bool legsJoin;

    protected override void Start()
    {
        if (imgIndicator != null)
            imgIndicator.UvRect = new UiRect(branchLeft ? 1f : 0f, legsJoin ? 1f : 0f, branchLeft ? -1f : 1f, legsJoin ? -1f : 1f);
        if (switchRail == null) return;
        switchRail.OnSwitch.Add(this, nameof(SetUIImgs), b => b.SetUIImgs());
        SetUIImgs();
    }

    public void Switch() => switchRail?.SwitchRailsIfCan();

    public void SetUIImgs()
    {
        if (imgIndicator == null || switchRail == null) return;
        imgIndicator.Texture = switchRail.Activated ? switchActivated : switchDeactivated;
    }
}
