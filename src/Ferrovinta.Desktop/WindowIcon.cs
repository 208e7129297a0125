using Ferrovinta.Content.Branding;
using Ferrovinta.Platform.App;
using Raylib_cs;

namespace Ferrovinta.Desktop;

/// <summary>Gives the window the game's icon, drawn at start (a few milliseconds at 64 pixels).</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static void Set()
    {
        byte[] png = PngEncoder.Encode(GameIcon.Draw(Size));
        Image image = Raylib.LoadImageFromMemory(".png", png);
        if (image.Width == 0) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
