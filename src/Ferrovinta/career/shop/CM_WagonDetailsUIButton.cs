using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Career;

/// <summary>The overlay button of an owned wagon: opens the wagon details panel.</summary>
public sealed class CM_WagonDetailsUIButton : Component
{
    public WagonDetails? wagonDetails;

    public void ButtonClick()
    {
        if (wagonDetails != null && wagonDetails.IsAlive) CM_WagonDetailsLoader.Instance?.LoadWagonDetails(wagonDetails);
    }
}
