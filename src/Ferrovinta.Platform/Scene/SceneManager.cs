using System.Collections;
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
    private readonly Dictionary<int, (string Name, Func<World, IEnumerable> Build)> _scenes = new();
    private SceneBuild? _building;
    private readonly System.Diagnostics.Stopwatch _buildWatch = new();
    private readonly Dictionary<string, Action<World>> _chunks = new();
    private readonly Dictionary<string, Func<ChunkContent>> _generatedChunks = new();
    private readonly Dictionary<string, Task<ChunkContent>> _prefetched = new();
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

    public void Register(int index, string name, Action<World> build) => _scenes[index] = (name, w => Whole(build, w));

    /// <summary>
    /// Registers a scene built in steps: each item the builder yields ends a step. An asynchronous load
    /// may then spread the steps over frames (see <see cref="SpreadSceneBuilds"/>).
    /// </summary>
    public void Register(int index, string name, Func<World, IEnumerable> steps) => _scenes[index] = (name, steps);

    private static IEnumerable Whole(Action<World> build, World world)
    {
        build(world);
        yield break;
    }

    /// <summary>
    /// A scene load asked for inside a frame, or an asynchronous one, builds the new scene a few steps per
    /// frame while the old one goes on showing (its loading screen moves), then swaps them at the end of
    /// a frame. A load asked for between frames is still whole at once. Off by default, so that
    /// headless runs build every scene in one frame and repeat exactly.
    /// </summary>
    public bool SpreadSceneBuilds { get; set; }

    /// <summary>Main-thread milliseconds per frame spent on a spread scene build (at least one step per frame).</summary>
    public double SceneBuildMillisecondBudget { get; set; } = 20.0;

    /// <summary>
    /// When set, says whether a scene built over frames may swap in at the end of this frame: a replay
    /// swaps on the frame its recording did, as the frame a spread build ends on depends on real time.
    /// Once it says yes the rest of the build runs at once; a build that is whole waits while it says no.
    /// </summary>
    public Func<bool>? SwapGate { get; set; }

    /// <summary>True while a scene is being built over frames.</summary>
    public bool IsBuildingScene => _building != null;

    public void RegisterChunk(string key, Action<World> build)
    {
        _generatedChunks.Remove(key);
        _prefetched.Remove(key);
        _chunks[key] = build;
    }

    /// <summary>
    /// Registers a chunk whose data <paramref name="generate"/> makes on a worker thread; it must only
    /// build plain data (meshes, numbers), never touch the world.
    /// </summary>
    public void RegisterChunk(string key, Func<ChunkContent> generate)
    {
        _chunks.Remove(key);
        _prefetched.Remove(key);
        _generatedChunks[key] = generate;
    }

    public bool HasScene(int index) => _scenes.ContainsKey(index);

    public bool HasChunk(string key) => _chunks.ContainsKey(key) || _generatedChunks.ContainsKey(key);

    /// <summary>
    /// Loads a scene in place of the current one; inside a frame this happens at its end (or, with
    /// <see cref="SpreadSceneBuilds"/>, is built from there over the next frames like an asynchronous load).
    /// </summary>
    public void LoadScene(int index)
    {
        SceneRequested?.Invoke(index);
        if (_world.InFrame) _pending.Add(new Pending(SpreadSceneBuilds ? PendingKind.LoadInSteps : PendingKind.Load, index, null, null, new SceneOperation(), _world.Time.FrameCount));
        else LoadNow(index);
    }

    public SceneOperation LoadSceneAsync(int index)
    {
        SceneRequested?.Invoke(index);
        var op = new SceneOperation();
        _pending.Add(new Pending(SpreadSceneBuilds ? PendingKind.LoadInSteps : PendingKind.Load, index, null, null, op, _world.Time.FrameCount + 1));
        return op;
    }

    /// <summary>Prepares the chunk loader: it has nothing to wait for, so the operation is done at once (a routine waiting on it goes on in the same frame).</summary>
    public SceneOperation InitializeAsync()
    {
        var op = new SceneOperation();
        op.Complete(true);
        return op;
    }

    /// <summary>
    /// Starts making the data of a generated chunk on a worker thread before it is asked for, so that its
    /// load later only has to place it. Nothing enters the world until <see cref="LoadChunkAsync"/>; a
    /// chunk already on its way, or not generated, is left alone.
    /// </summary>
    public void PrefetchChunk(string key)
    {
        if (_prefetched.ContainsKey(key) || !_generatedChunks.TryGetValue(key, out var generate)) return;
        _prefetched.Add(key, ChunkStreamer.Generate(key, generate));
    }

    /// <summary>Chunks whose data was made ahead and not yet loaded.</summary>
    public int ChunksPrefetched => _prefetched.Count;

    /// <summary>Forgets the data made ahead for chunks that were not loaded; their memory goes with the next collection.</summary>
    public void ForgetPrefetchedChunks() => _prefetched.Clear();

    /// <summary>Loads a chunk additively; chunks of higher <paramref name="priority"/> are placed first.</summary>
    public ChunkHandle LoadChunkAsync(string key, int priority = 0)
    {
        var handle = new ChunkHandle(key);
        if (_generatedChunks.TryGetValue(key, out var generate))
        {
            if (!_prefetched.Remove(key, out var generation)) generation = ChunkStreamer.Generate(key, generate);
            _streamer.Start(handle, generation, priority);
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
        ContinueBuild();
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
                case PendingKind.LoadInSteps:
                    BeginBuild(p.Index, p.Operation);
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
        DiscardBuild();
        var scene = new LoadedScene(index, entry.Name, additive: false);
        TearDownActive();
        ActiveScene = scene;
        _world.BuildScene(scene, w =>
        {
            foreach (var _ in entry.Build(w)) { }
        });
        SceneLoaded?.Invoke(scene);
        return true;
    }

    private void BeginBuild(int index, SceneOperation operation)
    {
        if (!_scenes.TryGetValue(index, out var entry))
        {
            Log.Error($"Scene {index} is not registered.");
            operation.Complete(false);
            return;
        }
        DiscardBuild();
        var scene = new LoadedScene(index, entry.Name, additive: false);
        _building = new SceneBuild(scene, operation);
        _building.Steps = entry.Build(_world).GetEnumerator();
    }

    /// <summary>Runs steps of the scene being built within the frame's budget; swaps it in when it is whole.</summary>
    private void ContinueBuild()
    {
        if (_building is not { } build) return;
        _buildWatch.Restart();
        bool? gate = SwapGate?.Invoke();
        bool wasBuilt = build.Built;
        bool done = build.Built;
        try
        {
            if (!done)
                done = _world.BuildSteps(build.Scene, build.Steps!, () => gate != true && _buildWatch.Elapsed.TotalMilliseconds >= SceneBuildMillisecondBudget);
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{build.Scene.Name}' failed to build: {e}");
            DiscardBuild();
            build.Operation.Complete(false);
            return;
        }
        build.Frames++;
        build.Milliseconds += _buildWatch.Elapsed.TotalMilliseconds;
        build.Built = done;
        if (!done || gate == false) return;
        // Without a recording to follow, the swap (it wakes the whole scene) has a frame of its own after the last step's.
        if (gate == null && !wasBuilt) return;
        _building = null;
        (build.Steps as IDisposable)?.Dispose();
        var swap = System.Diagnostics.Stopwatch.StartNew();
        TearDownActive();
        ActiveScene = build.Scene;
        _world.ActivateScene(build.Scene);
        SceneLoaded?.Invoke(build.Scene);
        Log.Info($"Scene '{build.Scene.Name}' built over {build.Frames} frames ({build.Milliseconds:0} ms), swapped in {swap.Elapsed.TotalMilliseconds:0} ms");
        build.Operation.Complete(true);
    }

    /// <summary>Drops a scene still being built: another load replaces it.</summary>
    private void DiscardBuild()
    {
        if (_building is not { } build) return;
        _building = null;
        (build.Steps as IDisposable)?.Dispose();
        _world.DestroySceneObjects(build.Scene);
    }

    private void TearDownActive()
    {
        if (ActiveScene != null) SceneUnloading?.Invoke(ActiveScene);
        // What the old scene stored reaches the disk before anything of the new one runs.
        _world.Store.Flush();
        // Everything of the old scene goes, chunks included; kept objects stay.
        foreach (var chunk in _chunkScenes.ToArray()) UnloadChunkScene(chunk);
        if (ActiveScene != null) _world.DestroySceneObjects(ActiveScene);
        _pending.RemoveAll(p => p.Kind is PendingKind.LoadChunk or PendingKind.UnloadChunk);
        _streamer.Clear();
        _prefetched.Clear();
    }

    /// <summary>The scene being built over frames, or null: its objects are found first while a step runs.</summary>
    internal LoadedScene? SceneInBuild => _building?.Scene;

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

    private sealed class SceneBuild(LoadedScene scene, SceneOperation operation)
    {
        public LoadedScene Scene { get; } = scene;
        public SceneOperation Operation { get; } = operation;
        public IEnumerator? Steps { get; set; }
        public int Frames { get; set; }
        public double Milliseconds { get; set; }
        public bool Built { get; set; }
    }

    private enum PendingKind
    {
        Load,
        LoadInSteps,
        LoadChunk,
        UnloadChunk,
    }

    private readonly record struct Pending(PendingKind Kind, int Index, string? Key, ChunkHandle? Handle, SceneOperation Operation, int DueFrame);
}
