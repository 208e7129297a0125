namespace Ferrovinta.Platform.Scene;

/// <summary>
/// The one component of a kind that others in a world look up (the signal box, the guidance board),
/// kept by the world instead of in a process-wide static, so that two worlds never see each other's
/// and a world that is gone leaves none behind.
/// </summary>
public sealed class SingleInstances
{
    private readonly Dictionary<Type, Component> _byType = new();

    /// <summary>Makes <paramref name="component"/> the world's one of its kind (the latest woken wins).</summary>
    public void Set<T>(T component) where T : Component => _byType[typeof(T)] = component;

    /// <summary>Forgets <paramref name="component"/> if it is still the one of its kind.</summary>
    public void Clear<T>(T component) where T : Component
    {
        if (_byType.TryGetValue(typeof(T), out var current) && ReferenceEquals(current, component)) _byType.Remove(typeof(T));
    }

    public T? Get<T>() where T : Component => _byType.TryGetValue(typeof(T), out var c) ? (T)c : null;
}
