using System.Numerics;
using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Rendering;

/// <summary>
/// Emits billboard particles from its object along its forward axis in a cone. Particles live
/// in world space and age with scaled time, so they freeze while the game is paused. A moving
/// emitter spreads its particles along the path it covered and can hand them part of its own
/// velocity; the air (<see cref="Damping"/> towards <see cref="Wind"/>) then takes them over.
/// The quality level scales emission and the particle budget.
/// </summary>
public sealed class ParticleEmitter : RenderComponent
{
    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private float _emitDebt;
    [NonSerialized] private float _playTime;
    [NonSerialized] private Vector3 _lastPosition;
    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private bool _hasPosition;

    /// <summary>A jump faster than this between two updates is a teleport, not motion.</summary>
    private const float TeleportSpeed = 150f;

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

    /// <summary>How fast the air takes particles over, per second (0 = never): their velocity relaxes towards <see cref="Wind"/>.</summary>
    public float Damping { get; set; }

    /// <summary>The air's velocity in world space, which damped particles drift with.</summary>
    public Vector3 Wind { get; set; }

    /// <summary>Share of the emitter's own world velocity given to each new particle (smoke leaving a moving chimney).</summary>
    public float InheritVelocity { get; set; }

    /// <summary>Particles' sizes vary by up to this fraction either way.</summary>
    public float SizeVariation { get; set; }

    /// <summary>Drawn as streaks along their motion, as long as the distance they cover in this many seconds; 0 = round billboards.</summary>
    public float StretchWithVelocity { get; set; }

    /// <summary>Half sizes of a box around the emitter (world axes) that particles start anywhere in; zero starts them at the emitter.</summary>
    public Vector3 ShapeBox { get; set; }

    /// <summary>Within this distance across (X and Z) of the emitter no particle starts: a dry patch under a roof.</summary>
    public float ShapeHole { get; set; }

    /// <summary>
    /// Where this emitter draws its chance from; null uses the world's. Weather and other
    /// scenery effects take their own, so that how much they emit never shifts the world's
    /// random sequence that outcomes are drawn from.
    /// </summary>
    public RandomSource? Random { get; set; }

    /// <summary>The emitter's own smoothed world velocity.</summary>
    public Vector3 Velocity => _velocity;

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
        Vector3 at = Transform.Position;
        for (int i = 0; i < count; i++)
        {
            if (!Spawn(at, 0f)) break;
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
        Vector3 from = TrackMotion(dt);
        Vector3 to = Transform.Position;
        Vector3 gravity = new(0f, -9.81f * GravityModifier * dt, 0f);
        float damping = Damping > 0f ? MathF.Max(0f, 1f - Damping * dt) : 1f;
        Vector3 wind = Wind;
        for (int i = 0; i < _count;)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = wind + (p.Velocity - wind) * damping + gravity;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!IsPlaying) return;
        _playTime += dt;
        float owed = _emitDebt + EmissionRate * QualityScale * dt;
        int spawns = (int)owed;
        _emitDebt = owed - spawns;
        // Spread this update's particles along the path covered, the earliest oldest, so a fast emitter leaves a trail, not beads.
        for (int k = 0; k < spawns; k++)
        {
            float f = (k + 1f - _emitDebt) / MathF.Max(owed, 1e-6f);
            if (!Spawn(Vector3.Lerp(from, to, f), (1f - f) * dt))
            {
                _emitDebt = 0f;
                break;
            }
        }
        if (!Looping && _playTime >= Duration) IsPlaying = false;
    }

    private float QualityScale => WorldOrNull?.Rendering.Quality.ParticleScale ?? 1f;

    private int Budget => Math.Max(1, (int)MathF.Ceiling(MaxParticles * QualityScale));

    /// <summary>Follows the emitter's motion; returns where it was at the last update.</summary>
    private Vector3 TrackMotion(float dt)
    {
        Vector3 now = Transform.Position;
        Vector3 last = _hasPosition ? _lastPosition : now;
        _lastPosition = now;
        _hasPosition = true;
        Vector3 raw = (now - last) / dt;
        if (raw.LengthSquared() > TeleportSpeed * TeleportSpeed)
        {
            _velocity = Vector3.Zero;
            return now;
        }
        // Frames and physics steps do not line up, so the raw step jitters: smooth it over about 0.1 s.
        _velocity += (raw - _velocity) * (1f - MathF.Exp(-dt / 0.1f));
        return last;
    }

    private bool Spawn(Vector3 position, float age)
    {
        int budget = Budget;
        if (_count >= budget) return false;
        if (_particles.Length < budget) Array.Resize(ref _particles, budget);
        Vector3 velocity = Vector3.Transform(ConeDirection(), Transform.Rotation) * StartSpeed + _velocity * InheritVelocity;
        RandomSource? random = Random ?? WorldOrNull?.Random;
        float size = 1f, spin = 0f;
        if (random != null)
        {
            size = 1f + SizeVariation * (2f * random.Value - 1f);
            spin = random.Value * MathF.Tau;
        }
        if (random != null && ShapeBox != Vector3.Zero) position += InBox(random);
        _particles[_count++] = new Particle
        {
            Position = position + velocity * age,
            Velocity = velocity,
            Age = age,
            Lifetime = MathF.Max(Lifetime, 1e-3f),
            Size = size,
            Spin = spin,
        };
        return true;
    }

    private Vector3 InBox(RandomSource random)
    {
        Vector3 box = ShapeBox;
        var offset = new Vector3((2f * random.Value - 1f) * box.X, (2f * random.Value - 1f) * box.Y, (2f * random.Value - 1f) * box.Z);
        float across = MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z);
        if (ShapeHole > 0f && across < ShapeHole)
        {
            // Pushed out past the hole's edge along the same bearing.
            float k = across > 1e-3f ? ShapeHole / across : 0f;
            offset = k > 0f ? new Vector3(offset.X * k, offset.Y, offset.Z * k) : new Vector3(ShapeHole, offset.Y, 0f);
        }
        return offset;
    }

    private Vector3 ConeDirection()
    {
        RandomSource? random = Random ?? WorldOrNull?.Random;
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
