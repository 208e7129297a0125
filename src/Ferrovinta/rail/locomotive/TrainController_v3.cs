using System.Collections;
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Missions;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Time;
using Ferrovinta.Trackside;

namespace Ferrovinta.Rail;

/// <summary>
/// A locomotive. Each physics step it turns throttle, brake and engine state into a commanded
/// speed along its forward axis, limited by the train's power, weight and the slope underneath.
/// It owns the ordered list of its coupled wagons.
/// </summary>
public sealed class TrainController_v3 : Component, ILocomotive, IRailwayVehicle
{
    private const float AirReleasePause = 0.05f;
    private const float SpeedRecordPeriod = 15f;
    private const float AirReleaseRearmKph = 1f;

    // Waits are immutable, so the recurring ones are made once.
    private static readonly WaitInstruction SpeedRecordWait = Wait.Seconds(SpeedRecordPeriod);
    private static readonly WaitInstruction AirReleaseWait = Wait.Seconds(AirReleasePause);

    [NonSerialized] public RigidBody? _rigidbody;
    [NonSerialized] public Transform? _transform;
    public bool _isGrounded;
    public bool _onRails;
    public float _speed_MPS;
    public float _speed_KPH;
    public float _speed_MPH;
    /// <summary>
    /// The eased maximum in speedUnit. It follows maxSpeed from step to step, and speed control is
    /// given this value, not maxSpeed.
    /// </summary>
    public float _currentMaxSpeed;
    public float _targetSpeed;
    /// <summary>
    /// Commanded speed carried between physics steps: speed control takes it in and hands it back,
    /// and a held train resets it to 0.
    /// </summary>
    public float _currentSpeed;
    public Vector3 _targetVelocity;
    public Vector3 _localVelocity;
    [NonSerialized] public TrainAudio? _trainAudio;
    /// <summary>
    /// False while the air brakes recharge. It holds back only the wagons' hiss, since the
    /// locomotive's own release is played before the flag is checked.
    /// </summary>
    public bool canAirBrake = true;
    [NonSerialized] public TrainParticles? _trainParticles;
    [NonSerialized] public TrainDoorController? _doorController;
    public bool enginesOn;
    /// <summary>
    /// The configured value serves as the starting point of _currentMaxSpeed in Start; from then on
    /// the physics step overwrites it from the curve, so a value written from outside does not
    /// last.
    /// </summary>
    public float maxSpeed = 70f;
    public SpeedUnits speedUnit = SpeedUnits.kph;
    public float acceleration;
    public bool automaticBrakes = true;
    public float brake;
    public bool emergencyBrakes;
    /// <summary>
    /// Overwritten in the physics step from power, weight and the curve, unlike the two
    /// deceleration rates below, which keep their configured values.
    /// </summary>
    public float accelerationRate = 5f;
    public float brakingDecelerationRate = 5f;
    public float inertiaDecelerationRate = 3f;
    public List<TrainWheel_v3>? wheelsScripts;
    public Sensors? sensors;
    public List<Wagon_v3> wagons = new();
    public List<Light>? externalLights;
    public List<Light>? internalLights;
    public AudioSource? hornSFX;
    public AudioSource? bellSFX;
    public AudioSource? engineSFX;
    public AudioSource? wheelsBachgroundSFX;
    public AudioSource? wheelsSFX;
    public AudioSource? brakesSFX;
    public AudioSource? airReleaseSFX;
    public float idleEnginePitch = 0.7f;
    public float maxEnginePitch = 1.0f;
    public float minWheelsPitch = 0.6f;
    public float maxWheelsPitch = 1.5f;
    public bool enableSmoke = true;
    public bool enableBrakingSparks = true;
    public float minSmokeEmission = 2f;
    public float maxSmokeEmission = 60f;
    public ParticleEmitter? smokeParticles;
    public ParticleEmitter[]? brakingSparksParticles;
    public RigidBody? frontJoint;
    public RigidBody? backJoint;
    public Animator? bell;
    /// <summary>
    /// Factor over the height difference between the bogies. It scales both pulling rate and
    /// maximum speed, and counts as 1 when no curve is set.
    /// </summary>
    public AnimationCurve? HPT;
    public Transform? bogie_front;
    public Transform? bogie_back;
    public bool isPlayer;
    /// <summary>
    /// SetVolacityToZero calls itself on this locomotive, so a chain of masters has to end and must
    /// not lead back to its start.
    /// </summary>
    public TrainController_v3? masterLocomotive;
    /// <summary>
    /// The two names differ only in the case of the last letter: the small s is the newest sample,
    /// the capital S the one before it, so the capital holds a speed taken 15 to 30 seconds ago.
    /// </summary>
    public float SpeedLast15S;
    public float SpeedLast15s;
    /// <summary>
    /// Sums over the whole train, rebuilt by CalculateTrainWeight; trainWeight and trainPower are
    /// the locomotive's own shares.
    /// </summary>
    public float trainTotalWeight;
    public float trainTotalPower;
    public float trainWeight;
    public float trainPower;
    public float trainSlope;
    public Transform[]? locomotiveFans;
    public float locomotiveFansSpeed = 1f;
    public float locomotiveFansDelay;
    public float currentRotation;
    public float velocity;
    public float targetRotation;
    public TrainHorn? trainHorn;

    /// <summary>The player's speed cap (the speed keys); the controller keeps under it.</summary>
    [NonSerialized] public readonly PlayerSpeedCap speedCap = new();

    /// <summary>
    /// Remembers that the lookup was made, so a locomotive without a door controller is not
    /// searched again on each access.
    /// </summary>
    [NonSerialized] private bool _doorControllerLooked;

    /// <summary>Set once the air release has sounded for the present stop; cleared when the train moves again.</summary>
    [NonSerialized] private bool _airReleasedThisStop;

    public bool EnginesOn { get => enginesOn; set => enginesOn = value; }
    public float Acceleration { get => acceleration; set => acceleration = value; }
    public bool AutomaticBrakes { get => automaticBrakes; set => automaticBrakes = value; }
    public float Brake { get => brake; set => brake = value; }
    public bool EmergencyBrakes { get => emergencyBrakes; set => emergencyBrakes = value; }
    public SpeedUnits SpeedUnit { get => speedUnit; set => speedUnit = value; }
    public float AccelerationRate { get => accelerationRate; set => accelerationRate = value; }
    public float BrakingDecelerationRate { get => brakingDecelerationRate; set => brakingDecelerationRate = value; }
    public float InertiaDecelerationRate { get => inertiaDecelerationRate; set => inertiaDecelerationRate = value; }
    public RigidBody? FrontJoint { get => frontJoint; set => frontJoint = value; }
    public RigidBody? BackJoint { get => backJoint; set => backJoint = value; }
    public List<TrainWheel_v3>? Wheels { get => wheelsScripts; set => wheelsScripts = value; }
    public AudioSource? WheelsSFX { get => wheelsSFX; set => wheelsSFX = value; }
    public AudioSource? EngineSFX { get => engineSFX; set => engineSFX = value; }
    public AudioSource? HornSFX { get => hornSFX; set => hornSFX = value; }
    public AudioSource? BellSFX { get => bellSFX; set => bellSFX = value; }
    public AudioSource? BrakesSFX { get => brakesSFX; set => brakesSFX = value; }
    public Sensors? Sensors { get => sensors; set => sensors = value; }
    public List<Light>? ExternalLights { get => externalLights; set => externalLights = value; }
    public List<Light>? InternalLights { get => internalLights; set => internalLights = value; }
    public ParticleEmitter? SmokeParticles { get => smokeParticles; set => smokeParticles = value; }
    public ParticleEmitter[]? BrakingSparksParticles { get => brakingSparksParticles; set => brakingSparksParticles = value; }
    public Animator? BellAnimator { get => bell; set => bell = value; }
    public List<Wagon_v3> WagonsScripts { get => wagons; set => wagons = value; }
    public bool IsGrounded => _isGrounded;
    public bool OnRails => _onRails;
    public float Speed_MPS => _speed_MPS;
    public float Speed_KPH => _speed_KPH;
    public float Speed_MPH => _speed_MPH;

    /// <summary>The configured maximum speed; a write stores |value| capped at 150 km/h or 65 mph.</summary>
    public float MaxSpeed { get => maxSpeed; set => maxSpeed = EnforceSpeedLimit(value); }

    public float MaxSpeed_MPS => Speed.ToMps(_currentMaxSpeed, speedUnit);
    public float AccelerationRate_MPS => Speed.ToMps(accelerationRate, speedUnit);
    public float BrakingDecelerationRate_MPS => Speed.ToMps(brakingDecelerationRate, speedUnit);
    public float InertiaDecelerationRate_MPS => Speed.ToMps(inertiaDecelerationRate, speedUnit);

    /// <summary>The pulling rate shared out over the train: divided by one more for every three wagons.</summary>
    public float PhysicalAccelerationRate => accelerationRate / (wagons.Count / 3 + 1);

    public bool IsConectedToLoconotive => masterLocomotive != null;

    public PlayerSpeedCap SpeedCap => speedCap;

    /// <summary>The curve's maximum speed on the level, in <see cref="speedUnit"/>.</summary>
    public float LevelTopSpeed => 70f * (HPT?.Evaluate(0f) ?? 1f);

    public bool LightsOn => AnyOn(externalLights);

    public bool CabLightsOn => AnyOn(internalLights);

    public TrainDoorController? DoorsController
    {
        get
        {
            if (!_doorControllerLooked)
            {
                _doorControllerLooked = true;
                _doorController = GetComponent<TrainDoorController>();
            }
            return _doorController;
        }
    }

    public bool BellOn => _trainAudio?.BellOn ?? false;

    public RigidBody? JointAnchor { get => null; set { } }
    public AudioSource? WagonConnectionSFX { get => null; set { } }
    public SceneObject GetSceneObject => SceneObject;
    public TrainType TrainType => TrainType.PhysicsBased;

    public List<SceneObject> ConnectedWagons
    {
        get
        {
            // A new list on each read: adding to it or removing from it leaves the train as it is.
            var list = new List<SceneObject>(wagons.Count);
            foreach (Wagon_v3 w in wagons) list.Add(w.SceneObject);
            return list;
        }
    }

    /// <summary>Coupler-to-coupler length of the vehicle, 0 (with an error line) when a coupler is not set.</summary>
    public float CouplersDistance => CouplerGeometry.Distance(SceneObject, frontJoint, backJoint);

    public int LocalDirection => CouplerGeometry.Direction(_rigidbody, Transform);

    protected override void Start()
    {
        // The sources are copied into the set once, so assigning another source to one of these
        // fields later does not reach the sound driver. The air release is left out because
        // AirBrakeRelease plays it directly.
        _trainAudio = new TrainAudio(new SFX
        {
            hornSFX = hornSFX,
            bellSFX = bellSFX,
            engineSFX = engineSFX,
            wheelsSFX = wheelsSFX,
            wheelsBackgroundSFX = wheelsBachgroundSFX,
            brakesSFX = brakesSFX,
            minWheelsPitch = minWheelsPitch,
            maxWheelsPitch = maxWheelsPitch,
            idleEnginePitch = idleEnginePitch,
            maxEnginePitch = maxEnginePitch,
        });
        // Gives the sound driver its clock. Without it each sound step would last 0 seconds, and
        // the distance to the next rail click would never grow.
        _trainAudio.Bind(World);
        _trainParticles = new TrainParticles(new VFX
        {
            smokeParticles = smokeParticles,
            brakingSparksParticles = brakingSparksParticles,
            minSmokeEmission = MathF.Abs(minSmokeEmission),
            maxSmokeEmission = MathF.Abs(maxSmokeEmission),
        });
        CalculateTrainWeight();
        _currentMaxSpeed = maxSpeed;
        // Has to be set before CoupleSceneWagons, whose opening stop goes through speed control
        // only when this field holds a body.
        _rigidbody = GetComponent<RigidBody>();
        _transform = Transform;
        _ = DoorsController;
        CoupleSceneWagons();
        StartRoutine(SpeedRecord());
    }

    /// <summary>
    /// Ties each listed wagon's hinge joint to the back joint of the vehicle ahead, so list order
    /// must be train order. Wagon 0 takes the locomotive's back joint, wagon 2 that of wagon 1.
    /// </summary>
    private void CoupleSceneWagons()
    {
        SetVolacityToZero();
        for (int i = 0; i < wagons.Count; i++)
        {
            RigidBody? front = i == 0 ? backJoint : wagons[i - 1].backJoint;
            HingeJoint? joint = wagons[i].GetComponent<HingeJoint>();
            if (joint != null && front != null) TrainPhysics.ConnectTrainCar(joint, front);
            // Set even when a joint or coupler is missing and nothing was tied.
            wagons[i]._locomotive = this;
        }
    }

    protected override void FixedUpdate()
    {
        if (_rigidbody == null) return;
        float dt = World.Time.DeltaTime;

        float h = bogie_front != null && bogie_back != null ? bogie_front.Position.Y - bogie_back.Position.Y : 0f;
        if (acceleration < 0f) h = -h;
        trainSlope = 4f * h;
        CalculateAccelerationRate(trainTotalWeight, trainTotalPower, h);
        maxSpeed = speedCap.Apply(maxSpeed);
        _currentMaxSpeed = TrainPhysics.CalculateCurrentMaxSpeed(_currentMaxSpeed, maxSpeed, accelerationRate,
            brakingDecelerationRate, inertiaDecelerationRate, dt);
        // Under a player's cap the eased maximum comes down at once to the speed the train runs at,
        // so the train never gains past the cap; above it, it still slows at the braking rate.
        if (speedCap.IsSet)
            _currentMaxSpeed = MathF.Min(_currentMaxSpeed, MathF.Max(maxSpeed, SpeedInUnit(_rigidbody.Velocity.Length())));
        if (automaticBrakes) brake = 1f - MathF.Abs(acceleration);

        // The rail-bound world holds every vehicle on the track.
        _isGrounded = true;
        _onRails = true;

        _speed_MPS = _rigidbody.Velocity.Length();
        _speed_MPH = Speed.Convert_MPS_To_MPH(_speed_MPS);
        _speed_KPH = Speed.Convert_MPS_To_KPH(_speed_MPS);
        _trainAudio?.UpdateSFX(_speed_KPH, brake, enginesOn, false, acceleration);
        _trainParticles?.UpdateVFX(_speed_KPH, acceleration, brake, enginesOn, enableSmoke, enableBrakingSparks, LocalDirection);
        _localVelocity = Transform.InverseTransformDirection(_rigidbody.Velocity);

        if (!enginesOn && automaticBrakes) brake = 1f;
        if (emergencyBrakes)
        {
            acceleration = 0f;
            brake = 1f;
        }

        TrainPhysics.UpdateWheels(wheelsScripts, brake, _localVelocity.Z);
        // Held by a line end or a standing vehicle: the commanded speed comes to rest with the body,
        // so the train answers the throttle at once when it is driven away.
        if (TrainPhysics.HeldBack(_currentSpeed, _localVelocity.Z))
        {
            _currentSpeed = 0f;
            _targetSpeed = 0f;
        }
        _currentSpeed = TrainPhysics.BrakeFromMadeSpeed(enginesOn, acceleration, brake, PhysicalAccelerationRate,
            BrakingDecelerationRate_MPS, _currentSpeed, _localVelocity.Z);
        TrainPhysics.SpeedControl_PhysicsBased(_rigidbody, enginesOn, _isGrounded, MaxSpeed_MPS, _speed_MPS, acceleration,
            brake, PhysicalAccelerationRate, BrakingDecelerationRate_MPS, InertiaDecelerationRate_MPS,
            _targetVelocity, out _targetVelocity, _currentSpeed, out _currentSpeed, _targetSpeed, out _targetSpeed, dt);

        // Once per stop: the 15 s sample keeps showing the run for a while after the train stands.
        if (_speed_KPH > AirReleaseRearmKph) _airReleasedThisStop = false;
        else if (_speed_KPH < 0.01f && SpeedLast15S > 10f && !_airReleasedThisStop)
        {
            _airReleasedThisStop = true;
            StartRoutine(AirBrakeRelease());
        }
        UpdateLocomotiveFans();
        _rigidbody.AddAcceleration(TrainPhysics.DownForce(_currentSpeed, brake, _rigidbody.Transform.Forward));
    }

    /// <summary>
    /// Brings a body speed into speedUnit so that it can be compared with maxSpeed; a unit other
    /// than kph is treated as mph.
    /// </summary>
    private float SpeedInUnit(float mps) =>
        speedUnit == SpeedUnits.kph ? Speed.Convert_MPS_To_KPH(mps) : Speed.Convert_MPS_To_MPH(mps);

    /// <summary>Sets the pulling rate and the maximum speed from power, weight and the curve at the slope.</summary>
    public void CalculateAccelerationRate(float _weight, float _hp, float _slope)
    {
        // With no curve, a power of 3000 and a weight of 600 give 3000 / 600 * 1 / 10 = 0.5 and a
        // maximum of 70. The weight must be above 0: a float division by 0 does not throw but
        // yields infinity or NaN, which would pass into speed control.
        float f = HPT?.Evaluate(_slope) ?? 1f;
        accelerationRate = _hp / _weight * f / 10f;
        maxSpeed = 70f * f;
    }

    /// <summary>Turns the cooling fans: more of them join as the throttle opens.</summary>
    public void UpdateLocomotiveFans()
    {
        float dt = World.Time.DeltaTime;
        // Eased before the null check, so the value follows the throttle even on a locomotive
        // without fans.
        currentRotation = Mathx.SmoothDamp(currentRotation, MathF.Abs(acceleration), ref velocity, locomotiveFansDelay, dt);
        if (locomotiveFans == null) return;
        // With four fans and a value of 0.5, n is 2 and fans 0 to 2 turn. At 1, n is 4 and the
        // length check ends the loop; at 0, fan 0 is visited but turned by nothing.
        int n = (int)MathF.Floor(currentRotation * locomotiveFans.Length);
        for (int i = 0; i <= n && i < locomotiveFans.Length; i++)
            locomotiveFans[i]?.Rotate(new Vector3(0f, locomotiveFansSpeed * currentRotation * dt, 0f));
    }

    /// <summary>Brings the whole train to rest: every body stopped, throttle 0, brake 1, commanded speed 0.</summary>
    public void SetVolacityToZero()
    {
        RefreshWagonButtons();

        List<RigidBody> bodies = GetComponentsInChildren<RigidBody>();
        Log.Info("SETTING VELOCITY TO 0 | RBs : " + bodies.Count);
        foreach (RigidBody rb in bodies)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }

        if (_rigidbody != null) _rigidbody.Velocity = Vector3.Zero;
        _localVelocity = Vector3.Zero;
        _targetVelocity = Vector3.Zero;
        acceleration = 0f;
        brake = 1f;
        foreach (Wagon_v3 w in wagons) w.SetVolacityToZero();
        TrainPhysics.UpdateWheels(wheelsScripts, 1f, 0f);
        if (_rigidbody != null)
        {
            TrainPhysics.SpeedControl_PhysicsBased(_rigidbody, enginesOn, _isGrounded, 0f, 0f, 0f, 1f, 0f,
                BrakingDecelerationRate_MPS, InertiaDecelerationRate_MPS, Vector3.Zero, out _targetVelocity,
                0f, out _currentSpeed, 0f, out _targetSpeed, World.Time.DeltaTime);
        }
        else
        {
            _currentSpeed = 0f;
            _targetSpeed = 0f;
        }
        masterLocomotive?.SetVolacityToZero();
        CalculateTrainWeight();
    }

    /// <summary>Sums the weights and powers of the locomotive and its coupled wagons.</summary>
    public void CalculateTrainWeight()
    {
        // Starts again from the locomotive's own figures, so repeated calls do not add up.
        trainTotalWeight = trainWeight;
        trainTotalPower = trainPower;
        foreach (Wagon_v3 w in wagons)
        {
            WagonDetails? details = w.Details;
            // A wagon without details counts for neither power nor weight.
            if (details == null) continue;
            trainTotalPower += details.locoPower;
            trainTotalWeight += details.Weight;
        }
    }

    /// <summary>Uncouples at wagon <paramref name="index"/>: it and every wagon behind it leave as one cut.</summary>
    public void DecoupleWagon(int index)
    {
        int last = wagons.Count - 1;
        if (index < 0 || index > last)
        {
            Log.Error($"DecoupleWagon: no wagon {index} on {SceneObject.Name} ({wagons.Count} coupled); nothing uncoupled");
            return;
        }
        for (int k = last; k >= index; k--)
        {
            wagons[k].Disconnect(k == index);
            wagons.RemoveAt(k);
        }
        UpdateDoorController();
        CalculateTrainWeight();
        // Whichever control cut the train (U, the cab's UNCOUPLE, an overlay button, the list), both
        // the overlay's buttons and the wagon list show the shortened train at once.
        RefreshWagonButtons();
    }

    /// <summary>Rebuilds the overlay's uncoupling buttons and the wagon list for this train.</summary>
    private void RefreshWagonButtons()
    {
        // Another train on the line has no uncoupling buttons nor wagon icons of the player's.
        if (GetComponent<Traffic.TrafficVehicle>() != null) return;
        TrackSwitchUIManager.instance?.RegisterDecouplerButtons(this);
        UIWagonManager.Instance?.DrawUIIcons();
    }

    /// <summary>
    /// Uncoupling at wagon 0 releases the whole train; the count check spares an empty one the
    /// error line.
    /// </summary>
    public void DecoupleFirstWagon()
    {
        if (wagons.Count > 0) DecoupleWagon(0);
    }

    public void DecoupleLastWagon()
    {
        if (wagons.Count > 0) DecoupleWagon(wagons.Count - 1);
    }

    /// <summary>
    /// Appends the wagons in the given order behind those already coupled and skips objects without
    /// a Wagon_v3. Duplicates are not filtered, so callers pass only wagons not yet listed.
    /// </summary>
    public void AddWagons(List<SceneObject> newWagons)
    {
        wagons ??= new List<Wagon_v3>();
        foreach (SceneObject obj in newWagons)
        {
            Wagon_v3? w = obj.GetComponent<Wagon_v3>();
            if (w == null) continue;
            wagons.Add(w);
            // The stop also re-sums weight and power with the new wagon included.
            SetVolacityToZero();
        }
        Log.Info("RecalculateWagonsAirReleaseDelays()");
        for (int i = 0; i < wagons.Count; i++)
        {
            TrainAudio? audio = wagons[i]._trainAudio;
            // The delay grows with the place in the train, 0.4 s for the first wagon and 2 s for
            // the fifth, so the hiss travels backwards.
            if (audio != null) audio.airReleaseDelay = 0.4f * (i + 1);
        }
    }

    public void RemoveAllWagons() => wagons.Clear();

    // No route following in this game: the locomotive runs on the physics world's track.
    public void CalculateWagonsPositions() { }

    public void CalculateWagonsPositions(List<TrackPiece> targetRails) { }

    public void AssignRoute(List<TrackPiece> newRoute, float t) { }

    public void UpdateDoorController() => DoorsController?.UpdateDoorControllers(this);

    public void ToggleLights()
    {
        FlipLights(externalLights);
        foreach (Wagon_v3 w in wagons) w.ToggleLights();
    }

    public void ToggleInternalLights()
    {
        FlipLights(internalLights);
        foreach (Wagon_v3 w in wagons) w.ToggleInternalLights();
    }

    /// <summary>
    /// Flips each light from its own state and sets no common one, so lights that differ before the
    /// call still differ after it.
    /// </summary>
    internal static void FlipLights(List<Light>? lights)
    {
        if (lights == null) return;
        foreach (Light l in lights)
        {
            if (l != null) l.Enabled = !l.Enabled;
        }
    }

    /// <summary>
    /// One lit light is enough; a null or empty list counts as off.
    /// </summary>
    private static bool AnyOn(List<Light>? lights)
    {
        if (lights == null) return false;
        foreach (Light l in lights)
        {
            if (l != null && l.Enabled) return true;
        }
        return false;
    }

    public void ToggleEngine() => enginesOn = !enginesOn;

    public void ToggleEmergencyBrakes() => emergencyBrakes = !emergencyBrakes;

    public void Honk() => _trainAudio?.Honk();

    public void ToggleHorn(bool horn)
    {
        if (trainHorn != null) trainHorn.On = horn;
    }

    public void ToogleBell()
    {
        _trainAudio?.ToogleBell();
        // Read after the toggle, so the animation follows the bell's sound source; with no such
        // source it is told false.
        bell?.SetBool("BellPlaying", BellOn);
    }

    /// <summary>
    /// Stored without clamping. Callers keep it within -1 to 1, since the automatic brake is 1
    /// minus its magnitude and would otherwise fall below 0.
    /// </summary>
    public void SetAcceleration(float _value) => acceleration = _value;

    /// <summary>
    /// Lasts only while automaticBrakes is off; otherwise the next physics step replaces it.
    /// </summary>
    public void SetBrakes(float _value) => brake = _value;

    public void SetHorsePower(int _value)
    {
        trainPower = _value;
        // The physics step works from the train's total power, so the new figure has no effect
        // until the sums are redone.
        CalculateTrainWeight();
    }

    /// <summary>|speedLimit| capped at 150 km/h or 65 mph by the locomotive's unit; stores nothing.</summary>
    public float EnforceSpeedLimit(float speedLimit) => Speed.CapMaxSpeed(speedLimit, speedUnit);

    /// <summary>Makes <paramref name="_train"/> the locomotive brought to rest together with this one.</summary>
    public void ConnectToLocomotive(TrainController_v3 _train, bool playSFX)
    {
        // Set before the stop, so that the stop reaches the new master too.
        masterLocomotive = _train;
        SetVolacityToZero();
        if (playSFX) _trainAudio?.PlayConnectionSFX();
    }

    /// <summary>Samples the speed every 15 s: <see cref="SpeedLast15S"/> is the sample before the last.</summary>
    private IEnumerator SpeedRecord()
    {
        while (true)
        {
            yield return SpeedRecordWait;
            // The older sample must be taken over before the newer one is overwritten, or both
            // would hold the same speed.
            SpeedLast15S = SpeedLast15s;
            SpeedLast15s = _speed_KPH;
        }
    }

    /// <summary>Air released along the train after a stop, then a recharge before the wagons hiss again.</summary>
    private IEnumerator AirBrakeRelease()
    {
        // Started on every step while the train stands after a run: a release already sounding
        // plays on, since restarting it each step would turn the hiss into a buzz.
        if (airReleaseSFX != null && !airReleaseSFX.IsPlaying) airReleaseSFX.Play();
        if (!canAirBrake) yield break;
        for (int i = 0; i < wagons.Count; i++)
        {
            yield return AirReleaseWait;
            // Wagons can be uncoupled during the wait, so the index is checked again before use;
            // the random draw leaves some wagons silent.
            if (i < wagons.Count && World.Random.Value > 0.3f) wagons[i].airReleaseSFX?.Play();
        }
        StartRoutine(AirBrakeRecharge(wagons.Count));
        canAirBrake = false;
    }

    private IEnumerator AirBrakeRecharge(int wagonCount)
    {
        // Four wagons take 15 * 4 + 15 = 75 seconds, and a locomotive alone takes 15.
        yield return Wait.Seconds(AirBrakeRechargeTime(wagonCount));
        canAirBrake = true;
    }

    /// <summary>Seconds the air brakes take to recharge after a release along <paramref name="wagonCount"/> wagons.</summary>
    public static float AirBrakeRechargeTime(int wagonCount) => 15f * wagonCount + 15f;
}
