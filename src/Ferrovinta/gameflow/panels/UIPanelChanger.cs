using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

/// <summary>Tabs: shows one panel of <see cref="gameObjects"/> and hides the others.</summary>
public class UIPanelChanger : Component
{
    public List<SceneObject> gameObjects = new();

    public void SetActive(int index)
    {
        foreach (var panel in gameObjects) panel?.SetActive(false);
        if (index >= 0 && index < gameObjects.Count) gameObjects[index]?.SetActive(true);
    }
}
