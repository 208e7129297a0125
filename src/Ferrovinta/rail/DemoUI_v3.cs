using System.Globalization;
using Ferrovinta.Cameras;
using Ferrovinta.GameFlow;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Trackside;

namespace Ferrovinta.Rail;

/// <summary>
/// The on-screen cab: writes throttle and brake into the driven locomotive every frame and shows its
/// speed, weight, power and slope. When the locomotive's keyboard input drives, the controls follow
/// the locomotive's state instead (without raising their change events), so the cab never shows a
/// setting the train does not have.
/// </summary>
public class DemoUI_v3 : Component
{
    /// <summary>The display of the running play scene.</summary>
    public static DemoUI_v3? instance;

    /// <summary>Throttle slider value to throttle fraction (a 0…8 slider gives 0…1).</summary>
    public const float ThrottleScale = 0.125f;

    /// <summary>Value of <see cref="disalloedDirection"/> when no direction is barred.</summary>
    public const int NoBarredDirection = -5;

    public TrainController_v3? train;
    public Slider? maxSpeedSlider;
    public Slider? accelerationSlider;
    public Slider? directionSlider;
    public Slider? brakeSlider;
    public Toggle? automaticBrakes;
    public Text? speedText;
    public CamController? cam;
    public ILocomotive? _locomotive;
    public TrainDoorController? _doorController;
    public TrainPlayerInput? _playerInput;
    public int disalloedDirection = NoBarredDirection;
    public int speedLimit;
    public Text? txtSpeedLimit;
    public Text? txtTrainWeight;
    public Text? txtTrainPower;
    public Text? txtTrainSlope;
    public RectTransform? trainSlopeNeedle;
    public SceneObject? rev_forward;
    public SceneObject? rev_backward;

    /// <summary>Lamps on the engine, lights and cab-lights buttons, lit while that is on.</summary>
    public Image? imgEngineOn;
    public Image? imgLightsOn;
    public Image? imgCabLightsOn;

    /// <summary>Shown while the emergency brake is engaged.</summary>
    public SceneObject? emergencyBrakeOn;

    /// <summary>The player's speed cap beside the limit sign; empty while there is none.</summary>
    public Text? txtSpeedCap;

    public static readonly Color LampOn = new(0.45f, 0.95f, 0.5f);
    public static readonly Color LampOff = new(0.42f, 0.44f, 0.47f);

    [NonSerialized] private NumberTextCache? _speedTexts;
    [NonSerialized] private NumberTextCache? _slopeTexts;
    [NonSerialized] private NumberTextCache? _numberTexts;
    [NonSerialized] private NumberTextCache? _capTexts;
    [NonSerialized] private SpeedUnits _capUnit = (SpeedUnits)(-1);

    protected override void Awake()
    {
        instance = this;
        _speedTexts = new NumberTextCache("00.0", Speed.ShownKphStep);
        _slopeTexts = new NumberTextCache("0.00", 0.01, "°");
        _numberTexts = new NumberTextCache("G", 0);
    }

    protected override void Start()
    {
        disalloedDirection = NoBarredDirection;
        if (accelerationSlider != null) accelerationSlider.OnValueChanged += OnCabControlUsed;
        if (directionSlider != null) directionSlider.OnValueChanged += OnReverserMoved;
        if (brakeSlider != null) brakeSlider.OnValueChanged += OnCabControlUsed;
        if (automaticBrakes != null) automaticBrakes.OnValueChanged += OnAutomaticBrakesToggled;
    }

    protected override void OnDestroy()
    {
        if (accelerationSlider != null) accelerationSlider.OnValueChanged -= OnCabControlUsed;
        if (directionSlider != null) directionSlider.OnValueChanged -= OnReverserMoved;
        if (brakeSlider != null) brakeSlider.OnValueChanged -= OnCabControlUsed;
        if (automaticBrakes != null) automaticBrakes.OnValueChanged -= OnAutomaticBrakesToggled;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Makes <paramref name="_train"/> the driven locomotive.</summary>
    public void SetupTrain(TrainController_v3? _train)
    {
        if (_train == null) return;
        train = _train;
        SetReverserImg();
        var obj = _train.SceneObject;
        _locomotive = obj.GetComponent<ILocomotive>();
        _doorController = obj.GetComponent<TrainDoorController>();
        _playerInput = obj.GetComponent<TrainPlayerInput>();
        if (cam != null)
        {
            cam.train = _train;
            cam.SetTarget();
        }
        var wagonList = UIWagonManager.Instance;
        if (wagonList != null)
        {
            wagonList.train = _train;
            wagonList.DrawUIIcons();
        }
    }

    protected override void Update()
    {
        var loco = DrivenLocomotive;
        if (loco == null) return;

        float kph = loco.Speed_KPH;
        if (speedText != null && _speedTexts != null)
        {
            speedText.Value = _speedTexts.Get(MathF.Abs(kph));
            speedText.Color = kph <= speedLimit ? Color.White : Color.Red;
        }

        if (ResultShown) HoldAtRest(loco);
        else if (!KeyboardDrives) DriveLocomotive(loco);
    }

    /// <summary>
    /// Nothing drives the train while the display is hidden or a finish or failure panel shows:
    /// not its own controls, not the keyboard.
    /// </summary>
    public bool DrivingLocked => !IsActiveAndEnabled || ResultShown;

    private bool ResultShown
    {
        get
        {
            var tasks = TaskManager.Instance;
            return tasks != null && tasks.IsAlive && ReferenceEquals(tasks.World, World) && tasks.ResultShown;
        }
    }

    // Throttle closed and brake full: the train comes to rest and stays there.
    private static void HoldAtRest(ILocomotive loco)
    {
        loco.Acceleration = 0f;
        loco.Brake = 1f;
    }

    protected override void OnDisable()
    {
        var loco = DrivenLocomotive;
        if (loco != null && ResultShown) HoldAtRest(loco);
    }

    // After every Update, so the controls show what the keyboard wrote this frame.
    protected override void LateUpdate()
    {
        var loco = DrivenLocomotive;
        if (loco == null) return;
        if (KeyboardDrives) FollowLocomotive(loco);
        ShowGauges();
        ShowSwitches();
    }

    private void ShowSwitches()
    {
        if (train == null) return;
        if (imgEngineOn != null) imgEngineOn.Color = train.enginesOn ? LampOn : LampOff;
        if (imgLightsOn != null) imgLightsOn.Color = train.LightsOn ? LampOn : LampOff;
        if (imgCabLightsOn != null) imgCabLightsOn.Color = train.CabLightsOn ? LampOn : LampOff;
        if (emergencyBrakeOn != null && emergencyBrakeOn.ActiveSelf != train.emergencyBrakes) emergencyBrakeOn.SetActive(train.emergencyBrakes);
        if (txtSpeedCap == null) return;
        if (_capTexts == null || _capUnit != train.speedUnit)
        {
            _capUnit = train.speedUnit;
            _capTexts = new NumberTextCache("'CAP '0", 1, train.speedUnit == SpeedUnits.kph ? " km/h" : " mph");
        }
        txtSpeedCap.Value = train.speedCap.IsSet ? _capTexts.Get(train.speedCap.Value) : "";
    }

    private bool KeyboardDrives => _playerInput != null && _playerInput.enablePlayerInput;

    private ILocomotive? DrivenLocomotive =>
        _locomotive != null && train != null && train.IsAlive ? _locomotive : null;

    private void DriveLocomotive(ILocomotive loco)
    {
        if (accelerationSlider != null && directionSlider != null)
        {
            float reverser = directionSlider.Value;
            if (reverser != disalloedDirection)
                loco.Acceleration = accelerationSlider.Value * ThrottleScale * reverser;
        }
        if (automaticBrakes != null) loco.AutomaticBrakes = automaticBrakes.IsOn;
        if (brakeSlider != null)
        {
            brakeSlider.Interactable = !loco.AutomaticBrakes;
            if (loco.AutomaticBrakes) brakeSlider.SetValueWithoutNotify(loco.Brake);
            else loco.Brake = brakeSlider.Value;
        }
    }

    /// <summary>The keyboard drives: the controls show what the locomotive is doing.</summary>
    private void FollowLocomotive(ILocomotive loco)
    {
        float throttle = loco.Acceleration;
        if (directionSlider != null && throttle != 0f)
        {
            float direction = MathF.Sign(throttle);
            if (directionSlider.Value != direction)
            {
                directionSlider.SetValueWithoutNotify(direction);
                SetReverserImg();
            }
        }
        accelerationSlider?.SetValueWithoutNotify(MathF.Abs(throttle) / ThrottleScale);
        automaticBrakes?.SetIsOnWithoutNotify(loco.AutomaticBrakes);
        if (brakeSlider != null)
        {
            brakeSlider.Interactable = !loco.AutomaticBrakes;
            brakeSlider.SetValueWithoutNotify(loco.Brake);
        }
    }

    private void ShowGauges()
    {
        if (train == null || _numberTexts == null || _slopeTexts == null) return;
        if (txtTrainWeight != null) txtTrainWeight.Value = _numberTexts.Get(train.trainTotalWeight);
        if (txtTrainPower != null) txtTrainPower.Value = _numberTexts.Get(train.trainTotalPower);
        if (txtTrainSlope != null) txtTrainSlope.Value = _slopeTexts.Get(train.trainSlope);
        if (trainSlopeNeedle != null) trainSlopeNeedle.RotationZ = 2f * train.trainSlope;
    }

    // A cab control moved by the player takes the throttle back from the keyboard.
    private void OnCabControlUsed(float _)
    {
        if (_playerInput != null && _playerInput.takeOverOnKey) _playerInput.enablePlayerInput = false;
    }

    private void OnReverserMoved(float value)
    {
        OnCabControlUsed(value);
        SetReverserImg();
    }

    private void OnAutomaticBrakesToggled(bool _) => OnCabControlUsed(0f);

    public void ToggleEngine() => DrivenLocomotive?.ToggleEngine();

    public void ToggleLights() => DrivenLocomotive?.ToggleLights();

    public void ToggleInternalLights() => DrivenLocomotive?.ToggleInternalLights();

    public void Honk() => DrivenLocomotive?.Honk();

    public void ToggleHorn(bool _horn) => DrivenLocomotive?.ToggleHorn(_horn);

    public void ToggleBell() => DrivenLocomotive?.ToogleBell();

    /// <summary>Uncouples the whole string of wagons at the first wagon.</summary>
    public void DecoupleLasWagon()
    {
        if (train != null && train.IsAlive) train.DecoupleFirstWagon();
    }

    /// <summary>The cab-door button: closes the right cabin door when it is open, otherwise opens it.</summary>
    public void CabinDoor()
    {
        var doors = _doorController;
        if (doors == null) return;
        if (doors.CabinRightDoorOpen) doors.CloseCabinRightDoor();
        else doors.OpenCabinRightDoor();
    }

    public void SetReverserImg()
    {
        float d = directionSlider?.Value ?? 0f;
        rev_forward?.SetActive(d > 0f);
        rev_backward?.SetActive(d < 0f);
    }

    /// <summary>Shows a zone's speed limit; the read-out turns red above it.</summary>
    public void SetSpeedLimit(int _speedLimit, int realLimit)
    {
        speedLimit = _speedLimit;
        if (txtSpeedLimit != null) txtSpeedLimit.Value = _speedLimit.ToString(CultureInfo.InvariantCulture);
        if (maxSpeedSlider != null) maxSpeedSlider.MaxValue = realLimit;
    }

    /// <summary>Bars the reverser direction in use (a track-end stopper); neutral bars nothing.</summary>
    public void SetDisallowedDirection()
    {
        int d = (int)(directionSlider?.Value ?? 0f);
        if (d != 0) disalloedDirection = d;
    }

    public void FreeDisallowedDirection()
    {
        disalloedDirection = NoBarredDirection;
    }
}
