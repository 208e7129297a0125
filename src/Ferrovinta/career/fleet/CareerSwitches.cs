using System.Numerics;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Career;

/// <summary>
/// Switch keys are written in every mode but read back only by the career, so a switch thrown in free
/// build can stand against a career vehicle that was saved on its points. At career start such a
/// switch is set to the leg under the vehicle; otherwise the vehicle would stand off the track, and
/// the guard would refuse the throw that frees it.
/// </summary>
public static class CareerSwitches
{
    /// <summary>Throws every switch whose switched-away leg carries a bogie that no usable piece carries; returns how many.</summary>
    public static int FollowVehicles(World world)
    {
        int thrown = 0;
        var switches = world.FindObjectsOfType<RailroadSwitch_v3>();
        var vehicles = world.FindObjectsOfType<RailAttachment>();
        foreach (var rs in switches)
        {
            if (rs.SceneObject.IsTemplate || !rs.IsAlive) continue;
            foreach (var rail in vehicles)
            {
                if (rail.SceneObject.IsTemplate || !rail.IsAlive || !rail.SceneObject.ActiveInHierarchy) continue;
                if (!OnSwitchedAwayLeg(world, rs, rail.FrontBogie) && !OnSwitchedAwayLeg(world, rs, rail.BackBogie)) continue;
                rs.SwitchRails();
                thrown++;
                Log.Info($"Career start: the switch at {rs.Transform.Position} follows {rail.SceneObject.Name} standing on its points");
                break;
            }
        }
        return thrown;
    }

    private static bool OnSwitchedAwayLeg(World world, RailroadSwitch_v3 rs, Transform? bogie)
    {
        if (bogie == null) return false;
        Vector3 p = bogie.Position;
        bool onAway = false;
        foreach (var leg in rs.RailsColliders)
        {
            if (leg == null || !leg.IsAlive || leg.ActiveInHierarchy) continue;
            foreach (var piece in leg.GetComponentsInChildren<TrackPiece>(includeInactive: true))
                if (Near(piece, p)) onAway = true;
        }
        if (!onAway) return false;
        foreach (var piece in world.Physics.TrackPieces)
            if (Near(piece, p)) return false;
        return true;
    }

    private static bool Near(TrackPiece piece, Vector3 p) =>
        Vector3.DistanceSquared(piece.Evaluate(piece.NearestDistance(p)).Position, p) <= RailAttachment.AttachRadius * RailAttachment.AttachRadius;
}
