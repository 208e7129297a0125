namespace Ferrovinta.Platform.App;

/// <summary>Placeholder until the application services land.</summary>
public sealed class Application
{
    public int TargetFrameRate { get; set; } = -1;
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
}
