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

    /// <summary>The list on the overlay layer under the driving display's controls, if there is one.</summary>
    public static OverlayKeepClear? Of(SceneObject controls) => controls.Find(LayerName)?.GetComponent<OverlayKeepClear>();

    public const string LayerName = "Track Overlay";
}
