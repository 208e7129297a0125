/*
 * Holds the tree and component side of a scene node; the parent and child links themselves live in
 * its Transform, and the walks here go through it. World stays null until a world takes the node
 * in, and the lifecycle and reparenting calls depend on that null check. Activity is worked out on
 * demand by climbing the parents, so SetActive and SetParent read it before and after their change
 * and tell the world if it differs. Component lookups scan one list in order and skip destroyed
 * entries.
 */
namespace Ferrovinta.Platform.Scene;

/// <summary>
/// A node of the scene graph. Made with <c>new SceneObject(name)</c> it is a detached template that
/// never runs; <see cref="World.CreateObject"/> and <see cref="World.Instantiate{T}(T)"/> make live ones.
/// </summary>
public sealed class SceneObject
{
    /// <summary>
    /// The order of adding is kept, and it decides which of several matches GetComponent returns.
    /// </summary>
    internal readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>
    /// Both ends of the range are allowed: 31 is stored, while 32 or -1 throws and leaves the old
    /// layer in place.
    /// </summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
    }

    public Transform Transform { get; }

    /// <summary>
    /// One counter serves all objects in the process, so a change on one object also outdates
    /// caches about the others. The increments are interlocked, so two threads changing different
    /// objects do not lose a count.
    /// </summary>
    private static int s_componentListsVersion;

    /// <summary>Changes whenever a component is added to or taken off any object: caches of what objects carry check it.</summary>
    internal static int ComponentListsVersion => Volatile.Read(ref s_componentListsVersion);

    /// <summary>
    /// Takes the component off the list and outdates the caches, nothing more: its owner and
    /// destroyed flag are left to the caller.
    /// </summary>
    internal void RemoveFromComponents(Component component)
    {
        _components.Remove(component);
        Interlocked.Increment(ref s_componentListsVersion);
    }

    /// <summary>The world this object runs in; null for templates.</summary>
    public World? World { get; internal set; }

    /// <summary>The loaded scene this object belongs to (null for templates and kept objects).</summary>
    public LoadedScene? Scene { get; internal set; }

    internal bool Destroyed { get; set; }
    internal bool DestroyPending { get; set; }
    internal bool KeptAcrossLoads { get; set; }

    /// <summary>False once destroyed; a destroyed object compares as none.</summary>
    public bool IsAlive => !Destroyed;

    public bool IsTemplate => World == null;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>
    /// Runs lazily against the live child list, so copy the result first if the loop body reparents
    /// children; otherwise the indices shift under it.
    /// </summary>
    public IEnumerable<SceneObject> Children
    {
        get
        {
            for (int i = 0; i < Transform.ChildCount; i++) yield return Transform.GetChild(i).SceneObject;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Climbs towards the root and stops at the first switched-off object, so the cost grows with
    /// depth. Destroyed is read for this object alone.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o._activeSelf) return false;
            return !Destroyed;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        // Has to be read before the flag is written. For a child under a switched-off parent both
        // readings are false, so the new flag is stored but the lifecycle hears nothing.
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (World != null && wasActive != ActiveInHierarchy) World.Lifecycle.OnActiveChanged(this, ActiveInHierarchy);
    }

    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == this) throw new InvalidOperationException("An object cannot be its own parent.");
        // Climbs from the new parent to the root before anything is changed. A loop in the tree
        // would keep parent walks such as ActiveInHierarchy from ending.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot be parented under its own child.");
        bool wasActive = ActiveInHierarchy;
        Transform.AttachTo(parent?.Transform, worldPositionStays);
        // A template put under a live parent is adopted by that parent's world; an object already
        // in a world reports its new parent, or null for none. A template that joins another
        // template, or is detached, involves no world.
        if (parent?.World != null && World == null) parent.World.Adopt(this, parent);
        else if (World != null && parent != null) World.Reparented(this, parent);
        else if (World != null && parent == null) World.Reparented(this, null);
        // An active object moved under a switched-off parent stops being active although its own
        // flag is unchanged, so the lifecycle is told here as well.
        if (World != null && wasActive != ActiveInHierarchy) World.Lifecycle.OnActiveChanged(this, ActiveInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// Owner and list are set before the lifecycle is told, so code that runs from there can
    /// already find the component through this object. On a template it is stored and nothing is
    /// notified.
    /// </summary>
    public Component AddComponent(Component component)
    {
        if (component._owner != null) throw new InvalidOperationException("Component already attached.");
        component._owner = this;
        _components.Add(component);
        Interlocked.Increment(ref s_componentListsVersion);
        World?.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component after setting it up, so its Awake sees the configured fields.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        configure(c);
        return (T)AddComponent(c);
    }

    /// <summary>
    /// The match is a type test, so T may be an interface that components implement.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>
    /// Appends without clearing, which lets GetComponentsInChildren gather a whole subtree into one
    /// list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // In a world, a switched-off ancestor is enough to give null. A template skips this test,
        // so it can be searched from its root even when switched off.
        if (!includeInactive && !ActiveInHierarchy && World != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Tests the object's own flag: a switched-off object cuts off its whole subtree, but
        // parents above the starting object are not looked at.
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a direct child by name, or a descendant by a path "A/B/C".</summary>
    public SceneObject? Find(string nameOrPath)
    {
        SceneObject? current = this;
        // Each part of the path moves one level down to the first live child of that name. With
        // two children "A", only the second holding "B", the path "A/B" gives null, because the
        // search does not go back.
        foreach (var part in nameOrPath.Split('/'))
        {
            if (current == null) return null;
            SceneObject? next = null;
            for (int i = 0; i < current.Transform.ChildCount; i++)
            {
                var child = current.Transform.GetChild(i).SceneObject;
                if (child.Name == part && !child.Destroyed) { next = child; break; }
            }
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree for an object with this name.</summary>
    public SceneObject? FindDeep(string name)
    {
        // A child's subtree is searched before its next sibling, so a match deep under the first
        // child wins over a second child of that name. This object's own name is not tested.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.Name == name && !child.Destroyed) return child;
            var found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Parents come before their children. The walk is lazy, so take a copy before changing the
    /// tree while looping.
    /// </summary>
    internal IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        for (int i = 0; i < Transform.ChildCount; i++)
            foreach (var d in Transform.GetChild(i).SceneObject.SelfAndDescendants())
                yield return d;
    }

    public override string ToString() => Name;
}
