using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Rendering.Rigs;

/// <summary>
/// A virtual camera: a follow target with an offset, a look-at target and a lens. The world's
/// <see cref="CameraBrain"/> renders through the live one, the enabled rig camera with the highest
/// <see cref="Priority"/> (the most recently enabled wins a tie). An <see cref="OrbitRig"/> on the
/// same object replaces the fixed offset with an orbit; a <see cref="PovAim"/> turns the view.
/// Without a follow target the camera stands where its object stands; without a look-at target it
/// looks along the follow frame (or its object's rotation) turned by <see cref="AimEuler"/>.
/// </summary>
public sealed class RigCamera : Component
{
    public int Priority { get; set; } = 10;
    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }

    /// <summary>The lens: vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The lens: far clipping plane in metres.</summary>
    public float FarClip { get; set; } = CameraPose.DefaultFarClip;

    public Vector3 FollowOffset { get; set; } = new(0f, 5f, -15f);
    public FollowSpace FollowSpace { get; set; } = FollowSpace.TargetHeading;

    /// <summary>Smoothing time of the heading in <see cref="Rigs.FollowSpace.TargetHeading"/>, seconds.</summary>
    public float HeadingDamping { get; set; } = 0.6f;

    /// <summary>The point looked at, from the look-at target, in that target's heading frame.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>The aim without a look-at target, as Euler angles in the follow frame.</summary>
    public Vector3 AimEuler { get; set; }

    /// <summary>The camera keeps at least this high above its follow target.</summary>
    public float MinHeightAboveFollow { get; set; } = float.NegativeInfinity;

    /// <summary>
    /// With a radius above 0 the camera keeps out of solid colliders on <see cref="ClearanceLayers"/>:
    /// placed inside one, it rises a metre at a time (up to <see cref="MaxClearanceRise"/>) until it is clear.
    /// </summary>
    public float ClearanceRadius { get; set; }
    public int ClearanceLayers { get; set; } = ~0;
    public float MaxClearanceRise { get; set; } = 12f;

    /// <summary>
    /// The camera rises (up to <see cref="MaxClearanceRise"/>, eased over <see cref="SightDamping"/>)
    /// while a solid collider on <see cref="ClearanceLayers"/> that is not part of the look-at target
    /// stands between it and the point it looks at.
    /// </summary>
    public bool KeepSight { get; set; }
    public float SightDamping { get; set; } = 0.35f;

    /// <summary>How far the camera stands raised to keep its target in sight now.</summary>
    public float SightRise => _sightRise;

    /// <summary>The pose worked out by the last <see cref="Evaluate"/>.</summary>
    public CameraPose State { get; private set; }

    internal long EnableStamp { get; private set; }

    [NonSerialized] private float _heading;
    [NonSerialized] private float _headingVelocity;
    [NonSerialized] private bool _fresh = true;
    [NonSerialized] private float _sightRise;
    [NonSerialized] private float _sightRiseVelocity;
    [NonSerialized] private List<Collider>? _overlaps;

    protected internal override void OnEnable()
    {
        EnableStamp = World.Rigs.NextEnableStamp();
        _fresh = true;
        World.Rigs.Add(this);
    }

    protected internal override void OnDisable() => WorldOrNull?.Rigs.Remove(this);

    protected internal override void OnDestroy() => WorldOrNull?.Rigs.Remove(this);

    /// <summary>Forgets smoothing, so the next evaluation snaps to the target.</summary>
    public void ResetDamping() => _fresh = true;

    /// <summary>Works out the pose for this frame, reads the orbit and aim input, and moves the object there.</summary>
    public CameraPose Evaluate(float deltaTime)
    {
        var orbit = GetComponent<OrbitRig>();
        var pov = GetComponent<PovAim>();
        if (orbit != null && orbit.Enabled) orbit.UpdateAxes(deltaTime);
        if (pov != null && pov.Enabled) pov.UpdateAxes(deltaTime);

        Transform own = Transform;
        Transform? follow = Alive(Follow);
        Transform? lookAt = Alive(LookAt);
        Vector3 position;
        Quaternion frame;
        if (follow != null)
        {
            frame = FrameOf(follow, deltaTime);
            Vector3 offset = orbit != null && orbit.Enabled ? orbit.Offset() : FollowOffset;
            Vector3 target = follow.Position;
            position = target + Vector3.Transform(offset, frame);
            if (position.Y < target.Y + MinHeightAboveFollow) position.Y = target.Y + MinHeightAboveFollow;
            if (KeepSight && lookAt != null) position.Y += RiseForSight(position, LookPoint(lookAt), lookAt, deltaTime);
            if (ClearanceRadius > 0f) position = RiseClear(position);
        }
        else
        {
            position = own.Position;
            frame = own.Rotation;
        }
        _fresh = false;

        Quaternion rotation;
        Vector3 look = lookAt != null ? LookPoint(lookAt) - position : Vector3.Zero;
        if (look.LengthSquared() > 1e-6f) rotation = Rotations.LookRotation(look, Vector3.UnitY);
        else rotation = AimEuler == Vector3.Zero ? frame : frame * Rotations.Euler(AimEuler);
        if (pov != null && pov.Enabled) rotation *= pov.Turn;

        // Placed by its targets, the object shows where the camera is; otherwise it is the input.
        if (follow != null) own.Position = position;
        if (follow != null || lookAt != null) own.Rotation = rotation;
        return State = new CameraPose(position, own.Rotation, FieldOfView, FarClip);
    }

    private Vector3 LookPoint(Transform lookAt) => lookAt.Position + Vector3.Transform(LookAtOffset, HeadingOf(lookAt));

    private float RiseForSight(Vector3 position, Vector3 point, Transform target, float deltaTime)
    {
        float needed = 0f;
        while (needed < MaxClearanceRise && Blocked(position + new Vector3(0f, needed, 0f), point, target)) needed += 1f;
        if (_fresh || deltaTime <= 0f)
        {
            _sightRise = needed;
            _sightRiseVelocity = 0f;
        }
        else _sightRise = Mathx.SmoothDamp(_sightRise, needed, ref _sightRiseVelocity, SightDamping, deltaTime);
        return _sightRise;
    }

    /// <summary>Whether the first solid thing on the line from the camera to the point is something other than the target.</summary>
    private bool Blocked(Vector3 from, Vector3 point, Transform target)
    {
        Vector3 line = point - from;
        float length = line.Length();
        if (length < 1e-3f || !World.Physics.Raycast(from, line, out RaycastHit hit, length, ClearanceLayers)) return false;
        for (Transform? t = hit.Collider.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t, target)) return false;
        return true;
    }

    private Vector3 RiseClear(Vector3 position)
    {
        _overlaps ??= new List<Collider>(8);
        var physics = World.Physics;
        for (float rise = 0f; rise < MaxClearanceRise; rise += 1f)
        {
            if (physics.OverlapSphere(position, ClearanceRadius, _overlaps, ClearanceLayers) == 0) break;
            position.Y += 1f;
        }
        return position;
    }

    private Quaternion FrameOf(Transform follow, float deltaTime)
    {
        switch (FollowSpace)
        {
            case FollowSpace.World:
                return Quaternion.Identity;
            case FollowSpace.Target:
                return follow.Rotation;
            default:
                float heading = HeadingDegrees(follow.Forward);
                if (_fresh)
                {
                    _heading = heading;
                    _headingVelocity = 0f;
                }
                else _heading = Mathx.SmoothDampAngle(_heading, heading, ref _headingVelocity, HeadingDamping, deltaTime);
                return Rotations.Euler(0f, _heading, 0f);
        }
    }

    private static Quaternion HeadingOf(Transform t) => Rotations.Euler(0f, HeadingDegrees(t.Forward), 0f);

    /// <summary>Yaw in degrees of a direction: 0 along +Z, 90 along +X.</summary>
    public static float HeadingDegrees(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg;

    private static Transform? Alive(Transform? t) => t != null && t.SceneObject.IsAlive ? t : null;
}
