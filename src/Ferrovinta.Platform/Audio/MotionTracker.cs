using System.Numerics;

namespace Ferrovinta.Platform.Audio;

/// <summary>
/// A smoothed velocity read from positions sampled once a frame. Frames and physics steps do not line
/// up, so the raw difference jitters; a jump faster than any train (a camera cut) counts as a
/// teleport and resets the velocity instead of sweeping the pitch.
/// </summary>
internal struct MotionTracker
{
    public const float TeleportSpeed = 120f;
    private const float SmoothingSeconds = 0.15f;

    public Vector3 Velocity;
    private Vector3 _last;
    private bool _has;

    public void Sample(Vector3 position, float dt)
    {
        if (!_has || !(dt > 0f))
        {
            _last = position;
            _has = true;
            return;
        }
        Vector3 raw = (position - _last) / dt;
        _last = position;
        if (raw.LengthSquared() > TeleportSpeed * TeleportSpeed)
        {
            Velocity = Vector3.Zero;
            return;
        }
        float k = 1f - MathF.Exp(-dt / SmoothingSeconds);
        Velocity += (raw - Velocity) * k;
    }

    public void Reset()
    {
        _has = false;
        Velocity = Vector3.Zero;
    }
}
