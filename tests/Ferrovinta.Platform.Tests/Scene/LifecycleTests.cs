/*
 * Checks the order in which a world calls component callbacks as objects are loaded, activated,
 * disabled and destroyed. A Recorder component appends a labelled entry for each callback to a
 * list shared with the test, so call order becomes a plain sequence to compare. NewWorld pairs a
 * world with a headless host, and one host.Step() advances one frame. The tests change state
 * between steps and read the log before and after, which separates callbacks that run at once from
 * those that wait for a frame.
 */
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// The log list is replaced by the test's own list, so several recorders can write into one
    /// sequence and their relative order stays visible.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Log = new();
        public string Label = "";
        protected internal override void Awake() => Log.Add($"{Label}.Awake");
        protected internal override void OnEnable() => Log.Add($"{Label}.OnEnable");
        protected internal override void Start() => Log.Add($"{Label}.Start");
        protected internal override void FixedUpdate() => Log.Add($"{Label}.FixedUpdate");
        protected internal override void Update() => Log.Add($"{Label}.Update");
        protected internal override void LateUpdate() => Log.Add($"{Label}.LateUpdate");
        protected internal override void OnDisable() => Log.Add($"{Label}.OnDisable");
        protected internal override void OnDestroy() => Log.Add($"{Label}.OnDestroy");
    }

    private static (World world, HeadlessHost host) NewWorld()
    {
        // The 0.02 s frame is long enough for a fixed step, so one Step() is expected to log
        // FixedUpdate as well as Update.
        var world = new World(new WorldOptions { Seed = 1 });
        return (world, new HeadlessHost(world, 0.02f));
    }

    [Fact]
    public void SceneLoadWakesEveryComponentBeforeAnyStartAndStartsBeforeFirstUpdate()
    {
        var (world, host) = NewWorld();
        var log = new List<string>();
        world.Scenes.Register(1, "Test", w =>
        {
            // The callback passed to AddComponent has to run before Awake. Otherwise Awake would
            // write to the recorder's own list under a blank label, and the shared log would lack
            // "a.Awake".
            w.CreateObject("a").AddComponent<Recorder>(r => { r.Log = log; r.Label = "a"; });
            w.CreateObject("b").AddComponent<Recorder>(r => { r.Log = log; r.Label = "b"; });
        });
        world.Scenes.LoadScene(1);
        // Checked before any step: loading wakes and enables a fully, then b, and no Start has run
        // yet.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, log);
        host.Step();
        int lastAwake = log.LastIndexOf("b.OnEnable");
        int firstStart = log.IndexOf("a.Start");
        Assert.True(firstStart > lastAwake);
        Assert.True(log.IndexOf("a.Start") < log.IndexOf("a.FixedUpdate"));
        Assert.True(log.IndexOf("a.FixedUpdate") < log.IndexOf("a.Update"));
        Assert.True(log.IndexOf("a.Update") < log.IndexOf("a.LateUpdate"));
        Assert.Single(log, "a.Start");
    }

    [Fact]
    public void ActivationThroughAParentEnablesAndDisablesChildren()
    {
        var (world, host) = NewWorld();
        var log = new List<string>();
        var parent = world.CreateObject("parent");
        // Deactivated before the child exists, so the child is born inactive through its parent
        // while its own ActiveSelf flag stays true.
        parent.SetActive(false);
        var child = world.CreateObject("child", parent.Transform);
        var rec = child.AddComponent<Recorder>(r => { r.Log = log; r.Label = "c"; });
        Assert.Empty(log); // inactive parent: not woken yet
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, log);
        host.Step();
        Assert.Contains("c.Update", log);

        log.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, log);
        host.Step();
        Assert.DoesNotContain("c.Update", log);
        parent.SetActive(true);
        host.Step();
        // Reactivation adds OnEnable but no second Awake or Start, since those belong to the first
        // activation. The step taken while inactive left nothing between OnDisable and OnEnable.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.FixedUpdate", "c.Update", "c.LateUpdate" }, log);
        Assert.True(rec.IsActiveAndEnabled);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndLeavesTheObjectAsNone()
    {
        var (world, host) = NewWorld();
        var log = new List<string>();
        var obj = world.CreateObject("x");
        var rec = obj.AddComponent<Recorder>(r => { r.Log = log; r.Label = "x"; });
        var child = world.CreateObject("child", obj.Transform);
        host.Step();
        world.Destroy(obj);
        // Destroy only marks the object here. It stays alive until the end of the next stepped
        // frame, so code running in that frame can still use it.
        Assert.True(obj.IsAlive);
        host.Step();
        Assert.False(obj.IsAlive);
        Assert.False(child.Exists());
        Assert.False(rec.Exists());
        // Only the last two entries are compared, because the frame in which the object dies may
        // log ordinary frame callbacks first.
        Assert.Equal(new[] { "x.OnDisable", "x.OnDestroy" }, log.Skip(log.Count - 2));
        log.Clear();
        host.Step();
        Assert.Empty(log);
        Assert.DoesNotContain(obj, world.AllRoots());
    }

    [Fact]
    public void DisabledComponentGetsNoFrameCallbacks()
    {
        var (world, host) = NewWorld();
        var log = new List<string>();
        var rec = world.CreateObject("x").AddComponent<Recorder>(r => { r.Log = log; r.Label = "x"; });
        host.Step();
        rec.Enabled = false;
        // Clearing after the component is disabled drops the OnDisable entry, so the empty log
        // below speaks of frame callbacks alone.
        log.Clear();
        host.Step();
        Assert.Empty(log);
        rec.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "x.OnEnable", "x.FixedUpdate", "x.Update", "x.LateUpdate" }, log);
    }
}
