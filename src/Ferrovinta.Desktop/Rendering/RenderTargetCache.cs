/*
 * Maps each model render texture to a GPU target and keeps it until the model is released or its
 * version changes. Get creates or replaces targets on demand, while TryGetExisting only looks.
 * Collect frees the targets of released models and must be called regularly, as the dictionary
 * otherwise keeps them alive.
 */
using Raylib_cs;
using ModelTarget = Ferrovinta.Platform.Rendering.RenderTexture;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>GPU render targets for model render textures, recreated when their size changes.</summary>
internal sealed class RenderTargetCache : IDisposable
{
    private sealed class Entry
    {
        public RenderTexture2D Gpu;
        public int Version;
    }

    private readonly Dictionary<ModelTarget, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<ModelTarget> _released = [];

    public RenderTexture2D Get(ModelTarget target)
    {
        if (!_entries.TryGetValue(target, out Entry? entry))
        {
            entry = new Entry { Gpu = Create(target), Version = target.Version };
            _entries.Add(target, entry);
        }
        else if (entry.Version != target.Version)
        {
            // Handles returned earlier for this target are dead from here on, so callers should
            // ask again rather than store them.
            Raylib.UnloadRenderTexture(entry.Gpu);
            entry.Gpu = Create(target);
            entry.Version = target.Version;
        }
        return entry.Gpu;
    }

    /// <summary>True when the target has been drawn into at least once.</summary>
    public bool TryGetExisting(ModelTarget target, out RenderTexture2D gpu)
    {
        // An entry of an older version counts as missing, so a reader does not get a picture of
        // the old size.
        bool found = _entries.TryGetValue(target, out Entry? entry) && entry.Version == target.Version;
        gpu = found ? entry!.Gpu : default;
        return found;
    }

    public void Collect()
    {
        // Gathers first and removes afterwards, so the dictionary is not changed while it is
        // walked.
        foreach (var (target, _) in _entries)
        {
            if (target.IsReleased) _released.Add(target);
        }
        foreach (ModelTarget target in _released)
        {
            Raylib.UnloadRenderTexture(_entries[target].Gpu);
            _entries.Remove(target);
        }
        _released.Clear();
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values) Raylib.UnloadRenderTexture(entry.Gpu);
        _entries.Clear();
    }

    private static RenderTexture2D Create(ModelTarget target)
    {
        RenderTexture2D gpu = Raylib.LoadRenderTexture(target.Width, target.Height);
        Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
        return gpu;
    }
}
