using System.Numerics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Physics;

/// <summary>
/// Keeps the anchor point of the body on this object at the connected body's position. Between rail
/// bodies it is solved along the track.
/// </summary>
public sealed class HingeJoint : Component
{
    [NonSerialized] internal PhysicsWorld? _physics;
    [NonSerialized] internal int _registryIndex;

    /// <summary>The body the anchor point belongs to: the one on this object.</summary>
    public RigidBody? Body => GetComponent<RigidBody>();

    private RigidBody? _connectedBody;
    private Vector3 _anchor;

    public RigidBody? ConnectedBody { get => _connectedBody; set { _connectedBody = value; _physics?.JointChanged(this); } }

    /// <summary>Anchor point in this object's local space.</summary>
    public Vector3 Anchor { get => _anchor; set { _anchor = value; _physics?.JointChanged(this); } }

    [NonSerialized] internal RigidBody? _body;

    protected internal override void OnEnable()
    {
        _body = GetComponent<RigidBody>();
        World.Physics.Register(this);
    }

    protected internal override void OnDisable() => _physics?.Unregister(this);

    protected internal override void OnDestroy() => _physics?.Unregister(this);
}
