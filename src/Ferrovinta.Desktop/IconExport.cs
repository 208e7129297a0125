using Ferrovinta.Content.Branding;
using Ferrovinta.Platform.App;

namespace Ferrovinta.Desktop;

/// <summary>Writes the game's icon in the forms the desktops want, for the release folders.</summary>
public static class IconExport
{
    /// <summary>Sizes of the PNG icons (the Linux desktop's hicolor theme and the window).</summary>
    public static readonly int[] PngSizes = [32, 48, 64, 128, 256, 512];

    public static int Write(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var drawn = new Dictionary<int, CapturedImage>();
            CapturedImage At(int size) => drawn.TryGetValue(size, out var image) ? image : drawn[size] = GameIcon.Draw(size);
            foreach (int size in PngSizes)
                File.WriteAllBytes(Path.Combine(folder, $"ferrovinta-{size}.png"), PngEncoder.Encode(At(size)));
            File.WriteAllBytes(Path.Combine(folder, "ferrovinta.ico"), IconFiles.Ico([At(16), At(32), At(48), At(256)]));
            File.WriteAllBytes(Path.Combine(folder, "ferrovinta.icns"), IconFiles.Icns([At(128), At(256), At(512), At(1024)]));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"The icons could not be written to {folder}: {e.Message}");
            return 2;
        }
    }
}
