using Ferrovinta.Content.Scenes;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content;

/// <summary>
/// What the registered scenes made: <see cref="PlayBuilt"/> is raised with each play scene once its
/// last step is built, before it starts, and <see cref="Play"/> is the one running.
/// </summary>
public sealed class GameSceneEvents
{
    public event Action<PlayScene>? PlayBuilt;

    /// <summary>The play scene running, or null once another scene replaces it (so its objects are not held).</summary>
    public PlayScene? Play { get; private set; }

    internal void PlaySceneBuilt(PlayScene scene)
    {
        Play = scene;
        PlayBuilt?.Invoke(scene);
    }

    internal void SceneUnloading(LoadedScene scene)
    {
        if (Play != null && ReferenceEquals(Play.Core.SceneObject.Scene, scene)) Play = null;
    }
}
