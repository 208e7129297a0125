namespace Ferrovinta.Desktop;

/// <summary>How a window size asked for (on the command line or in the settings) fits the display.</summary>
public static class WindowFit
{
    /// <summary>The size shrunk to the display on each side that is too large; unchanged when the display's size is unknown.</summary>
    public static (int Width, int Height) Within(int width, int height, int displayWidth, int displayHeight) =>
        displayWidth <= 0 || displayHeight <= 0
            ? (width, height)
            : (Math.Min(width, displayWidth), Math.Min(height, displayHeight));
}
