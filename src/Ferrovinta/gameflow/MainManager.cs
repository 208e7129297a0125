using System.Collections;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Time;

namespace Ferrovinta.GameFlow;

/// <summary>
/// The world streamer: loads the chunks within <see cref="loadDistance"/> of the sampled camera
/// position and unloads those beyond <see cref="unloadDistance"/>, holding physics and time still from
/// every load or unload until all current chunks are in and one more second has passed. The only
/// component that changes the time scale or the physics stepping switch.
/// </summary>
public class MainManager : Component
{
    public bool active;
    public CamPos? target;
    public float loadDistance = 5000f;
    public float unloadDistance = 5000f;
    public List<SceneReference> scenes = new();
    public SceneObject? objUIMSG;
    public bool isLoading;
    public bool isLoaded;

    private bool _released;
    private bool _resuming;

    /// <summary>Current chunks, and those of them not yet loaded (for the loading bar).</summary>
    public int ChunksCurrent { get; private set; }
    public int ChunksWaiting { get; private set; }

    protected override void Awake()
    {
        World.Physics.AutoSimulation = false;
        World.Time.TimeScale = 0f;
    }

    protected override void Start() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        Log.Info("BAAAAA STARTED");
        var init = World.Scenes.InitializeAsync();
        while (!init.IsDone) yield return null;
        StartRoutine(Activate());
        Log.Info("BAAAAA: " + (init.Succeeded ? "Succeeded" : "Failed"));
    }

    private IEnumerator Activate()
    {
        yield return Wait.Realtime(2f);
        active = true;
    }

    protected override void Update()
    {
        if (target == null) return;
        if (!active)
        {
            Prefetch();
            return;
        }
        var world = World;
        var from = target.LastPos;
        for (int i = 0; i < scenes.Count; i++)
        {
            var chunk = scenes[i];
            float d = System.Numerics.Vector3.Distance(from, chunk.Transform.Position);
            if (d < loadDistance)
            {
                if (chunk.isCurrent) continue;
                chunk.failedLoads = 0;
                chunk.LoadScene();
                chunk.isCurrent = true;
                Hold(world);
            }
            else if (d > unloadDistance)
            {
                chunk.UnloadScene();
                if (!chunk.isCurrent) continue;
                chunk.isCurrent = false;
                Hold(world);
            }
        }

        int current = 0;
        for (int i = 0; i < scenes.Count; i++)
        {
            var chunk = scenes[i];
            if (!chunk.isCurrent) continue;
            current++;
            if (chunk.IsSceneLoaded() || chunk.RetryIfFailed())
            {
                isLoaded = true;
                continue;
            }
            isLoaded = false;
            objUIMSG?.SetActive(true);
            break;
        }
        if (objUIMSG is { ActiveSelf: true }) CountWaiting();
        // What was made ahead for chunks the first pass did not load is not kept.
        if (world.Scenes.ChunksPrefetched > 0) world.Scenes.ForgetPrefetchedChunks();

        if (isLoaded && isLoading && !world.Physics.AutoSimulation) StartRoutine(ResumePhysics());
        // With no chunk in reach there is nothing to wait for: the world starts anyway.
        else if (current == 0 && !_released && !_resuming && !isLoading) StartRoutine(ResumePhysics());
    }

    private void Hold(World world)
    {
        world.Time.TimeScale = 0f;
        isLoading = true;
        world.Physics.AutoSimulation = false;
        StopAllRoutines();
        _resuming = false;
    }

    private IEnumerator ResumePhysics()
    {
        _resuming = true;
        objUIMSG?.SetActive(true);
        isLoading = false;
        ClearUnusedAssets();
        yield return Wait.Realtime(1f);
        World.Physics.AutoSimulation = true;
        World.Time.TimeScale = 1f;
        objUIMSG?.SetActive(false);
        _resuming = false;
        _released = true;
        Log.Info("ResumePhysics()");
    }

    /// <summary>
    /// While the first pass waits, the data of the chunks around the camera (where it is, and where the
    /// pass will measure from) is made on worker threads,
    /// so that their loads then only place it. Nothing is loaded into the world before the pass.
    /// </summary>
    private void Prefetch()
    {
        var now = target!.Transform.Position;
        var sampled = target.LastPos;
        for (int i = 0; i < scenes.Count; i++)
        {
            var chunk = scenes[i];
            if (chunk.isCurrent) continue;
            var p = chunk.Transform.Position;
            if (System.Numerics.Vector3.Distance(now, p) < loadDistance || System.Numerics.Vector3.Distance(sampled, p) < loadDistance)
                World.Scenes.PrefetchChunk(chunk.scenePath);
        }
    }

    public void ClearUnusedAssets() => World.Scenes.UnloadUnusedAssets();

    private void CountWaiting()
    {
        int current = 0, waiting = 0;
        for (int i = 0; i < scenes.Count; i++)
        {
            var chunk = scenes[i];
            if (!chunk.isCurrent) continue;
            current++;
            if (!chunk.IsSceneLoaded() && !chunk.GaveUp) waiting++;
        }
        ChunksCurrent = current;
        ChunksWaiting = waiting;
    }
}
