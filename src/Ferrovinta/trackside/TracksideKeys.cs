using Ferrovinta.Controls;
using Ferrovinta.Guidance;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Trackside;

/// <summary>
/// Keyboard shortcuts of the track side for the driven train. T throws a switch: on the move, the
/// next one on the route ahead the way the train runs; at rest, the next one within
/// <see cref="RestSearchDistance"/> the way the throttle or the reverser points whose points are
/// clear, else the next one the other way (so a switch just passed is found after backing out of a
/// siding). The guard still refuses a switch with a vehicle on its points; what T did, or why it did
/// nothing, is shown for a moment. U uncouples at the first coupling behind the locomotive (below
/// the uncoupling buttons' speed).
/// </summary>
public sealed class TracksideKeys : Component
{
    /// <summary>How far ahead T looks for a switch on the move, in metres.</summary>
    public const float SearchDistance = 600f;

    /// <summary>How far either way T looks for a switch at rest, in metres.</summary>
    public const float RestSearchDistance = 150f;

    public Key throwSwitch = Key.T;
    public Key uncouple = Key.U;
    public float uncoupleSpeedLimitMph = 1f;

    /// <summary>Below this speed along the track (m/s) the train counts as standing.</summary>
    private const float MovingSpeed = 0.3f;

    [NonSerialized] private readonly SwitchAhead _ahead = new();
    [NonSerialized] private int _bindingsVersion = -1;

    // The keys follow the player's bindings in the settings.
    private void SyncBindings()
    {
        var bindings = ControlBindings.Of(World.Store);
        if (bindings.Version == _bindingsVersion) return;
        throwSwitch = bindings.KeyOf(ControlAction.ThrowSwitch);
        uncouple = bindings.KeyOf(ControlAction.Uncouple);
        _bindingsVersion = bindings.Version;
    }

    protected override void Update()
    {
        var train = DemoUI_v3.instance?.train;
        if (train == null || !train.IsAlive) return;
        SyncBindings();
        if (World.Input.GetKeyDown(throwSwitch) || ControlBindings.PadPressed(World.Input, ControlAction.ThrowSwitch))
        {
            string said = ThrowForPlayer(train);
            Log.Info(said);
            GuidanceBoard.In(World)?.Post(said);
        }
        if (World.Input.GetKeyDown(uncouple) || ControlBindings.PadPressed(World.Input, ControlAction.Uncouple)) DecaupleUIButton.Decouple(train, 0, uncoupleSpeedLimitMph);
    }

    /// <summary>Throws the switch T means for <paramref name="train"/>, as the rule above says, and tells what happened in a line for the player.</summary>
    public string ThrowForPlayer(TrainController_v3 train)
    {
        bool forwards = DrivenDirection(train) > 0f;
        if (MathF.Abs(train._localVelocity.Z) > MovingSpeed)
        {
            var next = _ahead.Find(World, train, forwards, SearchDistance);
            return next == null ? $"T: no switch ahead within {SearchDistance:0} m" : Throw(next, train);
        }
        var preferred = _ahead.Find(World, train, forwards, RestSearchDistance);
        if (preferred != null && preferred.CanThrow) return Throw(preferred, train);
        var other = _ahead.Find(World, train, !forwards, RestSearchDistance);
        if (other != null && other.CanThrow) return Throw(other, train);
        var blocked = preferred ?? other;
        return blocked != null ? Throw(blocked, train) : $"T: no switch within {RestSearchDistance:0} m";
    }

    private string Throw(RailroadSwitch_v3 sw, TrainController_v3 train)
    {
        if (sw.TryFreeForThrow() is string refusal) return $"T: {Shown(sw)} not thrown: {Refusal(sw, refusal, train)}";
        sw.SwitchRails();
        return $"T threw {Shown(sw)}";
    }

    /// <summary>Why a throw was refused, for the player: when the points are held by the player's own train, that, and how to clear them.</summary>
    public static string Refusal(RailroadSwitch_v3 sw, string refusal, TrainController_v3? train)
    {
        if (sw.canSwitch || train == null) return refusal;
        foreach (var guard in sw.World.FindObjectsOfType<TrackSwitchCkecker>())
            if (ReferenceEquals(guard.pSwitch, sw) && guard.Holds(train)) return OwnTrainOnPoints;
        return refusal;
    }

    public const string OwnTrainOnPoints = "your train is on its points: back off them first";

    /// <summary>The switch's name as the player reads it ("Yard Loop A").</summary>
    public static string Shown(RailroadSwitch_v3 sw) => sw.Name.StartsWith("Switch ", StringComparison.Ordinal) ? sw.Name[7..] : sw.Name;

    /// <summary>The next switch whose legs part ahead of the train on the route it takes the way it runs.</summary>
    public RailroadSwitch_v3? NextSwitchAhead(TrainController_v3 train) =>
        _ahead.Find(World, train, DrivenDirection(train) > 0f, SearchDistance);

    /// <summary>
    /// +1 forwards, −1 backwards: the way the train moves, else the throttle's sign, else the
    /// reverser's, else the way the locomotive faces.
    /// </summary>
    public static float DrivenDirection(TrainController_v3 train)
    {
        float along = train._localVelocity.Z;
        if (MathF.Abs(along) > MovingSpeed) return MathF.Sign(along);
        if (train.acceleration != 0f) return MathF.Sign(train.acceleration);
        float reverser = DemoUI_v3.instance?.directionSlider?.Value ?? 0f;
        return reverser < 0f ? -1f : 1f;
    }
}
