using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Trackside;

/// <summary>
/// Keyboard shortcuts of the track side for the driven train: T throws the next switch on the route ahead (the
/// guard still refuses a switch with a vehicle on its points), U uncouples at the first coupling
/// behind the locomotive (below the uncoupling buttons' speed).
/// </summary>
public sealed class TracksideKeys : Component
{
    /// <summary>How far ahead T looks for a switch, in metres.</summary>
    public const float SearchDistance = 600f;

    public Key throwSwitch = Key.T;
    public Key uncouple = Key.U;
    public float uncoupleSpeedLimitMph = 1f;

    /// <summary>Below this speed along the track (m/s) the train counts as standing.</summary>
    private const float MovingSpeed = 0.3f;

    [NonSerialized] private readonly SwitchAhead _ahead = new();

    protected override void Update()
    {
        var train = DemoUI_v3.instance?.train;
        if (train == null || !train.IsAlive) return;
        if (World.Input.GetKeyDown(throwSwitch))
        {
            var next = NextSwitchAhead(train);
            if (next == null) Log.Info("No switch ahead");
            else
            {
                next.SwitchRailsIfCan();
                Log.Info($"{next.Name}: {(next.canSwitch ? (next.Activated ? "thrown" : "straight") : "occupied, not thrown")}");
            }
        }
        if (World.Input.GetKeyDown(uncouple)) DecaupleUIButton.Decouple(train, 0, uncoupleSpeedLimitMph);
    }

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
