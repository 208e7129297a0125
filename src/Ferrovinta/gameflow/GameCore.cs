using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

/// <summary>Frame target of the play scene and the ways out of it (bound to buttons).</summary>
public class GameCore : Component
{
    public const int FrameTarget = 60;

    protected override void Start()
    {
        World.App.TargetFrameRate = FrameTarget;
    }

    public void GoToMainMenu()
    {
        World.Scenes.LoadSceneAsync(SceneIndices.Lobby);
    }

    /// <summary>Goes through the restart scene, which loads a fresh play scene with the same stored choices.</summary>
    public void Restart()
    {
        World.Scenes.LoadSceneAsync(SceneIndices.Restart);
    }
}
