using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Physics;

/// <summary>
/// A piece of track laid in its object's local space, running from distance 0 (its start) to
/// <see cref="Length"/> (its end). Usable while its object is active; moves with its object.
/// </summary>
public abstract class TrackPiece : Component
{
    [NonSerialized] internal PhysicsWorld? _physics;
    [NonSerialized] internal int _registryIndex = -1;
    [NonSerialized] internal Matrix4x4 _cachedWorld;
    [NonSerialized] internal TrackPose _cachedStart;
    [NonSerialized] internal TrackPose _cachedEnd;
    [NonSerialized] internal bool _movedThisStep;
    [NonSerialized] internal bool _straight;
    [NonSerialized] private Quaternion _lookAlong, _lookAgainst;
    [NonSerialized] private float _cachedLength;
    [NonSerialized] private bool _cacheValid;
    [NonSerialized] private int _cachedVersion;

    // The pieces this one's start and end lead on to (null: a line end), linked by the network.
    [NonSerialized] internal TrackPiece? _nextAtStart, _nextAtEnd;
    [NonSerialized] internal bool _nextAtStartEntersAtStart, _nextAtEndEntersAtStart;

    /// <summary>Length of the piece along its centre line, in metres.</summary>
    public float Length => PieceLength;

    protected abstract float PieceLength { get; }

    /// <summary>True while the piece is part of the physics world (its object active, the component enabled).</summary>
    public bool IsUsable => _physics != null;

    /// <summary>Point and direction at a distance along the piece, in the object's local space.</summary>
    public abstract void EvaluateLocal(float distance, out Vector3 position, out Vector3 tangent);

    /// <summary>Distance along the piece of the centre-line point nearest to a local point.</summary>
    public abstract float NearestDistanceLocal(Vector3 localPoint);

    /// <summary>Pose in world space at a distance along the piece (clamped to the piece).</summary>
    public TrackPose Evaluate(float distance) => EvaluateWith(Transform.LocalToWorldMatrix, distance, Length);

    public TrackPose StartPose => Evaluate(0f);
    public TrackPose EndPose => Evaluate(Length);

    /// <summary>Distance along the piece of the point nearest to a world point.</summary>
    public float NearestDistance(Vector3 worldPoint)
    {
        Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inv);
        return NearestDistanceLocal(Vector3.Transform(worldPoint, inv));
    }

    /// <summary>Pose from the world matrix cached at the start of the step; a straight piece's direction and up are the same all along.</summary>
    internal TrackPose EvaluateCached(float distance)
    {
        if (!_straight) return EvaluateWith(_cachedWorld, distance, _cachedLength);
        var position = Vector3.Transform(new Vector3(0f, 0f, Math.Clamp(distance, 0f, _cachedLength)), _cachedWorld);
        return new TrackPose(position, _cachedStart.Tangent, _cachedStart.Up);
    }

    /// <summary>Brings the cached world matrix, ends and rotations up to date; true when they changed.</summary>
    internal bool RefreshCache(bool force = false)
    {
        // The transform's version stands while neither it nor a parent changed: the matrix stands too.
        int version = Transform.Version;
        if (version == _cachedVersion && _cacheValid && !force)
        {
            _movedThisStep = false;
            return false;
        }
        _cachedVersion = version;
        var world = Transform.LocalToWorldMatrix;
        _movedThisStep = world != _cachedWorld;
        // A piece that neither moved nor changed its shape keeps last step's ends and rotations.
        if (!_movedThisStep && _cacheValid && !force) return false;
        _cacheValid = true;
        _cachedWorld = world;
        _cachedLength = Length;
        _straight = this is StraightTrack;
        _cachedStart = EvaluateWith(_cachedWorld, 0f, _cachedLength);
        _cachedEnd = EvaluateWith(_cachedWorld, _cachedLength, _cachedLength);
        if (_straight)
        {
            _lookAlong = Rotations.LookRotation(_cachedStart.Tangent, _cachedStart.Up + _cachedStart.Up);
            _lookAgainst = Rotations.LookRotation(-_cachedStart.Tangent, _cachedStart.Up + _cachedStart.Up);
        }
        return true;
    }

    /// <summary>
    /// On a straight piece, the rotation of a body facing along increasing distance (or against it),
    /// worked out when the piece's cache is refreshed, so solver threads only read it.
    /// </summary>
    internal Quaternion StraightRotation(bool along) => along ? _lookAlong : _lookAgainst;

    /// <summary>Called when the piece's shape changes, so the next refresh works out its ends again.</summary>
    protected void ShapeChanged() => _cacheValid = false;

    internal float NearestDistanceCached(Vector3 worldPoint)
    {
        Matrix4x4.Invert(_cachedWorld, out var inv);
        return NearestDistanceLocal(Vector3.Transform(worldPoint, inv));
    }

    private TrackPose EvaluateWith(in Matrix4x4 world, float distance, float length)
    {
        EvaluateLocal(Math.Clamp(distance, 0f, length), out var p, out var t);
        var pos = Vector3.Transform(p, world);
        var tan = Normalized(Vector3.TransformNormal(t, world), Vector3.UnitZ);
        var up = new Vector3(world.M21, world.M22, world.M23); // the local up axis in world space
        up = Normalized(up - Vector3.Dot(up, tan) * tan, Vector3.UnitY);
        return new TrackPose(pos, tan, up);
    }

    private static Vector3 Normalized(Vector3 v, Vector3 fallback)
    {
        float l = v.Length();
        return l > 1e-9f ? v / l : fallback;
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => _physics?.Unregister(this);

    protected internal override void OnDestroy() => _physics?.Unregister(this);
}
