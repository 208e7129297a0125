using Raylib_cs;
using ModelTarget = Ferrovinta.Platform.Rendering.RenderTexture;
using ModelTexture = Ferrovinta.Platform.Rendering.Texture2D;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>
/// The window's GPU resources for model textures, render targets and the text font, shared by the
/// scene renderer and the interface drawing. Exists while the window is open.
/// </summary>
public sealed class GpuResources : IDisposable
{
    private readonly GpuTextureCache _textures = new();
    private readonly RenderTargetCache _targets = new();

    internal GpuResources(SystemFont font) => Font = font;

    public SystemFont Font { get; }

    /// <summary>The GPU copy of a texture. Its row 0 is the bottom row: draw with a negative source height to show it upright.</summary>
    public Texture2D Texture(ModelTexture texture) => _textures.Get(texture);

    /// <summary>The GPU target of a render texture (created on first use). Its texture is stored bottom row first.</summary>
    public RenderTexture2D Target(ModelTarget target) => _targets.Get(target);

    internal void Collect()
    {
        _textures.Collect();
        _targets.Collect();
    }

    public void Dispose()
    {
        _textures.Dispose();
        _targets.Dispose();
        Font.Dispose();
    }
}
