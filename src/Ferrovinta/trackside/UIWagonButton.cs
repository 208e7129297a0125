using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Trackside;

/// <summary>One button of the wagon list: uncouples at its wagon.</summary>
public sealed class UIWagonButton : Component
{
    public UIWagonManager? manager;
    public int wagonID;
    public Text? txtNum;

    public void Decouple() => manager?.DecoupleWagon(wagonID);
}
