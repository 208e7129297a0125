using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

/// <summary>
/// The play scene's pause panel: Escape holds the world still and offers resume, restart, lobby
/// and settings; Escape again goes back (settings to the panel, the panel to the game).
/// </summary>
public class PausePanel : Component
{
    public GameCore? core;
    public SceneObject? panel;
    public SceneObject? settingsPanel;

    [NonSerialized] private float _heldTimeScale = -1f;
    [NonSerialized] private bool _editedLastFrame;
    [NonSerialized] private bool _heldCursorLocked;
    [NonSerialized] private bool _heldCursorVisible;

    public bool IsPaused => _heldTimeScale >= 0f;

    protected override void Update()
    {
        bool editing = World.Ui.IsEditingText;
        if (World.Input.GetKeyDown(Key.Escape) && !editing && !_editedLastFrame) Back();
        _editedLastFrame = editing;
    }

    public void Back()
    {
        if (settingsPanel != null && settingsPanel.ActiveSelf) CloseSettings();
        else if (IsPaused) Resume();
        else Pause();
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
        panel?.SetActive(true);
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

    protected override void OnDestroy() => Release();

    // The world runs on at the pace it had; a scene load never inherits the pause.
    private void Release()
    {
        if (!IsPaused || WorldOrNull == null) return;
        World.Time.TimeScale = _heldTimeScale;
        World.Input.CursorLocked = _heldCursorLocked;
        World.Input.CursorVisible = _heldCursorVisible;
        _heldTimeScale = -1f;
    }
}
