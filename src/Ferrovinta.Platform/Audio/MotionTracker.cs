using System.Numerics;

namespace Ferrovinta.Platform.Audio;

/// <summary>
/// A smoothed velocity read from positions sampled once a frame. Frames and physics steps do not line
/// up, so the raw difference jitters; a jump faster than any train (a camera cut) counts as a
/// teleport and resets the velocity instead of sweeping the pitch. With a
/// <see cref="MaxAcceleration"/> the velocity may change only that fast once it has settled after a
/// reset: a camera swinging between viewpoints then hardly bends the pitch, while a camera riding
/// with a train still takes up its speed.
/// </summary>
internal struct MotionTracker
{
    public const float TeleportSpeed = 120f;
    private const float SmoothingSeconds = 0.15f;
    /// <summary>After a reset the velocity follows freely for this long, to take up the speed it is moving at.</summary>
    private const float SettleSeconds = 0.4f;

    public Vector3 Velocity;
    /// <summary>Metres per second squared; 0 for no limit.</summary>
    public float MaxAcceleration;
    private Vector3 _last;
    private bool _has;
    private float _tracked;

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
            _tracked = 0f;
            return;
        }
        float k = 1f - MathF.Exp(-dt / SmoothingSeconds);
        Vector3 change = (raw - Velocity) * k;
        _tracked += dt;
        float limit = MaxAcceleration * dt;
        if (MaxAcceleration > 0f && _tracked > SettleSeconds && change.LengthSquared() > limit * limit)
            change *= limit / change.Length();
        Velocity += change;
    }

    public void Reset()
    {
        _has = false;
        _tracked = 0f;
        Velocity = Vector3.Zero;
    }
}
