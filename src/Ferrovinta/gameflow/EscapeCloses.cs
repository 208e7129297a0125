using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

/// <summary>
/// Marks a window that Escape closes as its close button does. While the window shows it stands on
/// the pause panel's list of open windows; Escape closes the one opened last before it pauses.
/// </summary>
public sealed class EscapeCloses : Component
{
    /// <summary>What the window's close button does; with none, Escape hides the window's object.</summary>
    public Action? close;

    protected override void OnEnable() => PausePanel.In(World)?.WindowOpened(this);

    protected override void OnDisable()
    {
        if (WorldOrNull is { } world) PausePanel.In(world)?.WindowClosed(this);
    }

    /// <summary>Closes the window as its close button would; the object goes away even if that left it up.</summary>
    public void Close()
    {
        if (close != null) close();
        if (IsAlive && SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }
}
