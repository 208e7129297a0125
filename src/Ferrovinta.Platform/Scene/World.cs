using Ferrovinta.Platform.Audio.Speech;
using System.Numerics;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Storage;
using Ferrovinta.Platform.Time;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Platform.Scene;

/// <summary>
/// One running game: the scene graph with its lifecycle, the clock and routines, and the services
/// (physics, input, audio, interface, store, randomness, application). Hosts call <see cref="Frame"/>.
/// </summary>
public sealed class World : IDisposable
{
    /// <summary>
    /// An object enters this queue only together with its DestroyPending flag, so repeated requests
    /// add it once.
    /// </summary>
    private readonly List<SceneObject> _destroyQueue = new();
    /// <summary>
    /// Components have no pending flag here, so one may be queued twice; ProcessDestroys skips it
    /// the second time through _destroyed.
    /// </summary>
    private readonly List<Component> _componentDestroyQueue = new();
    /// <summary>
    /// Roots taken out of their scenes. Their Scene is null, so no scene's Roots list leads to them
    /// and AllRoots has to walk this list as well.
    /// </summary>
    private readonly List<SceneObject> _kept = new();
    private readonly Func<object, bool> _routineOwnerActive;
    /// <summary>
    /// Set only while BuildScene runs its callback; it outranks the active scene, so objects made
    /// by the callback land in the scene being built.
    /// </summary>
    private LoadedScene? _buildScene;
    /// <summary>
    /// Fallback home for objects created when no scene is being built and none is active.
    /// </summary>
    private LoadedScene _looseScene = new(-1, "Untitled", additive: false);
    /// <summary>
    /// Game time not yet used up by fixed steps; the remainder carries over to the next frame.
    /// </summary>
    private double _fixedAccumulator;
    private float _sinceStoreFlush;

    /// <summary>Unflushed settings reach the disk at most this many real seconds after they were written.</summary>
    public const float StoreFlushInterval = 3f;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        DataFolder = options.DataFolder;
        Time = new GameTime();
        Routines = new RoutineScheduler(Time);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld();
        Input = new InputState();
        Audio = new AudioSystem();
        Ui = new UiSystem(this);
        Rendering = new RenderSettings();
        Rigs = new RigSystem();
        Store = KeyValueStore.OpenIn(options.DataFolder);
        int seed = options.Seed;
        Random = new RandomSource(seed);
        SceneryRandom = new RandomSource(seed ^ 0x5CE7E);
        App = new Application();
        Files = options.DataFolder != null ? new GameFiles(options.DataFolder) : null;
        Voice = new VoiceLines(options.Speech, options.DataFolder == null ? null : Path.Combine(options.DataFolder, VoiceLines.CacheFolderName));
        // The rendering model follows the chosen quality in every host, windowed or not.
        Rendering.Quality = App.Quality;
        App.QualityChanged += _ => Rendering.Quality = App.Quality;
        _routineOwnerActive = owner => owner is not Component c || (c.IsAlive && c.SceneObject.ActiveInHierarchy);
    }

    public string? DataFolder { get; }

    /// <summary>Radio lines, spoken by the engine the options name and cached in the data folder.</summary>
    public VoiceLines Voice { get; }

    public GameTime Time { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public RenderSettings Rendering { get; }

    /// <summary>The rig cameras and the brains that follow them.</summary>
    public RigSystem Rigs { get; }
    public KeyValueStore Store { get; }
    public RandomSource Random { get; }

    /// <summary>The one component of a kind that others look up, for this world alone.</summary>
    public SingleInstances Singles { get; } = new();

    /// <summary>
    /// Chance for looks that decide nothing (streamed scenery: building paints, road cars), apart from
    /// <see cref="Random"/> so that the order in which chunks come in never moves the game's own draws.
    /// </summary>
    public RandomSource SceneryRandom { get; }
    public Application App { get; }

    /// <summary>Files in the user data folder (the career save); null for a world kept in memory.</summary>
    public GameFiles? Files { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>True while <see cref="Frame"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The scene new objects go into.</summary>
    public LoadedScene CurrentScene => _buildScene ?? Scenes.ActiveScene ?? _looseScene;

    /// <summary>Runs one frame: physics steps, input, Update, routines, LateUpdate, render, end of frame, destroys.</summary>
    public void Frame(float realDeltaSeconds, Action? render = null)
    {
        InFrame = true;
        try
        {
            // Comes first because the accumulator, the audio and the store timer below read this
            // frame's deltas.
            Time.BeginFrame(realDeltaSeconds);
            Lifecycle.RunPendingStarts();

            _fixedAccumulator += Time.DeltaTime;
            float step = Time.FixedDeltaTime;
            // Runs as many whole steps as the saved time covers: with a step of 0.02 and 0.05
            // saved, two steps run and 0.01 stays. The tolerance lets a sum that rounding left
            // just short of a step still count. A step of zero or less skips the loop, which
            // otherwise could not end.
            while (step > 0f && _fixedAccumulator >= step - 1e-6)
            {
                _fixedAccumulator -= step;
                Time.InFixedStep = true;
                Time.AdvanceFixed();
                // Repeated before each round of callbacks, since the previous step may have
                // created components that still await their start.
                Lifecycle.RunPendingStarts();
                Lifecycle.RunFixedUpdate();
                // With AutoSimulation off only the physics step is left out; FixedUpdate and the
                // fixed-step routines still run.
                if (Physics.AutoSimulation) Physics.Step(step);
                Routines.RunFixedStep(_routineOwnerActive);
                Time.InFixedStep = false;
            }
            // The tolerance can take the accumulator slightly below zero, for example 0.0199995
            // minus 0.02; that tiny debt is dropped.
            if (_fixedAccumulator < 0) _fixedAccumulator = 0;

            Ui.ProcessInput();
            Lifecycle.RunPendingStarts();
            Lifecycle.RunUpdate();
            Routines.RunFrame(_routineOwnerActive);
            // Rigs move after Update and the routines, so they follow this frame's changes, and
            // before LateUpdate, which can then read their result.
            Rigs.Update();
            Lifecycle.RunLateUpdate();
            Audio.EndFrame(Time.UnscaledDeltaTime);
            render?.Invoke();
            Routines.RunEndOfFrame(_routineOwnerActive);
            // Removal waits until rendering and the end-of-frame routines are done, so they still
            // see objects destroyed this frame. Scene changes come after it. If an earlier stage
            // throws, the queues keep their contents for the next frame.
            ProcessDestroys();
            Scenes.ProcessPending();
            FlushStoreWhenDue();
        }
        finally
        {
            // An exception inside a fixed step jumps over the reset in the loop, so the flag is
            // cleared here too.
            Time.InFixedStep = false;
            InFrame = false;
        }
    }

    /// <summary>Creates a live, empty object in the current scene.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        // The object gets its world and scene before it is attached; with a parent it is not
        // listed among the scene's roots.
        MakeLive(obj, parent?.SceneObject);
        if (parent != null) obj.Transform.AttachTo(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>Copies a template (an object, or the object of a component) and returns the copy.</summary>
    public T Instantiate<T>(T original) where T : class => InstantiateCore(original, null, null, null);

    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : class =>
        InstantiateCore(original, position, rotation, null);

    public T Instantiate<T>(T original, Transform parent) where T : class => InstantiateCore(original, null, null, parent);

    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform parent) where T : class =>
        InstantiateCore(original, position, rotation, parent);

    /// <summary>
    /// Clones the source object, places the copy, makes it live and then activates it, so
    /// activation already finds the final parent, position and rotation. Other types of original
    /// are refused with an ArgumentException.
    /// </summary>
    private T InstantiateCore<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent) where T : class
    {
        SceneObject source = original switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            Transform t => t.SceneObject,
            _ => throw new ArgumentException("Only objects, transforms and components can be copied.", nameof(original)),
        };
        // Locate the component's index so the copy's counterpart can be returned.
        int componentIndex = original is Component comp ? source._components.IndexOf(comp) : -1;
        var copy = ObjectCloner.Clone(source);
        // A copy of a template keeps the plain name, while a copy of a live "Crate" becomes
        // "Crate(Clone)".
        copy.Name = source.Name + (source.IsTemplate ? "" : "(Clone)");
        if (parent != null) copy.Transform.AttachTo(parent, worldPositionStays: false);
        // Position and rotation are set after attaching, so that attaching can't shift them.
        if (position.HasValue) copy.Transform.Position = position.Value;
        if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
        MakeLive(copy, parent?.SceneObject);
        // Inside BuildScene this is skipped, and the outermost BuildScene activates the scene's
        // roots when it ends.
        if (Lifecycle.DeferDepth == 0) Lifecycle.ActivateTree(copy);
        // Returns the same kind of thing that was passed in. For a component this relies on the
        // clone keeping the source's component order.
        return original switch
        {
            SceneObject => (T)(object)copy,
            Transform => (T)(object)copy.Transform,
            _ => (T)(object)copy._components[componentIndex],
        };
    }

    /// <summary>Destroys an object (with its children) at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.Destroyed || obj.DestroyPending) return;
        // An object that never joined a world has nothing to tear down, so it is marked at once
        // instead of being queued.
        if (obj.World == null)
        {
            obj.Destroyed = true;
            return;
        }
        obj.DestroyPending = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component == null || component._destroyed) return;
        _componentDestroyQueue.Add(component);
    }

    public void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.Destroyed) return;
        if (obj.World == null)
        {
            obj.Destroyed = true;
            return;
        }
        // Teardown runs before Detach, so the object still has its parent and scene while it is
        // being destroyed.
        Lifecycle.DestroyTree(obj);
        Detach(obj);
    }

    public void DestroyImmediate(Component? component)
    {
        if (component == null || component._destroyed) return;
        Lifecycle.DestroyComponentNow(component);
        component.SceneObject.RemoveFromComponents(component);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        // Climbs to the top parent, so passing a child keeps its whole tree.
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        if (root.KeptAcrossLoads) return;
        root.Scene?.Roots.Remove(root);
        root.KeptAcrossLoads = true;
        // With no scene and no entry in Roots, the tree is out of reach of DestroySceneObjects.
        foreach (var o in root.SelfAndDescendants()) o.Scene = null;
        _kept.Add(root);
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var root in AllRoots())
        {
            var found = root.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var root in AllRoots()) root.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>Every live root object: the main scene, chunks, kept objects.</summary>
    public IEnumerable<SceneObject> AllRoots()
    {
        // A scene being built over frames is seen by its own build steps, before the scene it replaces.
        if (_buildScene != null && _buildScene == Scenes.SceneInBuild)
            foreach (var r in _buildScene.Roots.ToArray()) if (!r.Destroyed) yield return r;
        foreach (var r in _looseScene.Roots.ToArray()) if (!r.Destroyed) yield return r;
        if (Scenes.ActiveScene != null)
            foreach (var r in Scenes.ActiveScene.Roots.ToArray()) if (!r.Destroyed) yield return r;
        foreach (var chunk in Scenes.Chunks.ToArray())
            foreach (var r in chunk.Roots.ToArray()) if (!r.Destroyed) yield return r;
        foreach (var r in _kept.ToArray()) if (!r.Destroyed) yield return r;
    }

    /// <summary>Finds a live root object by name.</summary>
    public SceneObject? FindRoot(string name)
    {
        // Children are not searched, and with duplicate names the first in AllRoots order wins.
        foreach (var r in AllRoots()) if (r.Name == name) return r;
        return null;
    }

    // The store is small and written atomically, so a kill loses at most the last few seconds of changes.
    private void FlushStoreWhenDue()
    {
        // Counts real time, so a paused game still saves. The count goes on while the store is
        // clean, so a change made after a quiet spell of 3 seconds or more is written in the same
        // frame.
        _sinceStoreFlush += Time.UnscaledDeltaTime;
        if (_sinceStoreFlush < StoreFlushInterval || !Store.IsDirty) return;
        // Reset before flushing, so if Flush throws, the next attempt waits a full interval
        // instead of coming every frame.
        _sinceStoreFlush = 0f;
        Store.Flush();
    }

    public void Dispose()
    {
        App.RaiseQuitting();
        Voice.Stop();
        try
        {
            Store.Flush();
        }
        catch (Exception e)
        {
            Log.Error($"Flushing the store on exit failed: {e.Message}");
        }
    }

    internal void BuildScene(LoadedScene scene, Action<World> build)
    {
        // The previous scene is put back afterwards, even on an exception, so builds can be
        // nested.
        var previous = _buildScene;
        _buildScene = scene;
        Lifecycle.DeferDepth++;
        try
        {
            build(this);
        }
        finally
        {
            Lifecycle.DeferDepth--;
            _buildScene = previous;
        }
        // Activation waits until the whole scene exists, so code run by it can find objects built
        // later than its own. Nested builds leave it to the outermost call, and a failed build
        // never gets here.
        if (Lifecycle.DeferDepth == 0)
            foreach (var root in scene.Roots.ToArray()) Lifecycle.ActivateTree(root);
    }

    /// <summary>
    /// Runs steps of a scene's build into <paramref name="scene"/> until they end or <paramref name="enough"/>
    /// says so (after at least one); its objects wait to be woken by <see cref="ActivateScene"/>. True when
    /// the build has ended.
    /// </summary>
    internal bool BuildSteps(LoadedScene scene, System.Collections.IEnumerator steps, Func<bool> enough)
    {
        var previous = _buildScene;
        _buildScene = scene;
        Lifecycle.DeferDepth++;
        try
        {
            while (steps.MoveNext())
            {
                if (enough()) return false;
            }
            return true;
        }
        finally
        {
            Lifecycle.DeferDepth--;
            _buildScene = previous;
        }
    }

    /// <summary>Wakes every object of a scene built in steps, as a scene built at once is woken at its end.</summary>
    internal void ActivateScene(LoadedScene scene)
    {
        if (Lifecycle.DeferDepth != 0) return;
        foreach (var root in scene.Roots.ToArray()) Lifecycle.ActivateTree(root);
    }

    internal void DestroySceneObjects(LoadedScene scene)
    {
        // Walks a copy, because teardown may change the list.
        foreach (var root in scene.Roots.ToArray())
        {
            if (root.Destroyed) continue;
            Lifecycle.DestroyTree(root);
        }
        scene.Roots.Clear();
        if (scene == Scenes.ActiveScene) _looseScene.Roots.Clear();
    }

    /// <summary>
    /// Brings an object's whole tree into this world and its parent's scene, and gives each
    /// component the lifecycle method table for its runtime type before anything is activated.
    /// </summary>
    internal void Adopt(SceneObject obj, SceneObject parent)
    {
        foreach (var o in obj.SelfAndDescendants())
        {
            o.World = this;
            o.Scene = parent.Scene;
            foreach (var c in o._components) c._methods = LifecycleMethodTable.For(c.GetType());
        }
        if (Lifecycle.DeferDepth == 0) Lifecycle.ActivateTree(obj);
    }

    /// <summary>
    /// Keeps Roots in step with parenting: an object without a parent is listed once, one with a
    /// parent is not. Kept objects have no scene, so nothing changes for them.
    /// </summary>
    internal void Reparented(SceneObject obj, SceneObject? parent)
    {
        var scene = obj.Scene;
        if (parent == null)
        {
            if (scene != null && !scene.Roots.Contains(obj)) scene.Roots.Add(obj);
        }
        else
        {
            scene?.Roots.Remove(obj);
        }
    }

    private void MakeLive(SceneObject obj, SceneObject? parent)
    {
        // A kept parent has a null Scene, so objects made under it take the current scene.
        var scene = parent?.Scene ?? CurrentScene;
        foreach (var o in obj.SelfAndDescendants())
        {
            o.World = this;
            o.Scene = scene;
        }
        if (parent == null) scene.Roots.Add(obj);
    }

    private void Detach(SceneObject obj)
    {
        // Unparenting comes before the removals: should it lead to Reparented, the object is added
        // to Roots and must be taken out again.
        if (obj.Parent != null) obj.Transform.AttachTo(null, worldPositionStays: false);
        obj.Scene?.Roots.Remove(obj);
        _kept.Remove(obj);
    }

    private void ProcessDestroys()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            foreach (var c in _componentDestroyQueue.ToArray())
            {
                if (c._destroyed) continue;
                Lifecycle.DestroyComponentNow(c);
                c._owner?.RemoveFromComponents(c);
            }
            _componentDestroyQueue.Clear();
        }
        if (_destroyQueue.Count == 0) return;
        var batch = _destroyQueue.ToArray();
        _destroyQueue.Clear();
        foreach (var obj in batch)
        {
            if (obj.Destroyed) continue;
            Lifecycle.DestroyTree(obj);
            Detach(obj);
        }
    }
}
