using System.Numerics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Physics;

/// <summary>
/// Holds the body on this object on the track by two bogie points. The body's pose is the midpoint of
/// the bogies with its forward axis through them. Bogie points default to children "bogie_front" and
/// "bogie_back"; they are meant to sit at rail level.
/// </summary>
public sealed class RailAttachment : Component
{
    /// <summary>Searched radius around each bogie point when the body is put on the track, in metres.</summary>
    public const float AttachRadius = 1f;

    [NonSerialized] internal PhysicsWorld? _physics;
    [NonSerialized] internal int _registryIndex;
    [NonSerialized] internal RigidBody? _body;
    [NonSerialized] internal RailCursor _front;
    [NonSerialized] internal RailCursor _back;
    [NonSerialized] internal Vector3 _frontLocal;
    [NonSerialized] internal Vector3 _backLocal;
    [NonSerialized] internal bool _attached;
    [NonSerialized] internal bool _attachFailed;
    [NonSerialized] internal int _failedNetworkVersion;
    [NonSerialized] internal bool _held;
    [NonSerialized] internal bool _wasImmovable;
    [NonSerialized] internal int _writtenVersion;
    [NonSerialized] internal Vector3 _writtenPosition;
    [NonSerialized] internal Quaternion _writtenRotation;

    public Transform? FrontBogie { get; set; }
    public Transform? BackBogie { get; set; }

    /// <summary>True while both bogies stand on usable track pieces.</summary>
    public bool OnTrack => _attached && !_held;

    /// <summary>The piece under the front bogie, if attached.</summary>
    public TrackPiece? FrontPiece => _attached ? _front.Piece : null;

    /// <summary>The piece under the back bogie, if attached.</summary>
    public TrackPiece? BackPiece => _attached ? _back.Piece : null;

    /// <summary>
    /// Unit direction of the track under the front bogie, pointing the way the vehicle faces, as the
    /// last step left it; zero while not attached.
    /// </summary>
    public Vector3 FrontTangent => TangentUnder(_front);

    /// <summary>As <see cref="FrontTangent"/>, under the back bogie.</summary>
    public Vector3 BackTangent => TangentUnder(_back);

    private Vector3 TangentUnder(in RailCursor cursor) =>
        _attached ? cursor.Piece.EvaluateCached(cursor.Distance).Tangent * cursor.Direction : Vector3.Zero;

    /// <summary>Puts the body on the track again from its present pose at the next step.</summary>
    public void Reattach()
    {
        _attached = false;
        _attachFailed = false;
    }

    protected internal override void OnEnable()
    {
        FrontBogie ??= SceneObject.Find("bogie_front")?.Transform;
        BackBogie ??= SceneObject.Find("bogie_back")?.Transform;
        _attached = false;
        _attachFailed = false;
        World.Physics.Register(this);
    }

    protected internal override void OnDisable() => _physics?.Unregister(this);

    protected internal override void OnDestroy() => _physics?.Unregister(this);
}
