using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Career;

/// <summary>A career window: opening it closes the other windows beside it, so one shows at a time.</summary>
public sealed class ExclusiveWindow : Component
{
    protected override void OnEnable()
    {
        var parent = SceneObject.Parent;
        if (parent == null) return;
        foreach (var other in parent.GetComponentsInChildren<ExclusiveWindow>())
            if (other != this && other.SceneObject.Parent == parent) other.SceneObject.SetActive(false);
    }

    public void Close() => SceneObject.SetActive(false);
}
