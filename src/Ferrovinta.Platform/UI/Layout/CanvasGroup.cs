using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.UI;

/// <summary>Fades, locks or lets pointers through a whole subtree at once.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity multiplied into every graphic below, 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, widgets below do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, pointers pass through every graphic below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False when an active group on the object or above it makes widgets there inert.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var group = o.GetComponent<CanvasGroup>();
            if (group != null && group.IsActiveAndEnabled && !group.Interactable) return false;
        }
        return true;
    }
}
