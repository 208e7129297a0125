using Ferrovinta.GameFlow;
using Ferrovinta.Guidance;
using Ferrovinta.Missions;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Trackside;

namespace Ferrovinta.Signalling;

/// <summary>
/// Watches the driven train against the signals: the next signal ahead the way it runs (for the cab
/// and the run report), and a red signal passed, which warns or holds the train as the setting says.
/// </summary>
public sealed class SignalWatch : Component
{
    public const float Interval = 0.1f;

    /// <summary>The message shown for a red signal passed.</summary>
    public const string PassedAtDangerText = "Signal Passed At Danger";

    [NonSerialized] private readonly SignalAhead _ahead = new();
    [NonSerialized] private float _sinceLook = Interval;
    [NonSerialized] private int _direction;
    [NonSerialized] private LineSignal? _last;
    [NonSerialized] private float _lastMetres;
    [NonSerialized] private SignalAspect _lastAspect;
    [NonSerialized] private int _lastDirection;

    /// <summary>The next signal ahead of the driven train, or null.</summary>
    public LineSignal? Next { get; private set; }

    /// <summary>Metres along the track to <see cref="Next"/>.</summary>
    public float NextMetres { get; private set; }

    /// <summary>How many red signals the train has passed in this scene.</summary>
    public int PassedAtDanger { get; private set; }

    /// <summary>The world's SignalWatch, or null.</summary>
    public static SignalWatch? In(World world) => world.Singles.Get<SignalWatch>();

    protected override void Awake() => World.Singles.Set(this);

    protected override void OnDestroy()
    {
        World.Singles.Clear(this);
    }

    protected override void FixedUpdate()
    {
        _sinceLook += World.Time.FixedDeltaTime;
        if (_sinceLook >= Interval) LookNow();
    }

    /// <summary>Looks ahead at once, out of turn: a red signal just run past is judged now.</summary>
    public void LookNow()
    {
        float elapsed = _sinceLook;
        _sinceLook = 0f;
        Look(elapsed);
    }

    private void Look(float elapsed)
    {
        var box = SignalBox.In(World);
        var train = DemoUI_v3.instance?.train;
        var rail = train?.GetComponent<RailAttachment>();
        if (box == null || train == null || rail == null || !rail.OnTrack)
        {
            Next = null;
            _last = null;
            return;
        }
        // The way the train runs, or, standing, the way the throttle or the reverser is set.
        _direction = TracksideKeys.DrivenDirection(train) > 0f ? 1 : -1;

        // From the end of the train that runs first: a propelled wagon reaches the signal before the locomotive.
        var (lead, leadForwards) = SwitchAhead.LeadingVehicle(train!, _direction > 0);
        var leadRail = lead.GetComponent<RailAttachment>() is { OnTrack: true } r ? r : rail;
        if (ReferenceEquals(leadRail, rail)) leadForwards = _direction > 0;
        bool found = _ahead.Find(box, leadRail, fromFront: leadForwards, forwards: leadForwards, out var signal, out float metres);
        Next = found ? signal : null;
        NextMetres = found ? metres : 0f;

        // The signal ahead at the last look is now behind: passed, if the train ran on the same way and was up to it.
        // What counts is the aspect it showed then, as the train came up to it: behind the train it goes to red.
        if (_last != null && !ReferenceEquals(_last, Next) && _direction == _lastDirection
            && _lastMetres <= MathF.Abs(train._speed_MPS) * elapsed * 2f + 3f && _lastAspect == SignalAspect.Red)
            PassedRed(_last);
        _last = Next;
        _lastAspect = Next?.Aspect ?? SignalAspect.Red;
        _lastMetres = NextMetres;
        _lastDirection = _direction;
    }

    public const float PassedAtDangerWarningSeconds = 8f;

    /// <summary>The warning for a red signal passed: what happened, and what to do now and at the next red one.</summary>
    public static string PassedAtDangerWarning(string signal) =>
        $"{PassedAtDangerText}: {signal}. Stop now: the line beyond it may be occupied.\nAt a red signal, stop and wait until it changes.";

    /// <summary>What a red signal passed does now: 0 nothing, 1 a warning, 2 the run fails (always, in a mission on the signals).</summary>
    public int Rule => TaskManager.Instance?.task is { onSignals: true } ? 2 : StoredKeys.SignalsAtDanger.Read(World.Store);

    private void PassedRed(LineSignal signal)
    {
        int rule = Rule;
        if (rule <= 0) return;
        PassedAtDanger++;
        string name = signal.head?.Name ?? signal.SceneObject.Name;
        Log.Info($"{PassedAtDangerText}: {name}");
        if (rule >= 2 && TaskManager.Instance is { ResultShown: false } tasks)
            tasks.TaskFailure($"{PassedAtDangerText}. The train ran past {name} at red.");
        else
            GuidanceBoard.In(World)?.Post(PassedAtDangerWarning(name), PassedAtDangerWarningSeconds);
    }
}
