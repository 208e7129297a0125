using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Rendering;

/// <summary>A component the renderer draws: listed in the world's <see cref="RenderObjects"/> while enabled and active.</summary>
public abstract class RenderComponent : Component, IRenderListItem
{
    // Slot + 1, so that a fresh copy (fields reset to 0) counts as unlisted.
    [NonSerialized] private int _slot;

    int IRenderListItem.RenderListIndex
    {
        get => _slot - 1;
        set => _slot = value + 1;
    }

    private protected abstract void AddTo(RenderObjects objects);
    private protected abstract void RemoveFrom(RenderObjects objects);

    protected internal override void OnEnable()
    {
        if (WorldOrNull is { } world) AddTo(world.Rendering.Objects);
    }

    protected internal override void OnDisable()
    {
        if (WorldOrNull is { } world) RemoveFrom(world.Rendering.Objects);
    }

    protected internal override void OnDestroy()
    {
        if (WorldOrNull is { } world) RemoveFrom(world.Rendering.Objects);
    }
}
