using Ferrovinta.Content.Lobby;
using Ferrovinta.Content.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content;

/// <summary>Registers the game's scenes: the lobby, the play scene and the restart scene.</summary>
public static class GameScenes
{
    public static void Register(World world)
    {
        world.Scenes.Register(SceneIndices.Lobby, "Lobby", LobbySceneSetup.Build);
        world.Scenes.Register(SceneIndices.Play, "Free-build line", PlaySceneSetup.Build);
        world.Scenes.Register(SceneIndices.Restart, "Restart", w => w.CreateObject("Restart").AddComponent<RestartScene>());
    }
}
