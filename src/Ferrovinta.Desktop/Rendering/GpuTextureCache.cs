/*
 * Keeps one GPU texture per model texture object and hands it out for drawing. Get uploads on
 * first request and afterwards compares versions, so an unchanged texture costs one lookup.
 * Collect must run from time to time to free the copies of released textures; Dispose frees the
 * rest. The raylib calls need the window's graphics context to exist.
 */
using Raylib_cs;
using ModelTexture = Ferrovinta.Platform.Rendering.Texture2D;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>GPU copies of model textures, re-uploaded when a texture's version changes.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
    }

    /// <summary>
    /// Keyed by object identity, so the key reference keeps a model texture in memory until Collect
    /// or Dispose drops its entry.
    /// </summary>
    private readonly Dictionary<ModelTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<ModelTexture> _released = [];

    /// <summary>The GPU texture; rows go up from v = 0 like the model's pixels.</summary>
    public Texture2D Get(ModelTexture texture)
    {
        if (!_entries.TryGetValue(texture, out Entry? entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version };
            _entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            // Overwrites the pixels in place under the same GPU id; size, filter and wrap stay as
            // Upload set them.
            fixed (void* pixels = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, pixels);
            entry.Version = texture.Version;
        }
        return entry.Gpu;
    }

    /// <summary>Frees the copies of released textures.</summary>
    public void Collect()
    {
        foreach (var (texture, entry) in _entries)
        {
            if (texture.IsReleased) _released.Add(texture);
        }
        foreach (ModelTexture texture in _released)
        {
            Raylib.UnloadTexture(_entries[texture].Gpu);
            _entries.Remove(texture);
        }
        // A key left here would fail the _entries lookup on the next pass.
        _released.Clear();
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values) Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }

    private static Texture2D Upload(ModelTexture texture)
    {
        Texture2D gpu;
        fixed (void* pixels = texture.Pixels)
        {
            // Borrows the pinned managed pixels, so it must not go to UnloadImage, which would
            // free them.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }
}
