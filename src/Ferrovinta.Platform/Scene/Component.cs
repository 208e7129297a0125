using System.Collections;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Time;

namespace Ferrovinta.Platform.Scene;

/// <summary>A behaviour attached to a scene object. Override the lifecycle methods the behaviour needs.</summary>
public abstract class Component
{
    [NonSerialized] internal SceneObject? _owner;
    [NonSerialized] internal bool _awoken;
    [NonSerialized] internal bool _started;
    [NonSerialized] internal bool _enabledCalled;
    [NonSerialized] internal bool _destroyed;
    [NonSerialized] internal LifecycleMethods _listed;
    [NonSerialized] internal LifecycleMethods _methods;
    private bool _enabled = true;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => SceneObject.Transform;

    /// <summary>The running world, or null while the object is a detached template.</summary>
    public World? WorldOrNull => _owner?.World;
    public World World => _owner?.World ?? throw new InvalidOperationException($"{GetType().Name} on '{_owner?.Name}' is not in a running world.");

    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Enabled components on active objects get frame and physics callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _owner?.World?.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !_destroyed && _owner != null && _owner.ActiveInHierarchy;

    /// <summary>False once destroyed: a destroyed component compares as none.</summary>
    public bool IsAlive => !_destroyed && _owner != null && _owner.IsAlive;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    // Lifecycle. The world calls only the methods a type overrides.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Starts a routine owned by this component; it stops when the object is destroyed or deactivated.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => WorldOrNull?.Routines.Stop(routine);

    public void StopAllRoutines() => WorldOrNull?.Routines.StopAll(this);

    /// <summary>Runs the action after a delay in simulation seconds.</summary>
    public Routine Invoke(Action action, float delaySeconds) => StartRoutine(InvokeAfter(action, delaySeconds));

    /// <summary>Cancels every pending <see cref="Invoke"/> and routine of this component.</summary>
    public void CancelInvoke() => StopAllRoutines();

    private static IEnumerator InvokeAfter(Action action, float delaySeconds)
    {
        yield return Wait.Seconds(delaySeconds);
        action();
    }

    public override string ToString() => $"{GetType().Name} ({_owner?.Name})";
}
