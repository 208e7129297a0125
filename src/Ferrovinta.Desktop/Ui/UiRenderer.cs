using Ferrovinta.Desktop.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Raylib_cs;
using PlatformText = Ferrovinta.Platform.UI.Text;
using UiImage = Ferrovinta.Platform.UI.Image;

namespace Ferrovinta.Desktop.Ui;

/// <summary>
/// Draws every active canvas of a world over the 3D view, lowest sort order first: images (colour, texture,
/// camera target, rounded corners, outline) and text (styled runs), each in its rotated, scaled rectangle.
/// Call after the 3D pass with no camera mode active. Installs the font's metrics for text layout.
/// </summary>
public sealed class UiRenderer
{
    private readonly List<UiDrawItem> _items = new();
    private readonly GpuResources _gpu;
    private RaylibTextMeasurer? _measurer;

    /// <param name="gpu">The open window's textures, targets and font.</param>
    public UiRenderer(GpuResources gpu) => _gpu = gpu;

    public void Draw(World world)
    {
        GpuResources gpu = _gpu;
        Font font = gpu.Font.Font;
        InstallMeasurer(world, font);

        world.Ui.CollectDrawItems(_items);
        if (_items.Count == 0) return;
        int screenHeight = Raylib.GetScreenHeight();
        double time = Raylib.GetTime();
        Rlgl.DisableBackfaceCulling();
        bool scissor = false;
        UiRect clip = default;
        foreach (UiDrawItem item in _items)
        {
            if (!item.Graphic.IsActiveAndEnabled || item.GroupAlpha <= 0f) continue;
            if (item.IsClipped != scissor || (scissor && item.ClipRect != clip))
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = item.IsClipped;
                clip = item.ClipRect;
                if (scissor) BeginClip(clip, screenHeight);
            }
            ElementSpace.Push(item.LocalToScreen, screenHeight);
            switch (item.Graphic)
            {
                case UiImage image:
                    ImageDrawer.Draw(image, item.Rect, gpu, item.GroupAlpha);
                    break;
                case PlatformText text:
                    TextDrawer.Draw(text, item.Rect, font, time, item.GroupAlpha);
                    break;
            }
            ElementSpace.Pop();
        }
        if (scissor) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _items.Clear();
    }

    /// <summary>
    /// Rounds outward to whole pixels and flips y to a top-left origin. With height 1080, y from
    /// 900 to 1000.5 gives top 79 and h = 180 - 79 = 101. An inverted rectangle gets size 0.
    /// </summary>
    private static void BeginClip(UiRect clip, int screenHeight)
    {
        int x = (int)MathF.Floor(clip.XMin), top = (int)MathF.Floor(screenHeight - clip.YMax);
        int w = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(screenHeight - clip.YMin) - top);
        Raylib.BeginScissorMode(x, top, w, h);
    }

    private void InstallMeasurer(World world, Font font)
    {
        if (_measurer == null || _measurer.Font.Texture.Id != font.Texture.Id) _measurer = new RaylibTextMeasurer(font);
        if (!ReferenceEquals(world.Ui.TextMeasurer, _measurer)) world.Ui.TextMeasurer = _measurer;
    }
}
