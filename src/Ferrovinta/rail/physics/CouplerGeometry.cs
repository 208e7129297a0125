using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>Length and running direction queries shared by locomotives and wagons.</summary>
internal static class CouplerGeometry
{
    /// <summary>|local z| of the front coupler plus |local z| of the rear coupler, relative to the vehicle.</summary>
    public static float Distance(SceneObject vehicle, RigidBody? frontJoint, RigidBody? backJoint)
    {
        if (frontJoint == null || backJoint == null)
        {
            Log.Error($"Couplers not set on {vehicle.Name.ToUpperInvariant()}. Please manually set the couplers references and try again");
            return 0f;
        }
        Transform t = vehicle.Transform;
        return MathF.Abs(t.InverseTransformPoint(frontJoint.Transform.Position).Z)
             + MathF.Abs(t.InverseTransformPoint(backJoint.Transform.Position).Z);
    }

    /// <summary>1, −1 or 0 by the sign of the body's velocity along the vehicle's own forward axis.</summary>
    public static int Direction(RigidBody? body, Transform transform)
    {
        if (body == null) return 0;
        float z = transform.InverseTransformDirection(body.Velocity).Z;
        return z > 0f ? 1 : z < 0f ? -1 : 0;
    }
}
