using System.Numerics;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Trackside;

/// <summary>
/// Finds the next switch on the route a train will take: the track is followed from the train's
/// leading end the way it runs, as the switches are set now, to the first switch whose legs part
/// ahead of it, or to the switch whose leg, set the other way, ends the route. Switches the route
/// runs through trailing on their set leg are passed (their setting does not change where the
/// train goes), and so is a switch under the train's leading vehicle.
/// </summary>
public sealed class SwitchAhead
{
    private readonly List<TrackStep> _route = new();
    private readonly Dictionary<TrackPiece, RailroadSwitch_v3> _legs = new();
    private readonly List<TrackPiece> _scratch = new();

    /// <summary>The next switch within <paramref name="maxDistance"/> metres of the leading end, or none.</summary>
    public RailroadSwitch_v3? Find(World world, TrainController_v3 train, bool forwards, float maxDistance)
    {
        GatherLegs(world);
        var (lead, leadForwards) = LeadingVehicle(train, forwards);
        var rail = lead.GetComponent<RailAttachment>();
        if (rail == null) return null;
        bool lineEnd = world.Physics.TraceTrack(rail, fromFront: leadForwards, leadForwards, maxDistance, _route);
        for (int k = 1; k < _route.Count; k++)
        {
            var step = _route[k];
            if (_legs.TryGetValue(step.Piece, out var sw) && sw.IsAlive && OtherLegAt(sw, step.Piece, step.Entry, Motion(step, atEntry: true)))
                return sw;
        }
        return lineEnd ? EndingAt(_route) : null;
    }

    /// <summary>
    /// The switch lying against a traced <paramref name="route"/> that stops at a line end: the one
    /// whose other leg would carry the route on where it stops. None at a real line end.
    /// </summary>
    public RailroadSwitch_v3? Against(World world, List<TrackStep> route)
    {
        if (route.Count == 0) return null;
        GatherLegs(world);
        return EndingAt(route);
    }

    private RailroadSwitch_v3? EndingAt(List<TrackStep> route)
    {
        if (route.Count == 0) return null;
        var last = route[^1];
        var exit = last.EntersAtStart ? last.Piece.EndPose.Position : last.Piece.StartPose.Position;
        var motion = Motion(last, atEntry: false);
        foreach (var (piece, sw) in _legs)
        {
            if (sw.IsAlive && piece != last.Piece && PhysicsWorld.ContinuesAt(piece, exit, motion)) return sw;
        }
        return null;
    }

    /// <summary>The direction of travel on a step's piece, where the route enters it or where it leaves it.</summary>
    private static Vector3 Motion(in TrackStep step, bool atEntry)
    {
        var pose = atEntry == step.EntersAtStart ? step.Piece.StartPose : step.Piece.EndPose;
        return step.EntersAtStart ? pose.Tangent : -pose.Tangent;
    }

    /// <summary>True when a leg of <paramref name="sw"/> other than <paramref name="entered"/> leaves the same point the same way: facing points.</summary>
    private bool OtherLegAt(RailroadSwitch_v3 sw, TrackPiece entered, Vector3 point, Vector3 motion)
    {
        foreach (var (piece, owner) in _legs)
        {
            if (owner == sw && piece != entered && PhysicsWorld.ContinuesAt(piece, point, motion)) return true;
        }
        return false;
    }

    /// <summary>The vehicle at the end of the train that runs first, and whether that is along its own forward axis.</summary>
    internal static (SceneObject Vehicle, bool Forwards) LeadingVehicle(TrainController_v3 train, bool forwards)
    {
        Vector3 origin = train.Transform.Position;
        Vector3 way = train.Transform.Forward * (forwards ? 1f : -1f);
        SceneObject lead = train.SceneObject;
        float best = 0f;
        foreach (var w in train.wagons)
        {
            if (w == null || !w.IsAlive) continue;
            float ahead = Vector3.Dot(w.Transform.Position - origin, way);
            if (ahead > best) { best = ahead; lead = w.SceneObject; }
        }
        if (lead == train.SceneObject) return (lead, forwards);
        // Away from the train: from the vehicle it is coupled to, else from the locomotive.
        var coupledTo = lead.GetComponent<HingeJoint>()?.ConnectedBody?.Transform.Position ?? origin;
        return (lead, Vector3.Dot(lead.Transform.Forward, lead.Transform.Position - coupledTo) >= 0f);
    }

    private void GatherLegs(World world)
    {
        _legs.Clear();
        foreach (var sw in world.FindObjectsOfType<RailroadSwitch_v3>())
        {
            foreach (var rail in sw._railsColliders)
            {
                if (rail == null || !rail.IsAlive) continue;
                _scratch.Clear();
                rail.GetComponentsInChildren(_scratch, includeInactive: true);
                foreach (var piece in _scratch) _legs[piece] = sw;
            }
        }
    }
}
