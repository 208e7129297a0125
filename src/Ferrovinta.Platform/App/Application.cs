using System.Reflection;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Platform.App;

/// <summary>
/// Application-wide settings and services: frame-rate target, version, quality level, screen
/// size, quitting, opening web addresses, screen capture and the picture gallery. Hosts fill in
/// the screen size and the services; game code reads and requests.
/// </summary>
public sealed class Application
{
    /// <summary>The names of the renderer's quality presets, in preset order.</summary>
    public static IReadOnlyList<string> DefaultQualityNames => QualitySettings.Names;

    private const int MaxUrlLength = 2048;

    private int _qualityLevel;
    private int _targetFrameRate = -1;

    private RendererKind _renderer = RendererKind.Hardware;

    public Application(string? version = null, IReadOnlyList<string>? qualityNames = null)
    {
        Version = version ?? VersionOf(Assembly.GetEntryAssembly() ?? typeof(Application).Assembly);
        QualityNames = qualityNames is { Count: > 0 } ? qualityNames.ToArray() : DefaultQualityNames;
        _qualityLevel = Math.Min(2, QualityNames.Count - 1);
    }

    /// <summary>The version text, e.g. "1.4" (the informational version without build metadata).</summary>
    public string Version { get; }

    /// <summary>Frames per second the host aims for; -1 (or any value below 1) means unlimited.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value >= 1 ? value : -1;
    }

    public IReadOnlyList<string> QualityNames { get; }

    /// <summary>Index of the active quality preset, kept within the list.</summary>
    public int QualityLevel
    {
        get => _qualityLevel;
        set
        {
            int level = Math.Clamp(value, 0, QualityNames.Count - 1);
            if (level == _qualityLevel) return;
            _qualityLevel = level;
            QualityChanged?.Invoke(level);
        }
    }

    public string QualityName => QualityNames[_qualityLevel];

    /// <summary>What draws the pictures, as the host found it; a graphics card until it says otherwise.</summary>
    public RendererKind Renderer
    {
        get => _renderer;
        set
        {
            if (value == _renderer) return;
            _renderer = value;
            QualityChanged?.Invoke(_qualityLevel);
        }
    }

    /// <summary>The preset of a level on this application's renderer.</summary>
    public QualityPreset QualityPreset(int level) => QualitySettings.For(_renderer, level);

    /// <summary>The preset of the active level on this application's renderer.</summary>
    public QualityPreset Quality => QualityPreset(_qualityLevel);

    /// <summary>Raised with the level when the quality level changes, or when what it means does (another renderer).</summary>
    public event Action<int>? QualityChanged;

    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;

    /// <summary>Whether the window fills the screen; the host follows it (and F11 flips it).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>A window size the game asks for; the host applies it once and clears it.</summary>
    public (int Width, int Height)? RequestedWindowSize { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the application after the current frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Raised once as the application closes (a quit, the window closed, a termination signal),
    /// before the settings store is flushed: the moment to save what must survive.
    /// </summary>
    public event Action? Quitting;

    private bool _quitRaised;

    internal void RaiseQuitting()
    {
        if (_quitRaised) return;
        _quitRaised = true;
        if (Quitting is null) return;
        // One failing saver does not stop the others.
        foreach (var saver in Quitting.GetInvocationList())
        {
            try { ((Action)saver)(); }
            catch (Exception e) { Log.Error($"Saving on exit failed: {e.Message}"); }
        }
    }

    public IUrlOpener? UrlOpener { get; set; }
    public IScreenCapture? ScreenCapture { get; set; }

    /// <summary>The recording of this run's input, when the host keeps one (the pause menu saves it as a replay).</summary>
    public Hosting.InputRecorder? Recorder { get; set; }
    public PictureGallery? Gallery { get; set; }

    /// <summary>
    /// Opens an absolute http or https address through the host's opener. Anything else (other
    /// schemes, relative or malformed addresses, no opener) is refused, logged, and gives false.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!IsOpenableUrl(url))
        {
            Log.Error($"Refused to open \"{url}\": only absolute http and https addresses are opened");
            return false;
        }
        if (UrlOpener is null)
        {
            Log.Error($"No way to open {url} on this host");
            return false;
        }
        return UrlOpener.Open(new Uri(url, UriKind.Absolute));
    }

    public static bool IsOpenableUrl(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxUrlLength) return false;
        foreach (char c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0;
    }

    /// <summary>The version the running program was built with, as the lobby and <c>--version</c> show it.</summary>
    public static string ProgramVersion => VersionOf(Assembly.GetEntryAssembly() ?? typeof(Application).Assembly);

    private static string VersionOf(Assembly assembly)
    {
        string? v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString();
        if (string.IsNullOrEmpty(v)) return "0.0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
