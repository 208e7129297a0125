/*
 * Steps each body that has neither a parent body nor a rail by semi-implicit Euler: velocity is
 * updated first, and the new velocity then moves the transform.
 */
using System.Numerics;

namespace Ferrovinta.Platform.Physics;

/// <summary>Plain integration of bodies off the rails and off other bodies.</summary>
internal static class FreeBodyIntegrator
{
    public static void Integrate(List<RigidBody> bodies, float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b._parentBody != null || b._rail != null) continue;
            // Taken and cleared before the kinematic test, so acceleration given to a kinematic
            // body is dropped instead of piling up.
            var accel = b._accumulatedAcceleration;
            b._accumulatedAcceleration = default;
            if (b.IsKinematic) continue;
            var c = b.Constraints;
            // Drag 0.5 at dt 0.02 keeps 0.99 of the speed; the clamp stops a large product from
            // reversing it.
            var v = (b.Velocity + accel * dt) * Math.Clamp(1f - b.Drag * dt, 0f, 1f);
            if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
            if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
            var w = b.AngularVelocity * Math.Clamp(1f - b.AngularDrag * dt, 0f, 1f);
            float speed = w.Length();
            if (speed > b.MaxAngularVelocity && speed > 0f) w *= b.MaxAngularVelocity / speed;
            if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
            b.Velocity = v;
            b.AngularVelocity = w;
            // A resting body's transform is not written.
            if (v == Vector3.Zero && w == Vector3.Zero) continue;
            var t = b.Transform;
            var rotation = t.Rotation;
            float angle = w.Length() * dt;
            // Left-multiplying turns about world axes; a zero angle is skipped because normalising
            // a zero vector gives NaN.
            if (angle > 0f) rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * rotation);
            t.SetPositionAndRotation(t.Position + v * dt, rotation);
        }
    }
}
