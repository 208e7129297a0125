using System.Numerics;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Trackside;

/// <summary>
/// Keyboard shortcuts of the track side for the driven train: T throws the next switch ahead (the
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

    [NonSerialized] private List<(RailroadSwitch_v3 Switch, Vector3 Points)>? _switches;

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

    /// <summary>The nearest switch whose points lie ahead of the train in the way it is driven.</summary>
    public RailroadSwitch_v3? NextSwitchAhead(TrainController_v3 train)
    {
        _switches ??= Gather();
        Vector3 dir = train.Transform.Forward * DrivenDirection(train);
        Vector3 from = train.Transform.Position;
        RailroadSwitch_v3? best = null;
        float bestAhead = SearchDistance;
        foreach (var (sw, points) in _switches)
        {
            if (!sw.IsAlive) continue;
            Vector3 d = points - from;
            float ahead = Vector3.Dot(d, dir);
            if (ahead <= 0f || ahead >= bestAhead) continue;
            float lateral = (d - dir * ahead).Length();
            // Curves carry the track sideways; allow more with distance.
            if (lateral > 10f + 0.3f * ahead) continue;
            best = sw;
            bestAhead = ahead;
        }
        return best;
    }

    /// <summary>+1 forwards, −1 backwards: the throttle's sign, else the reverser's, else forwards.</summary>
    private static float DrivenDirection(TrainController_v3 train)
    {
        if (train.acceleration != 0f) return MathF.Sign(train.acceleration);
        float reverser = DemoUI_v3.instance?.directionSlider?.Value ?? 0f;
        return reverser < 0f ? -1f : 1f;
    }

    private List<(RailroadSwitch_v3, Vector3)> Gather()
    {
        var list = new List<(RailroadSwitch_v3, Vector3)>();
        var marked = new HashSet<RailroadSwitch_v3>();
        foreach (var sign in World.FindObjectsOfType<TrackSwitchSignPos>())
        {
            if (sign.railroadSwitch == null) continue;
            list.Add((sign.railroadSwitch, sign.Transform.Position));
            marked.Add(sign.railroadSwitch);
        }
        foreach (var sw in World.FindObjectsOfType<RailroadSwitch_v3>())
            if (!marked.Contains(sw)) list.Add((sw, sw.Transform.Position));
        return list;
    }
}
