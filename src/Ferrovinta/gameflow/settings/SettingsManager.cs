using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.GameFlow;

/// <summary>
/// The settings panel: a quality level is switched and stored as soon as it is picked; the
/// sliders and the window and sound choices are stored by <see cref="SaveSettings"/>.
/// </summary>
public partial class SettingsManager : Component
{
    public Slider? sld_maxFPS;
    public Slider? sld_freeCamSpeed;
    public Text? txtGQDescription;
    public List<GQLevel> levels = new();

    /// <summary>Desktop choices stored beside the panel's own keys (optional widgets).</summary>
    public Toggle? tgl_fullscreen;
    public Slider? sld_masterVolume;
    public List<WindowSizeChoice> windowSizes = new();

    /// <summary>The markers of the choices for a red signal passed, by the stored rule (0 off, 1 warn, 2 fail).</summary>
    public List<SceneObject?> signalRuleMarkers = new();

    [NonSerialized] private int _windowSize = -1;
    [NonSerialized] private int _signalRule = -1;

    protected override void Start()
    {
        SelectGQLevel(Math.Max(0, StoredKeys.ClampIndex(StoredKeys.QualityLevel.Read(World.Store), levels.Count, "quality level")));
        if (sld_maxFPS != null) sld_maxFPS.Value = StoredKeys.MaxFps.Read(World.Store);
        if (sld_freeCamSpeed != null) sld_freeCamSpeed.Value = StoredKeys.FreeCamSpeed.Read(World.Store);
        World.App.TargetFrameRate = StoredKeys.MaxFps.Read(World.Store);

        tgl_fullscreen?.SetIsOnWithoutNotify(DisplaySettings.Fullscreen.Read(World.Store) != 0);
        if (sld_masterVolume != null) sld_masterVolume.Value = DisplaySettings.MasterVolume.Read(World.Store);
        int width = DisplaySettings.WindowWidth.Read(World.Store), height = DisplaySettings.WindowHeight.Read(World.Store);
        SelectWindowSize(windowSizes.FindIndex(s => s.width == width && s.height == height));
        SelectSignalRule(StoredKeys.SignalsAtDanger.Read(World.Store));
        DisplaySettings.ApplyVolume(World);
    }

    public void SelectGQLevel(int _level)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            if (level == null) continue;
            if (i != _level)
            {
                level.objUI_selected?.SetActive(false);
                continue;
            }
            World.App.QualityLevel = _level;
            level.objUI_selected?.SetActive(true);
            if (txtGQDescription != null) txtGQDescription.Value = level.description;
            StoredKeys.QualityLevel.Write(World.Store, _level);
            StoredKeys.RenderDistance.Write(World.Store, level.renderDistance);
        }
    }

    /// <summary>Marks one of <see cref="windowSizes"/> as chosen (stored on save).</summary>
    public void SelectWindowSize(int index)
    {
        _windowSize = index >= 0 && index < windowSizes.Count ? index : -1;
        for (int i = 0; i < windowSizes.Count; i++) windowSizes[i].objUI_selected?.SetActive(i == _windowSize);
    }

    /// <summary>Marks what a red signal passed does: 0 nothing, 1 a warning, 2 the run fails (stored on save).</summary>
    public void SelectSignalRule(int rule)
    {
        _signalRule = rule >= 0 && rule < signalRuleMarkers.Count ? rule : -1;
        for (int i = 0; i < signalRuleMarkers.Count; i++) signalRuleMarkers[i]?.SetActive(i == _signalRule);
    }

    public void SaveSettings()
    {
        // The cap in force stays until a scene with the settings components starts again.
        World.App.TargetFrameRate = StoredKeys.MaxFps.Read(World.Store);
        if (sld_maxFPS != null) StoredKeys.MaxFps.Write(World.Store, (int)sld_maxFPS.Value);
        if (sld_freeCamSpeed != null) StoredKeys.FreeCamSpeed.Write(World.Store, (int)sld_freeCamSpeed.Value);

        if (tgl_fullscreen != null) DisplaySettings.Fullscreen.Write(World.Store, tgl_fullscreen.IsOn ? 1 : 0);
        if (sld_masterVolume != null) DisplaySettings.MasterVolume.Write(World.Store, (int)sld_masterVolume.Value);
        if (_windowSize >= 0)
        {
            DisplaySettings.WindowWidth.Write(World.Store, windowSizes[_windowSize].width);
            DisplaySettings.WindowHeight.Write(World.Store, windowSizes[_windowSize].height);
        }
        if (_signalRule >= 0) StoredKeys.SignalsAtDanger.Write(World.Store, _signalRule);
        World.Store.Flush();
        // Window and sound are the desktop's own: they change at once.
        DisplaySettings.ApplyWindow(World, _windowSize >= 0);
        DisplaySettings.ApplyVolume(World);
    }
}
