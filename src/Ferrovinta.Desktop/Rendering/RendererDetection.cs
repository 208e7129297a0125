using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Rendering;
using Raylib_cs;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>
/// Finds out what draws the pictures and sets the quality presets up for it. Multisampling is
/// fixed when the window is made, before a context exists to ask, so when the level would
/// multisample on a graphics card a hidden window is opened first just to read the renderer's
/// name. The level itself is the player's (stored or chosen); only what it means follows the renderer.
/// </summary>
internal static class RendererDetection
{
    private static bool _probed;

    /// <summary>The renderer found before the window was made (and told to the application), or null to read it from the window itself.</summary>
    public static string? BeforeWindow(Application app)
    {
        if (!QualitySettings.For(RendererKind.Hardware, app.QualityLevel).Msaa) return null;
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        // raylib keeps configuration flags for the whole process: the probe's "hidden" is cleared after the real window opens.
        _probed = true;
        Raylib.InitWindow(64, 64, "Ferrovinta");
        if (!Raylib.IsWindowReady()) return null;
        string? renderer = GlNative.Renderer();
        Raylib.CloseWindow();
        app.Renderer = RendererKinds.Classify(renderer);
        return renderer;
    }

    /// <summary>Classifies the renderer for the application and logs the choice once; the window's context is current.</summary>
    public static void AfterWindow(string? foundBefore, Application app)
    {
        string? renderer = foundBefore ?? GlNative.Renderer();
        if (foundBefore == null) app.Renderer = RendererKinds.Classify(renderer);
        // raylib keeps configuration flags across windows: the probe's "hidden" must not stick.
        if (_probed) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        QualityPreset preset = app.Quality;
        string smoothing = preset.Msaa ? "4x multisampling" : "no multisampling";
        string why = app.Renderer == RendererKind.Software && !preset.Msaa && QualitySettings.For(RendererKind.Hardware, app.QualityLevel).Msaa
            ? " (software renderer: multisampling would triple the raster work)" : "";
        Log.Info($"Graphics: renderer \"{renderer ?? "unknown"}\" ({app.Renderer.ToString().ToLowerInvariant()}); quality {preset.Name} with {smoothing}{why}");
    }
}
