using System.Diagnostics;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Rendering;

namespace Ferrovinta.Platform.Scene;

/// <summary>
/// Brings generated chunks into the world: each chunk's data is made by a worker thread, and the main
/// thread places its pieces a few at a time at the end of each frame, within a budget of vertices and
/// milliseconds, so a chunk coming in never stalls a frame and its meshes reach the GPU spread out.
/// </summary>
internal sealed class ChunkStreamer
{
    private readonly World _world;
    private readonly List<StreamedLoad> _loads = new();
    private readonly Stopwatch _watch = new();

    public ChunkStreamer(World world) => _world = world;

    /// <summary>Vertices of chunk meshes handed to the world per frame (at least one piece goes in); the renderer spreads their uploads on its own.</summary>
    public int FrameVertexBudget { get; set; } = 1_000_000;

    /// <summary>Main-thread milliseconds per frame spent placing pieces (ignored while waiting for workers).</summary>
    public double FrameMillisecondBudget { get; set; } = 8.0;

    /// <summary>Wait for each worker instead of polling it, so that a run plays out the same every time.</summary>
    public bool WaitForWorkers { get; set; }

    public int LoadsInProgress => _loads.Count;

    /// <summary>Chunks placed in full and reported loaded.</summary>
    public int Loaded { get; private set; }

    /// <summary>Starts making a chunk's data on a worker thread; the task is what <see cref="Start"/> places.</summary>
    public static Task<ChunkContent> Generate(string key, Func<ChunkContent> generate) => Task.Run(() =>
    {
        long start = Stopwatch.GetTimestamp();
        var content = generate();
        Log.Info($"Chunk '{key}' generated in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms ({content.Pieces.Count} pieces, {content.VertexCount} vertices)");
        return content;
    });

    /// <summary>Places the chunk <paramref name="generation"/> makes (or made) once it is done.</summary>
    public void Start(ChunkHandle handle, Task<ChunkContent> generation, int priority)
    {
        var load = new StreamedLoad(handle, generation, priority);
        int at = _loads.Count;
        while (at > 0 && _loads[at - 1].Priority < priority) at--;
        _loads.Insert(at, load);
    }

    /// <summary>An unload of a chunk still coming in: it is carried out as soon as the load is done, and nothing more is placed.</summary>
    public bool DeferUnload(ChunkHandle handle, SceneOperation unload)
    {
        foreach (var load in _loads)
        {
            if (load.Handle != handle) continue;
            load.PendingUnload = unload;
            return true;
        }
        return false;
    }

    /// <summary>Forgets every load (a main scene replaces everything); workers still running finish unseen.</summary>
    public void Clear()
    {
        foreach (var load in _loads) load.Handle.IsValid = false;
        _loads.Clear();
    }

    /// <summary>Places pieces within the frame's budget; completes the handles of chunks that are in.</summary>
    public void Pump(Action<LoadedScene> unloadScene, Action<LoadedScene> registerScene)
    {
        if (_loads.Count == 0) return;
        _watch.Restart();
        int vertices = 0;
        for (int i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            if (!load.Generation.IsCompleted)
            {
                if (!WaitForWorkers) continue;
                // A wait handle, not Task.Wait: that could run the generation inline on this thread.
                ((IAsyncResult)load.Generation).AsyncWaitHandle.WaitOne();
            }
            bool done;
            if (load.Generation.IsFaulted || load.Generation.IsCanceled)
            {
                Log.Error($"Chunk '{load.Handle.Key}' could not be generated: {load.Generation.Exception?.GetBaseException().Message}");
                load.Handle.Complete(ChunkStatus.Failed);
                done = true;
            }
            else if (load.PendingUnload != null)
            {
                // Nobody wants it any more: report the load, then take out what was placed.
                load.Handle.Complete(ChunkStatus.Succeeded);
                done = true;
            }
            else done = Place(load, registerScene, ref vertices);
            if (!done)
            {
                if (OverBudget(vertices)) break;
                continue;
            }
            _loads.RemoveAt(i--);
            if (load.PendingUnload is { } unload)
            {
                if (load.Scene != null) unloadScene(load.Scene);
                load.Handle.Result = null;
                load.Handle.IsValid = false;
                unload.Complete(true);
            }
            if (OverBudget(vertices)) break;
        }
    }

    private bool OverBudget(int vertices) =>
        vertices >= FrameVertexBudget || (!WaitForWorkers && _watch.Elapsed.TotalMilliseconds >= FrameMillisecondBudget);

    private bool Place(StreamedLoad load, Action<LoadedScene> registerScene, ref int vertices)
    {
        var content = load.Generation.Result;
        if (load.Scene == null)
        {
            var scene = new LoadedScene(-1, load.Handle.Key, additive: true);
            registerScene(scene);
            load.Scene = scene;
            _world.BuildScene(scene, w => load.Root = w.CreateObject(load.Handle.Key));
        }
        var root = load.Root!;
        var pieces = content.Pieces;
        if (load.NextPiece == 0) load.PlacingSince = Stopwatch.GetTimestamp();
        load.PlacingFrames++;
        while (load.NextPiece < pieces.Count)
        {
            if (OverBudget(vertices)) return false;
            var piece = pieces[load.NextPiece++];
            var o = _world.CreateObject(piece.Name, root.Transform);
            o.Layer = piece.Layer;
            o.Transform.SetPositionAndRotation(piece.Position, piece.Rotation);
            var renderer = o.AddComponent<MeshRenderer>();
            // A chunk's meshes are its own and never change: the GPU copy can be the only one.
            piece.Mesh.KeepCpuCopy = false;
            if (piece.Lod != null)
            {
                foreach (var level in piece.Lod.Levels)
                    if (level.Mesh != null) level.Mesh.KeepCpuCopy = false;
                renderer.Lod = piece.Lod;
            }
            else renderer.Mesh = piece.Mesh;
            renderer.Material = piece.Material;
            vertices += piece.VertexCount;
        }
        long setupStart = Stopwatch.GetTimestamp();
        try
        {
            content.Setup?.Invoke(_world, root);
            Log.Info($"Chunk '{load.Handle.Key}' placed over {load.PlacingFrames} frames ({Stopwatch.GetElapsedTime(load.PlacingSince).TotalMilliseconds:0} ms), set up in {Stopwatch.GetElapsedTime(setupStart).TotalMilliseconds:0} ms");
        }
        catch (Exception e)
        {
            Log.Error($"Chunk '{load.Handle.Key}' failed to set up: {e}");
            load.Handle.Result = load.Scene;
            load.Handle.Complete(ChunkStatus.Failed);
            return true;
        }
        load.Handle.Result = load.Scene;
        Loaded++;
        load.Handle.Complete(ChunkStatus.Succeeded);
        return true;
    }
}
