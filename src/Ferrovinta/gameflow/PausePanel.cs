using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.GameFlow;

/// <summary>
/// The play scene's pause panel: Escape holds the world still and offers resume, restart, settings,
/// saving the run so far as a replay, and the lobby; Escape again goes back (settings to the panel,
/// the panel to the game). Unpaused, Escape first closes the window opened last (see
/// <see cref="EscapeCloses"/>), and pauses only when none is open. While paused its canvas is raised to <see cref="pausedSortOrder"/>, over
/// the map and the photo preview, which otherwise cover it.
/// </summary>
public class PausePanel : Component
{
    /// <summary>The world's pause panel, or null.</summary>
    public static PausePanel? In(World world) => world.Singles.Get<PausePanel>();

    public GameCore? core;
    public SceneObject? panel;
    public SceneObject? settingsPanel;
    public Text? replayStatus;
    public Canvas? canvas;
    public int pausedSortOrder;
    /// <summary>The button that opens the panel; put away while paused, so the raised canvas shows only the panel.</summary>
    public SceneObject? menuButton;

    /// <summary>The folder in the data folder that replays are saved into.</summary>
    public const string ReplayFolder = "replays";

    [NonSerialized] private float _heldTimeScale = -1f;
    [NonSerialized] private bool _editedLastFrame;
    [NonSerialized] private bool _heldCursorLocked;
    [NonSerialized] private bool _heldCursorVisible;
    [NonSerialized] private int _restingSortOrder;
    [NonSerialized] private readonly List<EscapeCloses> _openWindows = new();

    public bool IsPaused => _heldTimeScale >= 0f;

    protected override void Awake() => World.Singles.Set(this);

    // The pad drives the train until the panel is up.
    protected override void Start() => World.Input.PadDrivesInterface = false;

    protected override void Update()
    {
        bool editing = World.Ui.IsEditingText;
        bool back = World.Input.GetKeyDown(Key.Escape) || World.Input.GetPadButtonDown(PadButton.Start);
        if (back && !editing && !_editedLastFrame) Back();
        _editedLastFrame = editing;
    }

    public void Back()
    {
        if (settingsPanel != null && settingsPanel.ActiveSelf) CloseSettings();
        else if (IsPaused) Resume();
        else if (!CloseTopWindow()) Pause();
    }

    /// <summary>The open windows Escape closes, the one opened last at the end.</summary>
    public IReadOnlyList<EscapeCloses> OpenWindows => _openWindows;

    internal void WindowOpened(EscapeCloses window)
    {
        _openWindows.Remove(window);
        _openWindows.Add(window);
    }

    internal void WindowClosed(EscapeCloses window) => _openWindows.Remove(window);

    /// <summary>Closes the window opened last that still shows; false when none does.</summary>
    public bool CloseTopWindow()
    {
        for (int i = _openWindows.Count - 1; i >= 0; i--)
        {
            var window = _openWindows[i];
            _openWindows.RemoveAt(i);
            if (!window.IsAlive || !window.SceneObject.ActiveInHierarchy) continue;
            window.Close();
            return true;
        }
        return false;
    }

    public void Pause()
    {
        if (IsPaused) return;
        _heldTimeScale = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        // The panel wants a pointer, whatever the camera did with it.
        _heldCursorLocked = World.Input.CursorLocked;
        _heldCursorVisible = World.Input.CursorVisible;
        World.Input.CursorLocked = false;
        World.Input.CursorVisible = true;
        World.Input.PadDrivesInterface = true;
        if (replayStatus != null) replayStatus.Value = "";
        if (canvas != null)
        {
            _restingSortOrder = canvas.SortOrder;
            canvas.SortOrder = Math.Max(_restingSortOrder, pausedSortOrder);
        }
        menuButton?.SetActive(false);
        panel?.SetActive(true);
    }

    /// <summary>Writes the run recorded so far into the data folder's replays and says where.</summary>
    public void SaveReplay()
    {
        string message;
        var recorder = World.App.Recorder;
        if (recorder == null || World.DataFolder == null) message = "This run is not recorded.";
        else
        {
            try
            {
                string path = recorder.SaveInto(Path.Combine(World.DataFolder, ReplayFolder));
                message = $"Saved {ReplayFolder}/{Path.GetFileName(path)}";
                Log.Info($"Replay saved to {path} ({recorder.Frames} frames)");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                message = "The replay could not be saved: " + e.Message;
                Log.Error(message);
            }
        }
        if (replayStatus != null) replayStatus.Value = message;
    }

    public void Resume()
    {
        settingsPanel?.SetActive(false);
        panel?.SetActive(false);
        Release();
    }

    public void OpenSettings()
    {
        panel?.SetActive(false);
        settingsPanel?.SetActive(true);
    }

    public void CloseSettings()
    {
        settingsPanel?.SetActive(false);
        if (IsPaused) panel?.SetActive(true);
    }

    public void Restart()
    {
        Release();
        core?.Restart();
    }

    public void GoToMainMenu()
    {
        Release();
        core?.GoToMainMenu();
    }

    protected override void OnDestroy()
    {
        Release();
        World.Singles.Clear(this);
    }

    // The world runs on at the pace it had; a scene load never inherits the pause.
    private void Release()
    {
        if (!IsPaused || WorldOrNull == null) return;
        World.Time.TimeScale = _heldTimeScale;
        World.Input.CursorLocked = _heldCursorLocked;
        World.Input.CursorVisible = _heldCursorVisible;
        World.Input.PadDrivesInterface = false;
        if (canvas != null) canvas.SortOrder = _restingSortOrder;
        menuButton?.SetActive(true);
        _heldTimeScale = -1f;
    }
}
