namespace Ferrovinta.Platform.Scene;

/// <summary>"None" tests that also treat destroyed objects and components as none.</summary>
public static class ObjectExtensions
{
    public static bool Exists(this SceneObject? obj) => obj is not null && obj.IsAlive;

    public static bool Exists(this Component? component) => component is not null && component.IsAlive;

    public static bool Exists(this Transform? transform) => transform is not null && transform.SceneObject.IsAlive;
}
