using Ferrovinta.Guidance;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Time;
using Ferrovinta.Rail;
using Ferrovinta.Signalling;

namespace Ferrovinta.Traffic;

/// <summary>
/// Tells the player why the red signal ahead holds the train when the reason lies out of sight: another
/// train on the line beyond it, or on its way to the single line the signal leads into. The line says
/// which train and roughly how long ("Yard starting: held for Passenger 101, about 2 min"), or that the
/// train waits for the player's to clear the single line it is to run onto; it comes up
/// once the train is within its stopping distance of the signal and a margin, and goes when the signal clears.
/// </summary>
public sealed class SignalHoldLine : Component
{
    public const float Interval = 0.5f;

    /// <summary>The deceleration the stopping distance is reckoned with, in m/s², and the metres added to it.</summary>
    public const float Braking = 0.35f, Margin = 250f;

    [NonSerialized] public TrafficDispatcher? dispatcher;

    [NonSerialized] private IntervalTimer _looks = new(Interval);
    [NonSerialized] private SignalHead? _head;
    [NonSerialized] private TrafficDriver? _train;
    [NonSerialized] private int _minutes;

    /// <summary>The line as it reads now, or "".</summary>
    public string Line { get; private set; } = "";

    /// <summary>What the line says for a signal held for a train, for about so many minutes.</summary>
    public static string Text(string signal, string train, int minutes) => $"{signal}: held for {train}, about {minutes} min";

    /// <summary>What the line says for a signal held for a train that itself waits for the player's train to leave the single line.</summary>
    public static string WaitingText(string signal, string train) => $"{signal}: held for {train}, which waits for your train to clear the single line";

    /// <summary>Whole minutes, at least one, for a wait of <paramref name="seconds"/>.</summary>
    public static int Minutes(float seconds) => Math.Max(1, (int)MathF.Round(seconds / 60f));

    /// <summary>True when a train at <paramref name="speed"/> m/s, <paramref name="metres"/> from a signal, should be told about it.</summary>
    public static bool Near(float metres, float speed) => metres <= speed * speed / (2f * Braking) + Margin;

    protected override void FixedUpdate()
    {
        if (_looks.Tick(World.Time.FixedDeltaTime, out _)) Look();
    }

    protected override void OnDestroy() => Show(null, null, 0);

    private void Look()
    {
        var watch = SignalWatch.In(World);
        var train = DemoUI_v3.instance?.train;
        var head = watch?.Next?.head;
        TrafficDriver? holding = null;
        float seconds = 0f;
        if (dispatcher != null && train != null && head != null && head.Aspect == SignalAspect.Red
            && Near(watch!.NextMetres, MathF.Abs(train._speed_MPS)))
            holding = dispatcher.HoldingTrain(head, out seconds);
        Show(holding == null ? null : head, holding, Minutes(seconds));
    }

    // The text is made again only when what it says changes; a train waiting for the player's has no time to give.
    private void Show(SignalHead? head, TrafficDriver? train, int minutes)
    {
        if (train is { WaitsForPlayer: true }) minutes = 0;
        if (ReferenceEquals(head, _head) && ReferenceEquals(train, _train) && minutes == _minutes) return;
        bool changed = !ReferenceEquals(head, _head) || !ReferenceEquals(train, _train);
        (_head, _train, _minutes) = (head, train, minutes);
        Line = head == null || train == null ? "" : minutes == 0 ? WaitingText(head.Name, train.TrainName) : Text(head.Name, train.TrainName, minutes);
        if (changed && Line.Length > 0) Log.Info("Signal line: " + Line);
        GuidanceBoard.In(World)?.SetSignalLine(Line);
    }
}
