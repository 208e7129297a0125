using System.Numerics;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>
/// Wheel flanges squealing against the rail while a vehicle rolls through a tight curve. The curve's
/// radius is read from how fast the vehicle turns for the distance it covers.
/// </summary>
public sealed class FlangeSqueal : Component
{
    /// <summary>Curves wider than this (metres) stay quiet; at <see cref="FullRadius"/> and tighter the squeal is full.</summary>
    public const float StartRadius = 260f;
    public const float FullRadius = 110f;
    private const float Audible = 0.003f;

    public AudioSource? source;
    public RigidBody? body;
    public float maxVolume = 0.5f;
    /// <summary>Smoothed curvature (1 / radius) under the vehicle.</summary>
    public float curvature;

    private Vector3 _lastForward;
    private bool _hasForward;
    private float _volume;

    protected override void Start() => body ??= GetComponent<RigidBody>();

    /// <summary>0…1: how hard the flanges bite at a curve radius (metres) and a speed (km/h).</summary>
    public static float Level(float radius, float kph)
    {
        if (!(radius > 0f)) return 0f;
        float tight = Mathx.InverseLerp(1f / StartRadius, 1f / FullRadius, 1f / radius);
        float fast = Mathx.InverseLerp(4f, 25f, MathF.Abs(kph));
        return tight * fast;
    }

    protected override void FixedUpdate()
    {
        if (source == null || body == null) return;
        float dt = World.Time.DeltaTime;
        Vector3 forward = Transform.Forward;
        float speed = body.Velocity.Length();
        if (_hasForward && speed * dt > 1e-3f)
        {
            // The sine of the small turn, exact where the cosine would round to 1.
            float turn = Vector3.Cross(_lastForward, forward).Length();
            float k = 1f - MathF.Exp(-dt / 0.4f);
            curvature += (turn / (speed * dt) - curvature) * k;
        }
        else if (speed < 0.1f) curvature = 0f;
        _lastForward = forward;
        _hasForward = true;

        float kph = speed * 3.6f;
        float target = maxVolume * Level(curvature > 1e-5f ? 1f / curvature : 0f, kph);
        _volume = Mathx.MoveTowards(_volume, target, dt * (target > _volume ? 1.5f : 3f) * maxVolume);
        source.Volume = _volume;
        source.Pitch = 0.92f + 0.16f * Mathx.InverseLerp(10f, 60f, kph);
        if (_volume > Audible) { if (!source.IsPlaying) source.Play(); }
        else if (source.IsPlaying) source.Stop();
    }
}
