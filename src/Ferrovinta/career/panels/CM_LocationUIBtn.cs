using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Career;

/// <summary>The overlay button of a location: opens its panel.</summary>
public sealed class CM_LocationUIBtn : Component
{
    public CM_Location? location;

    /// <summary>Shows the location's name on the button, when set.</summary>
    public Text? txtName;

    protected override void Start()
    {
        if (txtName != null && location != null) txtName.Value = location.Loc_Name;
    }

    public void ClickButton()
    {
        if (location != null) CM_LocationViewer.Instance?.ViewLocation(location);
    }
}
