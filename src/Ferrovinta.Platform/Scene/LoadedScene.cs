namespace Ferrovinta.Platform.Scene;

/// <summary>A scene in the running world: the main scene by index, or an additive chunk by key.</summary>
public sealed class LoadedScene
{
    internal LoadedScene(int index, string name, bool additive)
    {
        Index = index;
        Name = name;
        IsAdditive = additive;
    }

    public int Index { get; }
    public string Name { get; }
    public bool IsAdditive { get; }
    internal List<SceneObject> Roots { get; } = new();

    public IReadOnlyList<SceneObject> RootObjects => Roots;

    public override string ToString() => Name;
}
