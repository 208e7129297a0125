using Ferrovinta.Content.Scenes;

namespace Ferrovinta.Content;

/// <summary>
/// What the registered scenes made: <see cref="PlayBuilt"/> is raised with each play scene once its
/// last step is built, before it starts, and <see cref="Play"/> is the last one.
/// </summary>
public sealed class GameSceneEvents
{
    public event Action<PlayScene>? PlayBuilt;

    /// <summary>The play scene built last; its objects are gone once another scene replaced it.</summary>
    public PlayScene? Play { get; private set; }

    internal void PlaySceneBuilt(PlayScene scene)
    {
        Play = scene;
        PlayBuilt?.Invoke(scene);
    }
}
