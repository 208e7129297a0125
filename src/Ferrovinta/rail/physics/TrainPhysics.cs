using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;

namespace Ferrovinta.Rail;

/// <summary>
/// The speed controller shared by locomotives and wagons. Speeds are m/s, rates m/s per second;
/// <c>dt</c> is the length of the physics step the call belongs to.
/// </summary>
public static class TrainPhysics
{
    /// <summary>Eases the current maximum speed towards <paramref name="maxSpeed"/>: up at the pulling rate, down at the braking rate.</summary>
    public static float CalculateCurrentMaxSpeed(float currentMaxSpeed, float maxSpeed, float accelerationRate,
        float brakingDecelerationRate, float inertiaDecelerationRate, float dt)
    {
        float c = currentMaxSpeed;
        if (c < maxSpeed) c = Mathx.MoveTowards(c, maxSpeed, accelerationRate * dt);
        return c > maxSpeed ? Mathx.MoveTowards(c, maxSpeed, brakingDecelerationRate * dt) : c;
    }

    /// <summary>
    /// Commands the body's speed along its own forward axis for one step. The measured speed
    /// (<paramref name="currentSpeed"/>) is deliberately ignored: the controller integrates its own
    /// commanded speed, so collisions and joints do not lower it.
    /// </summary>
    public static void SpeedControl_PhysicsBased(RigidBody rigidbody, bool engineOn, bool isGrounded, float maxSpeed,
        float currentSpeed, float acceleration, float brake, float accelerationRate, float brakingDecelerationRate,
        float inertiaDecelerationRate, Vector3 targetVelocityIn, out Vector3 targetVelocityOut, float currentSpeedIn,
        out float currentSpeedOut, float targetSpeedIn, out float targetSpeedOut, float dt)
    {
        targetVelocityOut = targetVelocityIn;
        currentSpeedOut = currentSpeedIn;
        targetSpeedOut = targetSpeedIn;
        if (!isGrounded) return;

        float rate = GetSpeedChangeRate(engineOn, acceleration, brake, accelerationRate, brakingDecelerationRate,
            inertiaDecelerationRate, out float accelerationForce, out float brakingForce);
        targetSpeedOut = GetTargetSpeed(engineOn, currentSpeedOut, maxSpeed, acceleration, rate, accelerationForce,
            brakingForce, dt);
        currentSpeedOut = SoftAcceleration(currentSpeedOut, targetSpeedOut, rate, dt);
        targetVelocityOut = currentSpeedOut == 0f ? Vector3.Zero : rigidbody.Transform.Forward * currentSpeedOut;
        rigidbody.Velocity = targetVelocityOut;
    }

    /// <summary>Commanded speed (m/s) below which a vehicle is not judged held back.</summary>
    public const float HeldBackMinSpeed = 0.5f;

    /// <summary>
    /// Whether the track or a standing vehicle held the body back in the last step: it was commanded
    /// at least <see cref="HeldBackMinSpeed"/> but made less than a fifth of that along its axis.
    /// <paramref name="madeSpeed"/> is the body's measured speed along its forward axis, signed.
    /// </summary>
    public static bool HeldBack(float commandedSpeed, float madeSpeed)
    {
        float commanded = MathF.Abs(commandedSpeed);
        if (commanded < HeldBackMinSpeed) return false;
        return madeSpeed * MathF.Sign(commandedSpeed) < 0.2f * commanded;
    }

    /// <summary>How far (m/s) the body may fall short of its commanded speed before braking starts from what it made.</summary>
    public const float BrakeFromMadeShortfall = 0.5f;

    /// <summary>
    /// The commanded speed to brake or coast down from. While the train is not pulling (no throttle, the
    /// engine off, or the brake beating the pull) and what it ran into slowed the body well below its
    /// commanded speed, the commanded speed comes down to the speed the body made, so that a train
    /// slowed by a standing one brakes from the speed it runs at and does not run up to the old one
    /// once the way is free. Pulling, and in plain running, the commanded speed is kept as it is.
    /// <paramref name="madeSpeed"/> is the body's measured speed along its forward axis, signed.
    /// </summary>
    public static float BrakeFromMadeSpeed(bool engineOn, float acceleration, float brake, float accelerationRate,
        float brakingDecelerationRate, float commandedSpeed, float madeSpeed)
    {
        bool pulling = engineOn && acceleration != 0f
            && MathF.Abs(brake * brakingDecelerationRate) <= MathF.Abs(acceleration * accelerationRate);
        if (pulling || commandedSpeed == 0f) return commandedSpeed;
        float made = madeSpeed * MathF.Sign(commandedSpeed);
        if (made >= MathF.Abs(commandedSpeed) - BrakeFromMadeShortfall) return commandedSpeed;
        return made <= 0f ? 0f : MathF.CopySign(made, commandedSpeed);
    }

    /// <summary>
    /// The down force pressing a vehicle onto the rails. A vehicle standing with its brake on is held
    /// by it: the part of the force along the track, which would let it creep down a grade, is taken out.
    /// </summary>
    public static Vector3 DownForce(float commandedSpeed, float brake, Vector3 forward)
    {
        var down = new Vector3(0f, -GeneralSettings.DownForceFactor, 0f);
        if (commandedSpeed != 0f || brake <= 0f) return down;
        return down - Vector3.Dot(down, forward) * forward;
    }

    /// <summary>How fast the commanded speed may change this step, with the pulling and braking forces.</summary>
    public static float GetSpeedChangeRate(bool engineOn, float acceleration, float brake, float accelerationRate,
        float brakingDecelerationRate, float inertiaDecelerationRate, out float accelerationForce, out float brakingForce)
    {
        accelerationForce = MathF.Abs(acceleration * accelerationRate);
        brakingForce = MathF.Abs(brake * brakingDecelerationRate);
        if (acceleration != 0f && engineOn) return MathF.Abs(accelerationForce - brakingForce);
        float inertia = MathF.Abs(inertiaDecelerationRate);
        return brake != 0f ? MathF.Max(brakingForce, inertia) : inertia;
    }

    /// <summary>The speed the train heads for: the throttle's share of the maximum, or rest when not pulling.</summary>
    public static float GetTargetSpeed(bool engineOn, float currentSpeed, float maxSpeed, float acceleration,
        float speedChangeRate, float accelerationForce, float brakingForce, float dt)
    {
        float step = speedChangeRate * dt;
        if (acceleration == 0f || !engineOn || brakingForce > accelerationForce)
            return Mathx.MoveTowards(currentSpeed, 0f, step);
        if (acceleration > 0f)
            return MathF.Min(Mathx.MoveTowards(currentSpeed, Mathx.Lerp(0f, maxSpeed, acceleration), step), maxSpeed);
        return MathF.Max(Mathx.MoveTowards(currentSpeed, Mathx.Lerp(0f, -maxSpeed, -acceleration), step), -maxSpeed);
    }

    /// <summary>Gains speed towards the target at most at the rate; drops to a lower target at once.</summary>
    public static float SoftAcceleration(float currentSpeed, float targetSpeed, float speedChangeRate, float dt) =>
        MathF.Abs(currentSpeed) < MathF.Abs(targetSpeed)
            ? Mathx.MoveTowards(currentSpeed, targetSpeed, speedChangeRate * dt)
            : targetSpeed;

    /// <summary>Brakes a physics wheel body; returns 0 while braking, else the target speed unchanged.</summary>
    public static float ApplyBrakes_PhysicsBasedWheels(RigidBody rigidbody, float brake, float brakingDecelerationRate,
        float targetSpeed, float dt)
    {
        if (brake > 0f)
        {
            rigidbody.Velocity = Mathx.MoveTowards(rigidbody.Velocity, Vector3.Zero, brake * brakingDecelerationRate * dt);
            return 0f;
        }
        rigidbody.AngularDrag = GeneralSettings.IdleDrag;
        return targetSpeed;
    }

    public static void UpdateWheels(List<TrainWheel_v3>? wheels, float brake, float speed)
    {
        if (wheels == null) return;
        for (int i = 0; i < wheels.Count; i++)
        {
            wheels[i].Speed = speed;
            wheels[i].Brake = brake;
        }
    }

    public static void UpdateWheels(List<TrainWheel_v3>? wheels, float brake, float speed, float brakingDecelerationRate)
    {
        if (wheels == null) return;
        for (int i = 0; i < wheels.Count; i++)
        {
            wheels[i].Speed = speed;
            wheels[i].Brake = brake;
            wheels[i].BrakingDecelerationRate = brakingDecelerationRate;
        }
    }

    public static void ConnectTrainCar(HingeJoint newTrainCar, RigidBody frontCarCoupler) =>
        newTrainCar.ConnectedBody = frontCarCoupler;

    public static void DisconnectTrainCar(HingeJoint trainCar) => trainCar.ConnectedBody = null;
}
