using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

/// <summary>Shows and hides a group of objects together with its own object.</summary>
public class SameActiveObjects : Component
{
    public List<SceneObject> objects = new();

    protected override void OnEnable() => SetAll(true);

    protected override void OnDisable() => SetAll(false);

    private void SetAll(bool active)
    {
        foreach (var o in objects)
            if (o != null && o.IsAlive) o.SetActive(active);
    }
}
