using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

/// <summary>
/// One world chunk, placed at the chunk's reference point: loads and unloads the chunk scene named
/// <see cref="scenePath"/> through the asynchronous loader.
/// </summary>
public class SceneReference : Component
{
    /// <summary>Loads of one chunk tried before the streamer gives up on it and lets the world go on.</summary>
    public const int MaxLoadAttempts = 3;

    public string scenePath = "";
    public bool isCurrent;
    public ChunkHandle? sceneLoadHandle;

    /// <summary>Failed loads since the chunk last became current.</summary>
    public int failedLoads;

    private Action<ChunkHandle>? _onLoaded;

    /// <summary>True once the chunk has failed <see cref="MaxLoadAttempts"/> times; it no longer holds the world.</summary>
    public bool GaveUp => failedLoads >= MaxLoadAttempts;

    public void LoadScene()
    {
        _onLoaded ??= OnSceneLoaded;
        sceneLoadHandle = World.Scenes.LoadChunkAsync(scenePath, 100);
        sceneLoadHandle.Completed += _onLoaded;
    }

    public void OnSceneLoaded(ChunkHandle handle)
    {
        if (handle.Status == ChunkStatus.Succeeded) Log.Info("Scene loaded successfully.");
        else Log.Error("Failed to load the scene.");
        if (_onLoaded != null) handle.Completed -= _onLoaded;
    }

    public void UnloadScene()
    {
        if (sceneLoadHandle is not { IsValid: true } handle) return;
        WorldOrNull?.Scenes.UnloadChunkAsync(handle);
    }

    public bool IsSceneLoaded() => sceneLoadHandle is { IsValid: true, Status: ChunkStatus.Succeeded };

    /// <summary>
    /// Called by the streamer for a current chunk that is not loaded: a failed load is tried again until
    /// <see cref="MaxLoadAttempts"/> have failed. True when the chunk should no longer hold the world.
    /// </summary>
    public bool RetryIfFailed()
    {
        if (GaveUp) return true;
        if (sceneLoadHandle is not { IsDone: true, Status: ChunkStatus.Failed } failed) return false;
        failedLoads++;
        WorldOrNull?.Scenes.Release(failed);
        if (GaveUp)
        {
            Log.Error($"Chunk '{scenePath}' failed to load {failedLoads} times; the world goes on without it.");
            return true;
        }
        Log.Error($"Chunk '{scenePath}' is loaded again (attempt {failedLoads + 1} of {MaxLoadAttempts}).");
        LoadScene();
        return false;
    }
}
