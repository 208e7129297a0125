using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.GameFlow;

/// <summary>
/// Tells the player when the play scene opens with no game mode stored (nothing in the scene acts
/// then), instead of leaving an empty world, and offers free build or the lobby.
/// </summary>
public class ModeNotice : Component
{
    public const string NoModeMessage = "No game was chosen, so nothing runs on the line.";

    public SceneObject? panel;
    public Text? txtMessage;

    protected override void Start()
    {
        string mode = StoredKeys.GameMode.Read(World.Store);
        if (GameModes.IsKnown(mode)) return;
        Log.Info($"The play scene has nothing for mode \"{mode}\"");
        if (txtMessage != null) txtMessage.Value = NoModeMessage;
        panel?.SetActive(true);
    }

    /// <summary>Starts free build instead, through the restart scene.</summary>
    public void PlayFreeBuild()
    {
        StoredKeys.GameMode.Write(World.Store, GameModes.FreeBuild);
        World.Scenes.LoadSceneAsync(SceneIndices.Restart);
    }

    public void Hide() => panel?.SetActive(false);
}
