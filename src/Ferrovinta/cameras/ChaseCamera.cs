using System.Numerics;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Cameras;

/// <summary>
/// Follows the driven locomotive from behind and above, looking ahead along the track. The heading
/// is smoothed so curves do not jerk the view; the position is not, so the camera keeps up at any
/// speed. The right mouse button or the arrow keys orbit a little; Home recentres.
/// </summary>
public class ChaseCamera : Component
{
    public float distance = 16f;
    public float height = 6f;
    public float lookAhead = 12f;
    public float lookHeight = 2f;
    public float headingSmoothTime = 0.6f;
    public float mouseOrbitSpeed = 30f;
    public float keyOrbitSpeed = 60f;
    public float maxYawOffset = 170f;
    public float minPitchOffset = -10f;
    public float maxPitchOffset = 35f;

    [NonSerialized] private TrainController_v3? _target;
    [NonSerialized] private float _heading;
    [NonSerialized] private float _headingVelocity;
    [NonSerialized] private float _yawOffset;
    [NonSerialized] private float _pitchOffset;

    public float YawOffset => _yawOffset;
    public float PitchOffset => _pitchOffset;

    protected override void LateUpdate()
    {
        var train = DemoUI_v3.instance?.train;
        if (train == null || !train.IsAlive) return;
        float dt = World.Time.UnscaledDeltaTime;
        Orbit(World.Input, dt);

        var t = train.Transform;
        float trainHeading = HeadingOf(t.Forward);
        if (!ReferenceEquals(train, _target))
        {
            _target = train;
            _heading = trainHeading;
            _headingVelocity = 0f;
        }
        else
        {
            _heading = Mathx.SmoothDampAngle(_heading, trainHeading, ref _headingVelocity, headingSmoothTime, dt);
        }

        var view = Rotations.Euler(_pitchOffset, _heading + _yawOffset, 0f);
        Vector3 offset = Vector3.Transform(new Vector3(0f, height, -distance), view);
        // Looking ahead only makes sense from behind; orbited to the side, the camera looks at the train.
        float aheadShare = MathF.Max(0f, MathF.Cos(_yawOffset * Rotations.Deg2Rad));
        Vector3 ahead = Vector3.Transform(new Vector3(0f, 0f, lookAhead * aheadShare), Rotations.Euler(0f, _heading, 0f));
        Transform.Position = t.Position + offset;
        Transform.LookAt(t.Position + ahead + new Vector3(0f, lookHeight, 0f), Vector3.UnitY);
    }

    private void Orbit(InputState input, float dt)
    {
        float yaw = 0f, pitch = 0f;
        if (input.GetMouseButton(1))
        {
            yaw += input.GetAxis("Mouse X") * mouseOrbitSpeed;
            pitch -= input.GetAxis("Mouse Y") * mouseOrbitSpeed;
        }
        if (input.GetKey(Key.LeftArrow)) yaw -= keyOrbitSpeed * dt;
        if (input.GetKey(Key.RightArrow)) yaw += keyOrbitSpeed * dt;
        if (input.GetKey(Key.UpArrow)) pitch += keyOrbitSpeed * dt;
        if (input.GetKey(Key.DownArrow)) pitch -= keyOrbitSpeed * dt;
        if (input.GetKeyDown(Key.Home)) { _yawOffset = 0f; _pitchOffset = 0f; return; }
        _yawOffset = Mathx.Clamp(_yawOffset + yaw, -maxYawOffset, maxYawOffset);
        _pitchOffset = Mathx.Clamp(_pitchOffset + pitch, minPitchOffset, maxPitchOffset);
    }

    /// <summary>Yaw in degrees of a direction: 0 along +Z, 90 along +X.</summary>
    public static float HeadingOf(Vector3 forward) =>
        MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg;
}
