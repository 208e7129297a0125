using System.Numerics;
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
    [NonSerialized] internal Transform? _transform;

    [NonSerialized] private int _ownReceiverStamp;
    [NonSerialized] private bool _ownReceivers;
    [NonSerialized] private int _bodyReceiverStamp;
    [NonSerialized] private bool _bodyReceivers;

    [NonSerialized] private List<Component>? _ownComponents;
    [NonSerialized] private List<Component>? _bodyComponents;
    [NonSerialized] private bool _bodyComponentsKnown;

    /// <summary>True when a component on this collider's object or its body's object takes trigger reports.</summary>
    internal bool HasTriggerReceivers()
    {
        var own = _owner;
        if (own == null) return false;
        // The component lists are kept at hand: this runs for every collider every step.
        _ownComponents ??= own._components;
        if (Receives(_ownComponents, ref _ownReceiverStamp, ref _ownReceivers)) return true;
        if (!_bodyComponentsKnown)
        {
            var bodyObject = _attachedBody?._owner;
            _bodyComponents = bodyObject != null && bodyObject != own ? bodyObject._components : null;
            _bodyComponentsKnown = true;
        }
        return _bodyComponents != null && Receives(_bodyComponents, ref _bodyReceiverStamp, ref _bodyReceivers);
    }

    /// <summary>Whether a component list has trigger receivers, rescanned only when it changes size.</summary>
    private static bool Receives(List<Component> list, ref int stamp, ref bool result)
    {
        if (stamp == list.Count + 1) return result;
        result = false;
        for (int i = 0; i < list.Count; i++)
            if ((list[i]._methods & LifecycleMethods.Triggers) != 0) { result = true; break; }
        stamp = list.Count + 1;
        return result;
    }

    /// <summary>Called when the attached body may have changed.</summary>
    internal void ForgetReceivers()
    {
        _ownReceiverStamp = _bodyReceiverStamp = 0;
        _bodyComponentsKnown = false;
    }

    private bool _isTrigger;

    public bool IsTrigger { get => _isTrigger; set { _isTrigger = value; ShapeChanged(); } }

    /// <summary>The shape or its kind changed: a step places it afresh.</summary>
    protected void ShapeChanged() => _physics?.ColliderChanged(this);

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
    internal ColliderShape ComputeShape()
    {
        var t = Transform;
        return ComputeShapeAt(t.Position, t.Rotation, t.LossyScale);
    }

    /// <summary>The shape for the object at a given world pose and scale.</summary>
    internal ColliderShape ComputeShapeAt(Vector3 position, Quaternion rotation, Vector3 scale) =>
        ComputeShapeIn(ShapeFrame.Of(position, rotation, scale));

    /// <summary>The shape for the object placed in a frame.</summary>
    internal abstract ColliderShape ComputeShapeIn(in ShapeFrame frame);

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => _physics?.Unregister(this);

    protected internal override void OnDestroy() => _physics?.Unregister(this);
}
