using System.Numerics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Trackside;

/// <summary>
/// On the track overlay's layer: the lines of text that overlay items must not lie over while they show
/// (the subtitle band, the objective, messages). The interface adds them as it is built. Labels hide
/// while they would cover one; buttons step aside where they can, else fade and let the text be read.
/// </summary>
public sealed class OverlayKeepClear : Component
{
    [NonSerialized] public List<RectTransform> areas = new();

    public const string LayerName = "Track Overlay";

    /// <summary>How much of a button shows while it stands over text the player must read.</summary>
    public const float FadedAlpha = 0.2f;

    /// <summary>True when a box of <paramref name="size"/> centred at <paramref name="at"/> (screen pixels) covers a shown area.</summary>
    public bool Covers(Vector2 at, Vector2 size) => Under(at, size) < float.PositiveInfinity;

    /// <summary>The lowest lower edge of the shown areas such a box covers (screen pixels), or infinity when it covers none.</summary>
    public float Under(Vector2 at, Vector2 size)
    {
        float under = float.PositiveInfinity;
        foreach (var area in areas)
        {
            if (area == null || !area.IsAlive || !area.SceneObject.ActiveInHierarchy) continue;
            var r = area.ScreenRect;
            if (r.Overlaps(UiRect.Around(at, size))) under = MathF.Min(under, r.Y);
        }
        return under;
    }

    /// <summary>Fades a button standing over text, so the words show through; it still takes its clicks (the text under it takes none,
    /// and a step may ask for that very button). Shows it whole again after.</summary>
    public static void Fade(CanvasGroup? group, bool faded)
    {
        if (group == null) return;
        group.Alpha = faded ? FadedAlpha : 1f;
    }
}
