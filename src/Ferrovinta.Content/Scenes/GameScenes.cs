using Ferrovinta.Content.Lobby;
using Ferrovinta.Content.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content;

/// <summary>Registers the game's scenes: the lobby, the play scene and the restart scene.</summary>
public static class GameScenes
{
    /// <returns>Where each built play scene is told, for what builds on it.</returns>
    public static GameSceneEvents Register(World world)
    {
        var events = new GameSceneEvents();
        world.Scenes.Register(SceneIndices.Lobby, "Lobby", LobbySceneSetup.Build);
        world.Scenes.Register(SceneIndices.Play, "Free-build line", w => PlaySceneSetup.Build(w, events.PlaySceneBuilt));
        world.Scenes.Register(SceneIndices.Restart, "Restart", w => w.CreateObject("Restart").AddComponent<RestartScene>());
        world.Scenes.SceneUnloading += events.SceneUnloading;
        return events;
    }
}
