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
public static class UiRenderer
{
    private static readonly List<UiDrawItem> Items = new();
    private static RaylibTextMeasurer? _measurer;

    public static void Draw(World world)
    {
        GpuResources? gpu = GpuResources.Current;
        Font font = gpu?.Font.Font ?? Raylib.GetFontDefault();
        InstallMeasurer(world, font);

        world.Ui.CollectDrawItems(Items);
        if (Items.Count == 0) return;
        int screenHeight = Raylib.GetScreenHeight();
        double time = Raylib.GetTime();
        Rlgl.DisableBackfaceCulling();
        foreach (UiDrawItem item in Items)
        {
            if (!item.Graphic.IsActiveAndEnabled) continue;
            ElementSpace.Push(item.LocalToScreen, screenHeight);
            switch (item.Graphic)
            {
                case UiImage image:
                    ImageDrawer.Draw(image, item.Rect, gpu);
                    break;
                case PlatformText text:
                    TextDrawer.Draw(text, item.Rect, font, time);
                    break;
            }
            ElementSpace.Pop();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Items.Clear();
    }

    private static void InstallMeasurer(World world, Font font)
    {
        if (_measurer == null || _measurer.Font.Texture.Id != font.Texture.Id) _measurer = new RaylibTextMeasurer(font);
        if (!ReferenceEquals(world.Ui.TextMeasurer, _measurer)) world.Ui.TextMeasurer = _measurer;
    }
}
