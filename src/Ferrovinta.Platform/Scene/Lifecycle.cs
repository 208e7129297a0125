/*
 * Moves components through awake, enable, start, updates, disable and destroy, keeping each one's
 * progress in flags on the component itself. Activating calls Awake once, then OnEnable, then
 * queues the component for Start and puts it in the update lists its type overrides.
 * RunPendingStarts has to run before an update pass can reach a new component, since RunList skips
 * those not yet started. Disabling clears the list flags at once but leaves the entries, which
 * RunList drops after its walk. Exceptions thrown by callbacks are logged, so the remaining
 * components still run.
 */
using Ferrovinta.Platform.App;

namespace Ferrovinta.Platform.Scene;

/// <summary>Runs the component lifecycle: awake, enable, start, the update lists, disable and destroy.</summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Component> _fixed = new();
    private readonly List<Component> _update = new();
    private readonly List<Component> _late = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private bool _compactFixed, _compactUpdate, _compactLate;

    public Lifecycle(World world) => _world = world;

    /// <summary>While above zero (a scene is being built) objects wait to be woken together.</summary>
    public int DeferDepth { get; set; }

    public void OnComponentAdded(Component c)
    {
        c._methods = LifecycleMethodTable.For(c.GetType());
        // A deferred component only gets its method flags here; it wakes when ActivateTree later
        // reaches it.
        if (DeferDepth > 0) return;
        if (c.SceneObject.ActiveInHierarchy) Activate(c);
    }

    /// <summary>Wakes every component of a newly live tree: all Awake/OnEnable, Start comes before the first frame.</summary>
    public void ActivateTree(SceneObject root)
    {
        if (!root.ActiveInHierarchy) return;
        var objects = new List<SceneObject>();
        Collect(root, objects);
        foreach (var o in objects)
        {
            // An Awake or OnEnable earlier in this loop may have destroyed or deactivated the
            // object since it was collected.
            if (o.Destroyed || !o.ActiveInHierarchy) continue;
            // The count is read afresh on each pass, so components added by an Awake are visited
            // too; Activate does nothing more for those already awake and enabled.
            for (int i = 0; i < o._components.Count; i++)
            {
                var c = o._components[i];
                c._methods = LifecycleMethodTable.For(c.GetType());
                if (!c._destroyed) Activate(c);
            }
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        if (!o.ActiveSelf) return;
        into.Add(o);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).SceneObject, into);
    }

    private void Activate(Component c)
    {
        if (!c._awoken)
        {
            c._awoken = true;
            if ((c._methods & LifecycleMethods.Awake) != 0) Call(c, static x => x.Awake(), "Awake");
            // Awake may have destroyed the component or deactivated its object, so OnEnable must
            // not run now. After a reactivation the set _awoken leads straight to Enable.
            if (c._destroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c._enabledCalled) Enable(c);
    }

    private void Enable(Component c)
    {
        // Set before the call so that OnEnable can disable its own component: Enabled = false
        // leads to Disable, which clears the flag and runs OnDisable, and the check below then
        // keeps the component out of the lists.
        c._enabledCalled = true;
        if ((c._methods & LifecycleMethods.OnEnable) != 0) Call(c, static x => x.OnEnable(), "OnEnable");
        if (!c._enabledCalled) return;
        // Types without a Start override are queued too, because RunList only runs components with
        // _started set.
        if (!c._started && (c._listed & LifecycleMethods.Start) == 0)
        {
            c._listed |= LifecycleMethods.Start;
            _pendingStart.Add(c);
        }
        List(c, LifecycleMethods.FixedUpdate, _fixed);
        List(c, LifecycleMethods.Update, _update);
        List(c, LifecycleMethods.LateUpdate, _late);
    }

    private static void List(Component c, LifecycleMethods flag, List<Component> list)
    {
        if ((c._methods & flag) == 0 || (c._listed & flag) != 0) return;
        c._listed |= flag;
        list.Add(c);
    }

    private void Disable(Component c)
    {
        if (!c._enabledCalled) return;
        c._enabledCalled = false;
        // Entries stay in the update lists because RunList may be walking them; removing one now
        // would shift the indexes it uses.
        if ((c._listed & LifecycleMethods.FixedUpdate) != 0) { c._listed &= ~LifecycleMethods.FixedUpdate; _compactFixed = true; }
        if ((c._listed & LifecycleMethods.Update) != 0) { c._listed &= ~LifecycleMethods.Update; _compactUpdate = true; }
        if ((c._listed & LifecycleMethods.LateUpdate) != 0) { c._listed &= ~LifecycleMethods.LateUpdate; _compactLate = true; }
        if ((c._methods & LifecycleMethods.OnDisable) != 0) Call(c, static x => x.OnDisable(), "OnDisable");
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (DeferDepth > 0 || c._destroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Disable(c);
    }

    public void OnActiveChanged(SceneObject root, bool active)
    {
        if (DeferDepth > 0) return;
        if (active)
        {
            ActivateTree(root);
            return;
        }
        var objects = new List<SceneObject>();
        CollectAll(root, objects);
        foreach (var o in objects)
        {
            for (int i = 0; i < o._components.Count; i++)
            {
                var c = o._components[i];
                _world.Routines.StopAll(c);
                Disable(c);
            }
        }
    }

    private static void CollectAll(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        for (int i = 0; i < o.Transform.ChildCount; i++) CollectAll(o.Transform.GetChild(i).SceneObject, into);
    }

    /// <summary>Runs Start on every component enabled since the last call (and on those they create).</summary>
    public void RunPendingStarts()
    {
        // A Start that activates more components fills _pendingStart again, so the loop takes them
        // in a further pass: A creates B in its Start, and B starts in pass two of the same call.
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                // Cleared even when skipped, so a component disabled before its Start is queued
                // again by the next Enable.
                c._listed &= ~LifecycleMethods.Start;
                if (c._started || c._destroyed || !c._enabledCalled) continue;
                c._started = true;
                if ((c._methods & LifecycleMethods.Start) != 0) Call(c, static x => x.Start(), "Start");
            }
        }
        _startBatch.Clear();
    }

    public void RunFixedUpdate() => RunList(_fixed, LifecycleMethods.FixedUpdate, ref _compactFixed);
    public void RunUpdate() => RunList(_update, LifecycleMethods.Update, ref _compactUpdate);
    public void RunLateUpdate() => RunList(_late, LifecycleMethods.LateUpdate, ref _compactLate);

    private void RunList(List<Component> list, LifecycleMethods flag, ref bool compact)
    {
        // Fixed before the walk: a component listed by a callback lands past this count and first
        // runs in the next pass.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if ((c._listed & flag) == 0 || !c._started) continue;
            try
            {
                switch (flag)
                {
                    case LifecycleMethods.FixedUpdate: c.FixedUpdate(); break;
                    case LifecycleMethods.Update: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{flag} of {c} failed: {e}");
            }
        }
        if (compact)
        {
            Compact(list, flag);
            compact = false;
        }
    }

    // Kept apart so the closure is only allocated when a list really shrinks.
    private static void Compact(List<Component> list, LifecycleMethods flag) => list.RemoveAll(x => (x._listed & flag) == 0);

    /// <summary>Disables and destroys every component of the tree, children first.</summary>
    public void DestroyTree(SceneObject root)
    {
        var objects = new List<SceneObject>();
        CollectAll(root, objects);
        // Parents come before children in the list, so it is walked backwards: A with children B
        // and C, B holding D, is collected A, B, D, C and destroyed C, D, B, A.
        for (int k = objects.Count - 1; k >= 0; k--)
        {
            var o = objects[k];
            foreach (var c in o._components.ToArray()) DestroyComponentNow(c);
            o.Destroyed = true;
        }
    }

    public void DestroyComponentNow(Component c)
    {
        if (c._destroyed) return;
        _world.Routines.StopAll(c);
        Disable(c);
        // A component that never woke gets no OnDestroy. _destroyed is set only afterwards, so
        // OnDisable and OnDestroy still see it as not destroyed.
        if (c._awoken && (c._methods & LifecycleMethods.OnDestroy) != 0) Call(c, static x => x.OnDestroy(), "OnDestroy");
        c._destroyed = true;
    }

    private static void Call(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error($"{what} of {c} failed: {e}");
        }
    }
}
