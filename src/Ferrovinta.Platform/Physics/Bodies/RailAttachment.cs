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

    /// <summary>The solver's step these fields were last brought up to date in (the solver keeps them while stepping).</summary>
    [NonSerialized] internal int _writtenBackStep;

    /// <summary>Brings the fields above up to date before they are read outside the solver.</summary>
    internal void Sync() => _physics?.SyncRail(this);

    public Transform? FrontBogie { get; set; }
    public Transform? BackBogie { get; set; }

    /// <summary>True while both bogies stand on usable track pieces.</summary>
    public bool OnTrack
    {
        get
        {
            Sync();
            return _attached && !_held;
        }
    }

    /// <summary>The piece under the front bogie, if attached.</summary>
    public TrackPiece? FrontPiece
    {
        get
        {
            Sync();
            return _attached ? _front.Piece : null;
        }
    }

    /// <summary>The piece under the back bogie, if attached.</summary>
    public TrackPiece? BackPiece
    {
        get
        {
            Sync();
            return _attached ? _back.Piece : null;
        }
    }

    /// <summary>
    /// Unit direction of the track under the front bogie, pointing the way the vehicle faces, as the
    /// last step left it; zero while not attached.
    /// </summary>
    public Vector3 FrontTangent => TangentUnder(front: true);

    /// <summary>As <see cref="FrontTangent"/>, under the back bogie.</summary>
    public Vector3 BackTangent => TangentUnder(front: false);

    private Vector3 TangentUnder(bool front)
    {
        Sync();
        var cursor = front ? _front : _back;
        return _attached ? cursor.Piece.EvaluateCached(cursor.Distance).Tangent * cursor.Direction : Vector3.Zero;
    }

    /// <summary>Puts the body on the track again from its present pose at the next step.</summary>
    public void Reattach()
    {
        Sync();
        _attached = false;
        _attachFailed = false;
        _physics?.RailEdited(this);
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
