using Ferrovinta.Platform.App;
using Raylib_cs;

namespace Ferrovinta.Desktop;

/// <summary>
/// Screen capture for the window. A picture without the interface is read from the back buffer
/// after the 3D pass and before the interface is drawn; one with it just before the frame is
/// shown. Callbacks run after the frame, on the main thread.
/// </summary>
internal sealed unsafe class RaylibScreenCapture : IScreenCapture
{
    private readonly List<Action<CapturedImage>> _withoutUi = [];
    private readonly List<Action<CapturedImage>> _withUi = [];
    private readonly List<(Action<CapturedImage> Callback, CapturedImage Image)> _completed = [];

    public void CaptureScreenshot(bool includeUi, Action<CapturedImage> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        (includeUi ? _withUi : _withoutUi).Add(completed);
    }

    /// <summary>Call between the 3D pass and the interface.</summary>
    public void AfterScene() => Take(_withoutUi);

    /// <summary>Call after the interface, before the frame is shown.</summary>
    public void AfterInterface() => Take(_withUi);

    /// <summary>Hands finished pictures to their callbacks.</summary>
    public void Deliver()
    {
        if (_completed.Count == 0) return;
        var done = _completed.ToArray();
        _completed.Clear();
        foreach (var (callback, image) in done)
        {
            try
            {
                callback(image);
            }
            catch (Exception e)
            {
                Log.Error(e, "Screen capture callback");
            }
        }
    }

    /// <summary>Reads the current back buffer, top row first, fully opaque.</summary>
    public static CapturedImage ReadBackBuffer()
    {
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
            return new CapturedImage(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void Take(List<Action<CapturedImage>> pending)
    {
        if (pending.Count == 0) return;
        CapturedImage image = ReadBackBuffer();
        foreach (Action<CapturedImage> callback in pending) _completed.Add((callback, image));
        pending.Clear();
    }
}
