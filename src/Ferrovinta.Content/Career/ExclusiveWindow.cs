using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Career;

/// <summary>
/// A career window: opening it closes the other windows beside it, so one shows at a time, and
/// hides the notes of its last use.
/// </summary>
public sealed class ExclusiveWindow : Component
{
    /// <summary>Objects hidden each time the window opens.</summary>
    public List<SceneObject> shutOnOpen = new();

    protected override void OnEnable()
    {
        foreach (var o in shutOnOpen) o?.SetActive(false);
        var parent = SceneObject.Parent;
        if (parent == null) return;
        foreach (var other in parent.GetComponentsInChildren<ExclusiveWindow>())
            if (other != this && other.SceneObject.Parent == parent) other.SceneObject.SetActive(false);
    }

    public void Close() => SceneObject.SetActive(false);
}
