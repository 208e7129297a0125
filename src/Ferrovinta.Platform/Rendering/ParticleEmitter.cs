using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Rendering;

/// <summary>
/// Emits billboard particles from its object along its forward axis in a cone. Particles live
/// in world space and age with scaled time, so they freeze while the game is paused. The
/// quality level scales emission and the particle budget.
/// </summary>
public sealed class ParticleEmitter : RenderComponent
{
    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private float _emitDebt;
    [NonSerialized] private float _playTime;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    public float Lifetime { get; set; } = 2f;
    public float StartSpeed { get; set; } = 1f;
    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Half-angle of the emission cone in degrees.</summary>
    public float SpreadAngle { get; set; } = 15f;

    /// <summary>Multiplies gravity (−9.81 m/s² on Y); negative values make particles rise.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Slows particles down per second (0 = never).</summary>
    public float Damping { get; set; }

    /// <summary>Upper limit of live particles at the highest quality.</summary>
    public int MaxParticles { get; set; } = 200;
    public bool PlayOnAwake { get; set; } = true;
    public bool Looping { get; set; } = true;

    /// <summary>How long a non-looping emitter plays, in seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Draws additively (sparks, glows) instead of alpha blending (smoke, dust).</summary>
    public bool Additive { get; set; }

    public bool IsPlaying { get; private set; }
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        IsPlaying = true;
        _playTime = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (!Spawn()) break;
        }
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void Update() => Simulate(World.Time.DeltaTime);

    /// <summary>Advances the emitter by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        float gravity = -9.81f * GravityModifier * dt;
        float damping = Damping > 0f ? MathF.Max(0f, 1f - Damping * dt) : 1f;
        for (int i = 0; i < _count;)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = p.Velocity * damping + new Vector3(0f, gravity, 0f);
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!IsPlaying) return;
        _playTime += dt;
        _emitDebt += EmissionRate * QualityScale * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (!Spawn()) _emitDebt = 0f;
        }
        if (!Looping && _playTime >= Duration) IsPlaying = false;
    }

    private float QualityScale => WorldOrNull?.Rendering.Quality.ParticleScale ?? 1f;

    private int Budget => Math.Max(1, (int)MathF.Ceiling(MaxParticles * QualityScale));

    private bool Spawn()
    {
        int budget = Budget;
        if (_count >= budget) return false;
        if (_particles.Length < budget) Array.Resize(ref _particles, budget);
        Vector3 direction = ConeDirection();
        _particles[_count++] = new Particle
        {
            Position = Transform.Position,
            Velocity = Vector3.Transform(direction, Transform.Rotation) * StartSpeed,
            Age = 0f,
            Lifetime = MathF.Max(Lifetime, 1e-3f),
        };
        return true;
    }

    private Vector3 ConeDirection()
    {
        RandomSource? random = WorldOrNull?.Random;
        if (random == null || SpreadAngle <= 0f) return Vector3.UnitZ;
        float cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f);
        float cos = 1f - random.Value * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float angle = random.Value * MathF.Tau;
        return new Vector3(sin * MathF.Cos(angle), sin * MathF.Sin(angle), cos);
    }

    private protected override void AddTo(RenderObjects objects) => objects.Emitters.Add(this);
    private protected override void RemoveFrom(RenderObjects objects) => objects.Emitters.Remove(this);
}
