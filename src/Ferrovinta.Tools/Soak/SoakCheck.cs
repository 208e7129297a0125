/*
 * Sweeps the world's rigid bodies, locomotives and wagons in three passes and returns two tallies,
 * which the soak run sums over its minutes and fails on when a sum is above zero. The tallies
 * count findings, not vehicles: a locomotive found with both a broken pose and a broken speed adds
 * two.
 */
using Ferrovinta.Career;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Tools.Soak;

/// <summary>Looks over every vehicle, changing nothing, for what must never happen in a run.</summary>
public static class SoakCheck
{
    /// <summary>Counts non-finite poses, speeds and weights, and rail vehicles off their track.</summary>
    public static (int NonFinite, int OffTrack) Count(World world)
    {
        int nonFinite = 0, offTrack = 0;
        foreach (var body in world.FindObjectsOfType<RigidBody>())
        {
            if (body.SceneObject.IsTemplate || !body.IsAlive || !body.SceneObject.ActiveInHierarchy) continue;
            var t = body.Transform;
            // A squared length folds the components into one test, since a NaN or infinity in any
            // of them makes the sum non-finite.
            if (!float.IsFinite(t.Position.LengthSquared()) || !float.IsFinite(t.Rotation.LengthSquared())
                || !float.IsFinite(body.Velocity.LengthSquared()))
                nonFinite++;
            var rail = body.GetComponent<RailAttachment>();
            if (rail != null && !rail.OnTrack) offTrack++;
        }
        foreach (var loco in world.FindObjectsOfType<TrainController_v3>())
            if (!loco.SceneObject.IsTemplate && loco.IsAlive && !float.IsFinite(loco._speed_KPH)) nonFinite++;
        foreach (var wagon in world.FindObjectsOfType<WagonDetails>())
            if (!wagon.SceneObject.IsTemplate && wagon.IsAlive && !float.IsFinite(wagon.Weight)) nonFinite++;
        return (nonFinite, offTrack);
    }
}
