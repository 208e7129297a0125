using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Trackside;

/// <summary>The occupancy guard laid over a switch's points: no throw while a vehicle is on them.</summary>
public sealed class TrackSwitchCkecker : Component
{
    public RailroadSwitch_v3? pSwitch;

    /// <summary>The vehicles' colliders on the points now.</summary>
    [NonSerialized] private readonly HashSet<Collider> _inside = new();

    protected override void OnTriggerStay(Collider other)
    {
        if (pSwitch == null || !other.CompareTag(TrainCarCoupler.TrainTag)) return;
        pSwitch.canSwitch = false;
        _inside.Add(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (pSwitch == null || !other.CompareTag(TrainCarCoupler.TrainTag)) return;
        pSwitch.canSwitch = true;
        _inside.Remove(other);
    }

    /// <summary>Whether a vehicle of <paramref name="train"/> (the locomotive or a coupled wagon) is on the points.</summary>
    public bool Holds(TrainController_v3 train)
    {
        _inside.RemoveWhere(static c => !c.IsAlive);
        foreach (var c in _inside)
        {
            var o = c.SceneObject;
            if (IsOf(train, o) || (o.Transform.Parent is { } parent && IsOf(train, parent.SceneObject))) return true;
        }
        return false;
    }

    private static bool IsOf(TrainController_v3 train, SceneObject o)
    {
        if (ReferenceEquals(o, train.SceneObject)) return true;
        foreach (var w in train.wagons)
            if (w != null && ReferenceEquals(o, w.SceneObject)) return true;
        return false;
    }
}
