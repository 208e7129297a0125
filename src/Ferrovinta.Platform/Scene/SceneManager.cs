using Ferrovinta.Platform.App;

namespace Ferrovinta.Platform.Scene;

/// <summary>
/// Scenes by index (one main scene at a time) and named chunks loaded additively. Loads and unloads
/// take effect at the end of a frame: a synchronous load at the end of the current frame, an
/// asynchronous one at the end of the next.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, (string Name, Action<World> Build)> _scenes = new();
    private readonly Dictionary<string, Action<World>> _chunks = new();
    private readonly Dictionary<string, Func<ChunkContent>> _generatedChunks = new();
    private readonly ChunkStreamer _streamer;
    private int _directLoads;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    private readonly List<LoadedScene> _chunkScenes = new();

    internal SceneManager(World world)
    {
        _world = world;
        _streamer = new ChunkStreamer(world);
    }

    public LoadedScene? ActiveScene { get; private set; }
    public int ActiveSceneIndex => ActiveScene?.Index ?? -1;
    public IReadOnlyList<LoadedScene> Chunks => _chunkScenes;

    /// <summary>Chunk loads finished (succeeded) and chunk unloads carried out since the world began.</summary>
    public int ChunkLoadsCompleted => _directLoads + _streamer.Loaded;
    public int ChunkUnloadsCompleted { get; private set; }

    /// <summary>Chunks whose data is still being generated or placed.</summary>
    public int ChunkLoadsInProgress => _streamer.LoadsInProgress;

    /// <summary>Vertices of generated chunk meshes placed into the world per frame.</summary>
    public int ChunkVertexBudget
    {
        get => _streamer.FrameVertexBudget;
        set => _streamer.FrameVertexBudget = Math.Max(1, value);
    }

    /// <summary>Main-thread milliseconds per frame spent placing generated chunks.</summary>
    public double ChunkMillisecondBudget
    {
        get => _streamer.FrameMillisecondBudget;
        set => _streamer.FrameMillisecondBudget = value;
    }

    /// <summary>
    /// Waits for each chunk's worker at the end of the frame after the request instead of polling it,
    /// so a headless run repeats exactly. Off in windowed play and benchmarks.
    /// </summary>
    public bool WaitForChunkWorkers
    {
        get => _streamer.WaitForWorkers;
        set => _streamer.WaitForWorkers = value;
    }

    /// <summary>Raised after assets nobody uses were asked to be released (hosts drop their caches).</summary>
    public event Action? UnusedAssetsReleased;

    /// <summary>Raised before a main scene is torn down for another, while all its objects still exist.</summary>
    public event Action<LoadedScene>? SceneUnloading;

    /// <summary>Raised after a main scene has been built and woken.</summary>
    public event Action<LoadedScene>? SceneLoaded;

    /// <summary>Raised when a main scene is asked for (by index), before it is built.</summary>
    public event Action<int>? SceneRequested;

    public void Register(int index, string name, Action<World> build) => _scenes[index] = (name, build);

    public void RegisterChunk(string key, Action<World> build)
    {
        _generatedChunks.Remove(key);
        _chunks[key] = build;
    }

    /// <summary>
    /// Registers a chunk whose data <paramref name="generate"/> makes on a worker thread; it must only
    /// build plain data (meshes, numbers), never touch the world.
    /// </summary>
    public void RegisterChunk(string key, Func<ChunkContent> generate)
    {
        _chunks.Remove(key);
        _generatedChunks[key] = generate;
    }

    public bool HasScene(int index) => _scenes.ContainsKey(index);

    public bool HasChunk(string key) => _chunks.ContainsKey(key) || _generatedChunks.ContainsKey(key);

    /// <summary>Loads a scene in place of the current one; inside a frame this happens at its end.</summary>
    public void LoadScene(int index)
    {
        SceneRequested?.Invoke(index);
        if (_world.InFrame) _pending.Add(new Pending(PendingKind.Load, index, null, null, new SceneOperation(), _world.Time.FrameCount));
        else LoadNow(index);
    }

    public SceneOperation LoadSceneAsync(int index)
    {
        SceneRequested?.Invoke(index);
        var op = new SceneOperation();
        _pending.Add(new Pending(PendingKind.Load, index, null, null, op, _world.Time.FrameCount + 1));
        return op;
    }

    /// <summary>Prepares the chunk loader; completes at the end of the next frame.</summary>
    public SceneOperation InitializeAsync()
    {
        var op = new SceneOperation();
        _pending.Add(new Pending(PendingKind.Initialize, 0, null, null, op, _world.Time.FrameCount + 1));
        return op;
    }

    /// <summary>Loads a chunk additively; chunks of higher <paramref name="priority"/> are placed first.</summary>
    public ChunkHandle LoadChunkAsync(string key, int priority = 0)
    {
        var handle = new ChunkHandle(key);
        if (_generatedChunks.TryGetValue(key, out var generate))
        {
            _streamer.Start(handle, generate, priority);
            return handle;
        }
        _pending.Add(new Pending(PendingKind.LoadChunk, 0, key, handle, new SceneOperation(), _world.Time.FrameCount + 1));
        return handle;
    }

    /// <summary>Unloads a loaded chunk; the handle is released when done. Returns null for an invalid handle or a repeated request.</summary>
    public SceneOperation? UnloadChunkAsync(ChunkHandle handle)
    {
        if (!handle.IsValid || handle.UnloadRequested) return null;
        handle.UnloadRequested = true;
        var op = new SceneOperation();
        if (!handle.IsDone && _streamer.DeferUnload(handle, op)) return op;
        _pending.Add(new Pending(PendingKind.UnloadChunk, 0, handle.Key, handle, op, _world.Time.FrameCount + 1));
        return op;
    }

    /// <summary>Releases a handle; a chunk it still holds is unloaded with it.</summary>
    public void Release(ChunkHandle handle)
    {
        if (!handle.IsValid) return;
        if (handle.Result != null) UnloadChunkScene(handle.Result);
        handle.Result = null;
        handle.IsValid = false;
    }

    public void UnloadUnusedAssets()
    {
        UnusedAssetsReleased?.Invoke();
        // A full collection, run in the background so that a large heap never stalls a frame.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }

    internal void ProcessPending()
    {
        ProcessQueued();
        _streamer.Pump(UnloadChunkScene, _chunkScenes.Add);
    }

    private void ProcessQueued()
    {
        if (_pending.Count == 0) return;
        int frame = _world.Time.FrameCount;
        _due.Clear();
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].DueFrame <= frame) _due.Add(_pending[i]);
        if (_due.Count == 0) return;
        RemoveDue(frame);
        foreach (var p in _due)
        {
            switch (p.Kind)
            {
                case PendingKind.Load:
                    bool ok = LoadNow(p.Index);
                    p.Operation.Complete(ok);
                    break;
                case PendingKind.Initialize:
                    p.Operation.Complete(true);
                    break;
                case PendingKind.LoadChunk:
                    LoadChunkNow(p.Key!, p.Handle!);
                    break;
                case PendingKind.UnloadChunk:
                    if (p.Handle!.Result != null) UnloadChunkScene(p.Handle.Result);
                    p.Handle.Result = null;
                    p.Handle.IsValid = false;
                    p.Operation.Complete(true);
                    break;
            }
        }
        _due.Clear();
    }

    // Kept apart so the closure is only allocated when something is due.
    private void RemoveDue(int frame) => _pending.RemoveAll(p => p.DueFrame <= frame);

    private bool LoadNow(int index)
    {
        if (!_scenes.TryGetValue(index, out var entry))
        {
            Log.Error($"Scene {index} is not registered.");
            return false;
        }
        if (ActiveScene != null) SceneUnloading?.Invoke(ActiveScene);
        // What the old scene stored reaches the disk before anything of the new one runs.
        _world.Store.Flush();
        // Everything of the old scene goes, chunks included; kept objects stay.
        foreach (var chunk in _chunkScenes.ToArray()) UnloadChunkScene(chunk);
        if (ActiveScene != null) _world.DestroySceneObjects(ActiveScene);
        _pending.RemoveAll(p => p.Kind is PendingKind.LoadChunk or PendingKind.UnloadChunk);
        _streamer.Clear();
        var scene = new LoadedScene(index, entry.Name, additive: false);
        ActiveScene = scene;
        _world.BuildScene(scene, entry.Build);
        SceneLoaded?.Invoke(scene);
        return true;
    }

    private void LoadChunkNow(string key, ChunkHandle handle)
    {
        if (!handle.IsValid)
        {
            handle.Complete(ChunkStatus.Failed);
            return;
        }
        if (!_chunks.TryGetValue(key, out var build))
        {
            Log.Error($"Chunk '{key}' is not registered.");
            handle.Complete(ChunkStatus.Failed);
            return;
        }
        var scene = new LoadedScene(-1, key, additive: true);
        _chunkScenes.Add(scene);
        try
        {
            _world.BuildScene(scene, build);
        }
        catch (Exception e)
        {
            Log.Error($"Chunk '{key}' failed to build: {e}");
            UnloadChunkScene(scene);
            handle.Complete(ChunkStatus.Failed);
            return;
        }
        handle.Result = scene;
        _directLoads++;
        handle.Complete(ChunkStatus.Succeeded);
    }

    private void UnloadChunkScene(LoadedScene scene)
    {
        _world.DestroySceneObjects(scene);
        if (_chunkScenes.Remove(scene)) ChunkUnloadsCompleted++;
    }

    private enum PendingKind
    {
        Load,
        Initialize,
        LoadChunk,
        UnloadChunk,
    }

    private readonly record struct Pending(PendingKind Kind, int Index, string? Key, ChunkHandle? Handle, SceneOperation Operation, int DueFrame);
}
