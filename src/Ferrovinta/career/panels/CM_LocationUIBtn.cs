using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Career;

/// <summary>The overlay button of a location: opens its panel.</summary>
public sealed class CM_LocationUIBtn : Component
{
    public CM_Location? location;

    public void ClickButton()
    {
        if (location != null) CM_LocationViewer.Instance?.ViewLocation(location);
    }
}
