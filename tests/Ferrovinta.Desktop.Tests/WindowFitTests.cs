using Ferrovinta.Desktop;

namespace Ferrovinta.Desktop.Tests;

public sealed class WindowFitTests
{
    [Theory]
    [InlineData(2560, 1440, 1920, 1080, 1920, 1080)] // the settings' largest size on a smaller display
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(3000, 600, 1920, 1080, 1920, 600)]   // only the side that is too large
    [InlineData(1280, 720, 0, 0, 1280, 720)]         // display size unknown
    public void A_window_never_exceeds_the_display(int w, int h, int dw, int dh, int fw, int fh)
    {
        Assert.Equal((fw, fh), WindowFit.Within(w, h, dw, dh));
    }
}
