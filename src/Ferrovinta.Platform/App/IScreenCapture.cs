namespace Ferrovinta.Platform.App;

/// <summary>Captures what the window shows; implemented by the host. The callback runs on the main thread.</summary>
public interface IScreenCapture
{
    void CaptureScreenshot(bool includeUi, Action<CapturedImage> completed);
}
