using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Trackside;

/// <summary>
/// On the track overlay's layer: the lines of text that place labels must not lie over while they show
/// (the subtitle band, the objective, messages). The interface adds them as it is built.
/// </summary>
public sealed class OverlayKeepClear : Component
{
    [NonSerialized] public List<RectTransform> areas = new();

    public const string LayerName = "Track Overlay";
}
