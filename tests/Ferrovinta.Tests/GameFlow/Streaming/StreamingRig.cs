using System.Numerics;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tests.GameFlow.Streaming;

/// <summary>A play scene with a streamer, a camera tracker and chunks at given points; chunk loads wait for <see cref="Gate"/> where asked.</summary>
internal sealed class StreamingRig
{
    public readonly World World = new(new WorldOptions { Seed = 5 });
    public readonly HeadlessHost Host;
    public MainManager Streamer = null!;
    public CamPos Camera = null!;
    public SceneObject Message = null!;
    public readonly List<SceneReference> Chunks = new();
    public readonly Dictionary<string, ManualResetEventSlim> Gates = new();
    public readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> Generated = new();

    public StreamingRig(params (string Key, Vector3 At)[] chunks)
    {
        Host = new HeadlessHost(World);
        World.Scenes.WaitForChunkWorkers = false;
        World.Scenes.Register(1, "play", w =>
        {
            var cam = w.CreateObject("Camera");
            Camera = cam.AddComponent<CamPos>();
            // Tests place the sampled position themselves; the sampling has a test of its own.
            Camera.delay = 1e6f;
            Message = w.CreateObject("Loading message");
            Message.SetActive(false);
            Streamer = w.CreateObject("Streamer").AddComponent<MainManager>();
            Streamer.target = Camera;
            Streamer.objUIMSG = Message;
            foreach (var (key, at) in chunks)
            {
                var o = w.CreateObject("Chunk " + key);
                o.Transform.Position = at;
                var reference = o.AddComponent<SceneReference>();
                reference.scenePath = key;
                Chunks.Add(reference);
                Streamer.scenes.Add(reference);
            }
        });
        foreach (var (key, _) in chunks)
        {
            var gate = new ManualResetEventSlim(true);
            Gates[key] = gate;
            World.Scenes.RegisterChunk(key, () =>
            {
                gate.Wait(TimeSpan.FromSeconds(20));
                Generated.AddOrUpdate(key, 1, (_, n) => n + 1);
                var content = new ChunkContent { Setup = (w, root) => w.CreateObject("ground of " + key, root.Transform) };
                return content;
            });
        }
        World.Scenes.LoadScene(1);
    }

    public SceneReference this[string key] => Chunks.Single(c => c.scenePath == key);

    public bool Held => World.Time.TimeScale == 0f && !World.Physics.AutoSimulation;

    /// <summary>Puts the camera at a point, already sampled.</summary>
    public void MoveCamera(Vector3 to)
    {
        Camera.Transform.Position = to;
        Camera.LastPos = to;
    }

    /// <summary>Runs until the streamer makes its first pass (2 s of real time after the loader is ready).</summary>
    public void RunUntilActive() => Assert.True(RunUntil(() => Streamer.active, 600));

    /// <summary>Runs until the world is released; the real seconds that took.</summary>
    public float RunUntilReleased(int maxFrames = 1200)
    {
        float start = World.Time.RealtimeSinceStartup;
        Assert.True(RunUntil(() => !Held, maxFrames), "the world was never released");
        return World.Time.RealtimeSinceStartup - start;
    }

    /// <summary>
    /// Steps frames until the condition holds. Headless frames take no real time, so while a worker
    /// is busy each frame gives it a moment: a chunk whose gate is open comes in within a few frames.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Step()
    {
        if (World.Scenes.ChunkLoadsInProgress > 0) Thread.Sleep(2);
        Host.Step();
    }

    public void RunSeconds(float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds / Host.FrameSeconds - 1e-4f); i++) Step();
    }
}
