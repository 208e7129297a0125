using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.GameFlow;

/// <summary>
/// Tells the player when the play scene has nothing for the stored mode (a mode this scene does
/// not serve yet, or no mode at all), instead of leaving an empty world.
/// </summary>
public class ModeNotice : Component
{
    /// <summary>The modes something in this scene reacts to.</summary>
    public List<string> servedModes = new();
    public SceneObject? panel;
    public Text? txtMessage;

    protected override void Start()
    {
        string mode = StoredKeys.GameMode.Read(World.Store);
        if (servedModes.Contains(mode)) return;
        Log.Info($"The play scene has nothing for mode \"{mode}\"");
        if (txtMessage != null) txtMessage.Value = Message(mode);
        panel?.SetActive(true);
    }

    public static string Message(string mode) => mode switch
    {
        GameModes.Tutorial => "The tutorial is not open on this line yet.",
        GameModes.Service => "Service missions are not open on this line yet.",
        GameModes.Carrier => "Career mode is not open on this line yet.",
        GameModes.CustomTrainBuild => "The custom train builder is not open on this line yet.",
        GameModes.FreeBuild => "Free build is not open on this line yet.",
        _ => "No game mode was chosen.",
    };

    /// <summary>Starts free build instead, through the restart scene.</summary>
    public void PlayFreeBuild()
    {
        StoredKeys.GameMode.Write(World.Store, GameModes.FreeBuild);
        World.Scenes.LoadSceneAsync(SceneIndices.Restart);
    }

    public void Hide() => panel?.SetActive(false);
}
