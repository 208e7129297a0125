using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

/// <summary>The only object of the restart scene: loads the play scene again.</summary>
public class RestartScene : Component
{
    protected override void Start()
    {
        World.Scenes.LoadSceneAsync(SceneIndices.Play);
    }
}
