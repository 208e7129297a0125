using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

/// <summary>
/// Escape in the lobby goes back one panel: it closes the topmost open overlay (a prompt, the
/// settings), else returns from a mode panel to the home panel.
/// </summary>
public class LobbyEscape : Component
{
    public LobbyScene? lobbyScene;

    /// <summary>Panels over the mode panels, the topmost last.</summary>
    public List<SceneObject> overlays = new();

    public int homeMode;

    [NonSerialized] private bool _editedLastFrame;

    protected override void Update()
    {
        bool editing = World.Ui.IsEditingText;
        // Escape that ends typing in a field is the field's.
        if (World.Input.GetKeyDown(Key.Escape) && !editing && !_editedLastFrame) Back();
        _editedLastFrame = editing;
    }

    /// <summary>Goes back one panel; false when already on the home panel with nothing open.</summary>
    public bool Back()
    {
        for (int i = overlays.Count - 1; i >= 0; i--)
        {
            var overlay = overlays[i];
            if (overlay == null || !overlay.ActiveSelf) continue;
            overlay.SetActive(false);
            return true;
        }
        if (lobbyScene == null || homeMode >= lobbyScene.objModes.Count) return false;
        var home = lobbyScene.objModes[homeMode];
        if (home == null || home.ActiveSelf) return false;
        lobbyScene.SetPlayMode("");
        lobbyScene.SelectMode(homeMode);
        return true;
    }
}
