/*
 * Joins a wagon to a train, drives it while coupled and holds it still when cut off. A touching
 * coupler calls Connect, where TryJoin takes over the neighbour's locomotive, works out which way
 * the wagon faces, ties the joint and stops the train before physics is released. FixedUpdate then
 * carries speed state from step to step through TrainPhysics. Disconnect zeroes and freezes the
 * wagon, drops the locomotive and bars coupling for a time. The _locomotive field decides between
 * the two states, and Start must have cached the body, joint and audio before the physics step
 * does anything.
 */
using System.Collections;
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Missions;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Time;

namespace Ferrovinta.Rail;

/// <summary>
/// A pulled rail vehicle. Coupled, it copies its locomotive's inputs each physics step and runs the
/// same speed controller, so it holds the train's speed itself; free, it stands frozen.
/// </summary>
public sealed class Wagon_v3 : Component, IRailwayVehicle
{
    /// <summary>Above this locomotive speed (km/h) a coupling is reported to the player as too fast.</summary>
    public const float CouplingSpeedLimitKph = 15f;

    [NonSerialized] public TrainController_v3? _locomotive;
    /// <summary>
    /// Ties the wagon to the coupler body it joined; after a cut here it is connected to
    /// jointAnchor instead.
    /// </summary>
    [NonSerialized] public HingeJoint? _carJoint;
    [NonSerialized] public RigidBody? _rigidbody;
    [NonSerialized] public Transform? _transform;
    public bool _isGrounded;
    public float _maxSpeedMps = 65f;
    public float _acceleration;
    public float _brake;
    public float _speed_MPS;
    public float _accelerationRate_MPS = 5f;
    public float _brakingDecelerationRate_MPS = 4f;
    public float _inertiaDecelerationRate_MPS = 2f;
    /// <summary>
    /// True when the wagon faces against its locomotive, so the same throttle must push it along
    /// its own negative axis. TryJoin works it out at each coupling.
    /// </summary>
    public bool _reverseAcceleration;
    public bool _locomotiveEngineOn;
    public Vector3 _targetVelocity;
    public float _targetSpeed;
    /// <summary>
    /// Speed the controller has built up so far, along the wagon's own axis. It is fed back in at
    /// the next step, so a stop has to clear it as well as the body's velocity.
    /// </summary>
    public float _currentSpeed;
    public float _wagonAccel;
    public Vector3 _localVelocity;
    [NonSerialized] public TrainAudio? _trainAudio;
    public AudioSource? wheelsSFX;
    public AudioSource? wheelsBackgroundSFX;
    public AudioSource? wagonConnectionSFX;
    public AudioSource? airReleaseSFX;
    public float minWheelsPitch = 0.6f;
    public float maxWheelsPitch = 1.5f;
    public List<TrainWheel_v3>? wheelsScripts;
    public Sensors? sensors;
    public List<Light>? externalLights;
    public List<Light>? internalLights;
    public RigidBody? backJoint;
    public RigidBody? frontJoint;
    public RigidBody? jointAnchor;
    public WagonCoupling coupling = WagonCoupling.Enabled;
    public WagonDecouplingSettings decouplingSettings = WagonDecouplingSettings.AllowRecoupling;
    /// <summary>
    /// Delay between a cut and the return of contact coupling; Disconnect drops the sign, so -1
    /// acts as 1.
    /// </summary>
    public float recouplingTimeout = 1f;

    /// <summary>The coupler of the vehicle this wagon was last cut from, while the two still touch.</summary>
    [NonSerialized] private RigidBody? _cutFrom;

    [NonSerialized] private WagonDetails? _details;
    /// <summary>
    /// Kept apart from _details so that a wagon without WagonDetails is searched once, not at each
    /// read.
    /// </summary>
    [NonSerialized] private bool _detailsLooked;
    /// <summary>
    /// The joint's anchor as Start found it. AnchorFor works from this copy, because TryJoin
    /// overwrites the joint's own anchor and offsets would otherwise build on the previous
    /// coupling.
    /// </summary>
    [NonSerialized] private Vector3 _templateAnchor;

    public TrainController_v3? Locomotive { get => _locomotive; set => _locomotive = value; }
    public bool IsConected => _locomotive != null;
    public bool IsGrounded => _isGrounded;
    public float MaxSpeedMps { get => _maxSpeedMps; set => _maxSpeedMps = value; }
    public float Acceleration { get => _acceleration; set => _acceleration = value; }
    public float AccelerationRate_MPS { get => _accelerationRate_MPS; set => _accelerationRate_MPS = MathF.Abs(value); }
    public float Brake { get => _brake; set => _brake = value; }
    public bool ReverseAcceleration { get => _reverseAcceleration; set => _reverseAcceleration = value; }
    public HingeJoint? CarJoint => _carJoint;
    public RigidBody? JointAnchor { get => jointAnchor; set => jointAnchor = value; }
    public RigidBody? FrontJoint { get => frontJoint; set => frontJoint = value; }
    public RigidBody? BackJoint { get => backJoint; set => backJoint = value; }
    public List<TrainWheel_v3>? Wheels { get => wheelsScripts; set => wheelsScripts = value; }
    public AudioSource? WheelsSFX { get => wheelsSFX; set => wheelsSFX = value; }
    public AudioSource? WheelsBackgroundSFX { get => wheelsBackgroundSFX; set => wheelsBackgroundSFX = value; }
    public AudioSource? WagonConnectionSFX { get => wagonConnectionSFX; set => wagonConnectionSFX = value; }
    /// <summary>
    /// A wagon holds no brake sound of its own: reading gives null and an assigned source is
    /// dropped.
    /// </summary>
    public AudioSource? BrakesSFX { get => null; set { } }
    public Sensors? Sensors { get => sensors; set => sensors = value; }
    public List<Light>? ExternalLights { get => externalLights; set => externalLights = value; }
    public List<Light>? InternalLights { get => internalLights; set => internalLights = value; }
    public SceneObject GetSceneObject => SceneObject;
    public TrainType TrainType => TrainType.PhysicsBased;
    public float CouplersDistance => CouplerGeometry.Distance(SceneObject, frontJoint, backJoint);
    public int LocalDirection => CouplerGeometry.Direction(_rigidbody, Transform);

    /// <summary>The vehicle's catalogue and cargo data, looked up once.</summary>
    public WagonDetails? Details
    {
        get
        {
            if (!_detailsLooked)
            {
                _detailsLooked = true;
                _details = GetComponent<WagonDetails>();
            }
            return _details;
        }
    }

    protected override void Start()
    {
        _rigidbody = GetComponent<RigidBody>();
        _transform = Transform;
        _carJoint = GetComponent<HingeJoint>();
        if (_carJoint != null) _templateAnchor = _carJoint.Anchor;
        // Takes the sources and pitch limits as they stand now; assigning another source to the
        // fields later does not change this SFX object.
        _trainAudio = new TrainAudio(new SFX
        {
            wheelsSFX = wheelsSFX,
            wagonConnectionSFX = wagonConnectionSFX,
            wheelsBackgroundSFX = wheelsBackgroundSFX,
            minWheelsPitch = minWheelsPitch,
            maxWheelsPitch = maxWheelsPitch,
        });
        _trainAudio.Bind(World);
        StartRoutine(Settle());
    }

    /// <summary>A wagon that belongs to no train by its second frame is stopped and frozen.</summary>
    private IEnumerator Settle()
    {
        // The check comes after the wait, so a wagon coupled in the meantime is left running;
        // freezing it without looking at _locomotive would lock a wagon already in a train.
        yield return Wait.Seconds(0f);
        if (_locomotive == null)
        {
            SetVolacityToZero();
            StopAllPhysics();
        }
    }

    protected override void FixedUpdate()
    {
        if (_rigidbody == null) return;
        // Keeps the anchor body at the joint's current anchor, which a rear coupling moves to the
        // other end, so it is in place when Disconnect ties the joint to it.
        if (jointAnchor != null && _carJoint != null)
        {
            jointAnchor.Transform.LocalPosition = _carJoint.Anchor;
            jointAnchor.Transform.LocalRotation = Quaternion.Identity;
        }

        TrainController_v3? loco = _locomotive;
        if (loco != null)
        {
            _locomotiveEngineOn = loco.enginesOn;
            _acceleration = loco.acceleration;
            _maxSpeedMps = loco.MaxSpeed_MPS;
            _brake = loco.brake;
            _accelerationRate_MPS = loco.AccelerationRate_MPS;
            _brakingDecelerationRate_MPS = loco.BrakingDecelerationRate_MPS;
            _inertiaDecelerationRate_MPS = loco.InertiaDecelerationRate_MPS;
        }
        else
        {
            // A free wagon skips the speed controller below, but the wheels, sound and down force
            // still run, so they are given full brake and no throttle rather than the last values
            // copied from the train.
            _locomotiveEngineOn = false;
            _maxSpeedMps = 0f;
            _acceleration = 0f;
            _brake = 1f;
            _targetVelocity = Vector3.Zero;
        }

        _isGrounded = SensorsGrounded();
        _speed_MPS = _rigidbody.Velocity.Length();
        // Turns the train's throttle into the wagon's own direction: 0.5 becomes -0.5 on a wagon
        // facing the other way.
        _wagonAccel = _reverseAcceleration ? -_acceleration : _acceleration;
        // Z is the signed speed along the wagon, negative when it rolls backwards, whereas
        // _speed_MPS above is a length and has no direction.
        _localVelocity = Transform.InverseTransformDirection(_rigidbody.Velocity);
        TrainPhysics.UpdateWheels(wheelsScripts, _brake, _localVelocity.Z);

        if (loco != null)
        {
            // When HeldBack reports true for the built-up and actual speeds, both stored speeds
            // restart from zero before the controller reads them.
            if (TrainPhysics.HeldBack(_currentSpeed, _localVelocity.Z))
            {
                _currentSpeed = 0f;
                _targetSpeed = 0f;
            }
            // Must run before the speed controller, which takes the adjusted _currentSpeed as its
            // starting value.
            _currentSpeed = TrainPhysics.BrakeFromMadeSpeed(_locomotiveEngineOn, _wagonAccel, _brake,
                loco.PhysicalAccelerationRate, _brakingDecelerationRate_MPS, _currentSpeed, _localVelocity.Z);
            // Velocity, current speed and target speed go in and come back out, so each step
            // continues from the last. The acceleration rate is the locomotive's
            // PhysicalAccelerationRate, not the copied _accelerationRate_MPS.
            TrainPhysics.SpeedControl_PhysicsBased(_rigidbody, _locomotiveEngineOn, _isGrounded, _maxSpeedMps,
                _targetVelocity.Z, _wagonAccel, _brake, loco.PhysicalAccelerationRate, _brakingDecelerationRate_MPS,
                _inertiaDecelerationRate_MPS, _targetVelocity, out _targetVelocity, _currentSpeed, out _currentSpeed,
                _targetSpeed, out _targetSpeed, World.Time.DeltaTime);
        }

        // The factor 3.6 turns metres per second into km/h, so 10 m/s is passed as 36.
        _trainAudio?.UpdateSFX(_speed_MPS * 3.6f, _brake, false, _isGrounded, 0f);
        _rigidbody.AddAcceleration(TrainPhysics.DownForce(_currentSpeed, _brake, _rigidbody.Transform.Forward));
    }

    private bool SensorsGrounded()
    {
        // Without sensors the rail-bound world still holds the wagon on the track.
        if (sensors == null || (sensors.leftSensor == null && sensors.rightSensor == null)) return true;
        // One grounded sensor is enough. A missing one counts as off the track, so with only a
        // right sensor the answer is that sensor's alone.
        return (sensors.leftSensor?.Grounded ?? false) || (sensors.rightSensor?.Grounded ?? false);
    }

    /// <summary>Couples this wagon through <paramref name="carCoupler"/> to the vehicle of <paramref name="otherCarCoupler"/>.</summary>
    public void Connect(TrainCarCoupler carCoupler, TrainCarCoupler otherCarCoupler, bool playSFX)
    {
        // A failed join leaves at once, still frozen. Disabled coupling skips the join without
        // leaving, but physics is then released only if the wagon already has a locomotive.
        if (coupling != WagonCoupling.Disabled && !TryJoin(carCoupler, otherCarCoupler, playSFX)) return;
        if (_locomotive != null) ResumeAllPhysics();
    }

    private bool TryJoin(TrainCarCoupler carCoupler, TrainCarCoupler otherCarCoupler, bool playSFX)
    {
        // Front to front or back to back means the two vehicles face opposite ways; front to back
        // means they face the same way.
        bool likeCouplers = carCoupler.IsBackJoint == otherCarCoupler.IsBackJoint;
        if (otherCarCoupler.IsLocomotive && otherCarCoupler.Locomotive != null)
        {
            _locomotive = otherCarCoupler.Locomotive;
            _reverseAcceleration = likeCouplers;
        }
        else if (otherCarCoupler.IsWagon && otherCarCoupler.Wagon != null)
        {
            Wagon_v3 other = otherCarCoupler.Wagon;
            // A wagon without a train has no locomotive to pass on, so two free wagons never
            // couple. Nothing has been changed yet at this point.
            if (other._locomotive == null) return false;
            _locomotive = other._locomotive;
            // Facing is relative to the neighbour, so turns cancel out: behind a reversed wagon,
            // like couplers give true ^ true = false, and this wagon faces the locomotive's way
            // again.
            _reverseAcceleration = other._reverseAcceleration ^ likeCouplers;
        }
        else
        {
            return false;
        }

        if (_carJoint != null)
        {
            _carJoint.Anchor = AnchorFor(carCoupler);
            _carJoint.ConnectedBody = otherCarCoupler.GetComponent<RigidBody>();
        }
        _cutFrom = null;
        TrainController_v3 loco = _locomotive;
        // Nothing here guards against adding the wagon twice; TrainCarCoupler.Contact does, by
        // turning away a wagon that already has a locomotive.
        loco.wagons.Add(this);
        loco.UpdateDoorController();
        // Judged on the speed the cab shows, so a coupling at a shown 15.0 passes.
        if (Speed.ShownKph(loco._speed_KPH) > CouplingSpeedLimitKph) TaskManager.Instance?.TaskFailure("Coupling Too Fast");
        // Has to follow the speed check, which judges the train as it was still moving. Both sides
        // are stopped so that the new joint starts with bodies at rest.
        loco.SetVolacityToZero();
        SetVolacityToZero();
        if (playSFX) _trainAudio?.PlayConnectionSFX();
        return true;
    }

    /// <summary>
    /// The joint's anchor for a coupling through <paramref name="carCoupler"/>. The template's anchor
    /// belongs to the front coupler; coupling through the rear coupler mirrors it to that end.
    /// </summary>
    private Vector3 AnchorFor(TrainCarCoupler carCoupler)
    {
        if (!carCoupler.IsBackJoint) return _templateAnchor;
        Vector3 back = Transform.InverseTransformPoint(carCoupler.Transform.Position);
        // Without a front joint the front end is taken as the rear end mirrored through the
        // wagon's origin.
        Vector3 front = frontJoint != null ? Transform.InverseTransformPoint(frontJoint.Transform.Position) : -back;
        // How far the template anchor stands off the front coupler. With front at Z 5, back at Z
        // -5 and the anchor at 5.5, the offset is 0.5 and the result -5.5; X and Y offsets are
        // kept, only Z is mirrored.
        Vector3 offset = _templateAnchor - front;
        return back + new Vector3(offset.X, offset.Y, -offset.Z);
    }

    /// <summary>Frees the wagon from its train; only the wagon at the cut releases its joint.</summary>
    public void Disconnect(bool disconnectJoint)
    {
        // Zeroing comes first because freezing leaves the stored speeds alone. The locomotive's
        // wagons list is not changed here.
        SetVolacityToZero();
        StopAllPhysics();
        // Read before the next statement replaces ConnectedBody. Wagons that keep their joint stay
        // tied to their neighbour, so they have no cut coupler to remember.
        _cutFrom = disconnectJoint ? _carJoint?.ConnectedBody : null;
        if (disconnectJoint && _carJoint != null) _carJoint.ConnectedBody = jointAnchor;
        _locomotive = null;
        _trainAudio?.PlayConnectionSFX();
        coupling = WagonCoupling.Disabled;
        // With NeverRecouple no timer starts and coupling stays Disabled. Otherwise contact
        // coupling returns after the delay, though HeldApartFrom still refuses the coupler at the
        // cut until the two have parted.
        if (decouplingSettings == WagonDecouplingSettings.AllowRecoupling)
            Invoke(ReenabledCoupling, MathF.Abs(recouplingTimeout));
    }

    public void ReenabledCoupling() => coupling = WagonCoupling.Enabled;

    /// <summary>
    /// True for the coupler this wagon was cut from while the two still touch. Uncoupled at a stand,
    /// the couplers stay inside each other, and the staying-inside contact would couple the cut again
    /// as soon as its timeout ran out; it couples again only on a fresh contact, after the two parted.
    /// </summary>
    public bool HeldApartFrom(RigidBody? coupler) => coupler != null && ReferenceEquals(coupler, _cutFrom);

    /// <summary>The two couplers no longer touch: the next contact with that coupler couples.</summary>
    public void PartedFrom(RigidBody? coupler)
    {
        // Only the remembered coupler clears the mark; another one leaving the trigger, or a null
        // body, changes nothing.
        if (HeldApartFrom(coupler)) _cutFrom = null;
    }

    public void SetVolacityToZero()
    {
        List<RigidBody> bodies = GetComponentsInChildren<RigidBody>();
        Log.Info("SETTING WAGON VELOCITY TO 0 | RBs : " + bodies.Count);
        foreach (RigidBody rb in bodies)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        _localVelocity = Vector3.Zero;
        _targetVelocity = Vector3.Zero;
        // Stop requests may come before Start has found the body; the stored speeds are then
        // cleared directly.
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            // Runs the controller with zero limits, inputs and rates and keeps its outputs, so the
            // next physics step does not go on from the old speed.
            TrainPhysics.SpeedControl_PhysicsBased(_rigidbody, _locomotiveEngineOn, _isGrounded, 0f, 0f, 0f, 0f, 0f, 0f, 0f,
                Vector3.Zero, out _targetVelocity, 0f, out _currentSpeed, 0f, out _targetSpeed, World.Time.DeltaTime);
        }
        else
        {
            _currentSpeed = 0f;
            _targetSpeed = 0f;
        }
    }

    /// <summary>
    /// Freezes through the RBStopper components and does not touch the stored speeds, so both
    /// callers here run SetVolacityToZero first.
    /// </summary>
    public void StopAllPhysics() => SetFreezeAll(true, "STOPPING WAGON PHYSICS TO 0 | RBs : ");

    public void ResumeAllPhysics() => SetFreezeAll(false, "RESUMING WAGON PHYSICS TO 0 | RBs : ");

    private void SetFreezeAll(bool freeze, string logText)
    {
        List<RBStopper> stoppers = GetComponentsInChildren<RBStopper>();
        Log.Info(logText + stoppers.Count);
        // Only bodies with an RBStopper are reached; with none found, the call does no more than
        // log a count of 0.
        foreach (RBStopper s in stoppers) s.SetFreeze(freeze);
    }

    public void ToggleLights() => TrainController_v3.FlipLights(externalLights);

    public void ToggleInternalLights() => TrainController_v3.FlipLights(internalLights);
}
