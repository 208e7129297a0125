using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Guidance;
using Ferrovinta.Rail;

namespace Ferrovinta.Trackside;

/// <summary>The overlay button of a switch: shows its position and throws it unless a vehicle stands on the points or a route locks it.</summary>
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

    /// <summary>Throws the switch, or says on screen why it cannot be thrown now.</summary>
    public void Switch()
    {
        if (switchRail == null) return;
        if (switchRail.TryFreeForThrow() is string refusal)
            GuidanceBoard.In(World)?.Post($"{TracksideKeys.Shown(switchRail)} not thrown: {TracksideKeys.Refusal(switchRail, refusal, DemoUI_v3.instance?.train)}");
        else switchRail.SwitchRails();
    }

    public void SetUIImgs()
    {
        if (imgIndicator == null || switchRail == null) return;
        imgIndicator.Texture = switchRail.Activated ? switchActivated : switchDeactivated;
    }
}
