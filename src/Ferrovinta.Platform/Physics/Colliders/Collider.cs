using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Physics;

/// <summary>A solid shape or, with <see cref="IsTrigger"/>, a volume that reports what enters, stays and leaves.</summary>
public abstract class Collider : Component
{
    [NonSerialized] internal PhysicsWorld? _physics;
    [NonSerialized] internal int _registryIndex;
    [NonSerialized] internal int _id;
    [NonSerialized] internal RigidBody? _attachedBody;

    public bool IsTrigger { get; set; }

    /// <summary>The body on this object or its nearest ancestor, if any.</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            if (_physics == null) return GetComponentInParent<RigidBody>();
            _physics.EnsureHierarchy();
            return _attachedBody;
        }
    }

    /// <summary>World-space axis-aligned bounds of the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            var s = ComputeShape();
            return Bounds.FromMinMax(s.Min, s.Max);
        }
    }

    /// <summary>The shape placed in the world from the object's pose and scale.</summary>
    internal abstract ColliderShape ComputeShape();

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => _physics?.Unregister(this);

    protected internal override void OnDestroy() => _physics?.Unregister(this);
}
