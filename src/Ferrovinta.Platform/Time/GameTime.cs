namespace Ferrovinta.Platform.Time;

/// <summary>The world's clock: scaled, unscaled and fixed steps, advanced only by <c>World.Frame</c>.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Length of one physics step in simulation seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest stretch of simulation time one frame may cover.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled step of this frame; the fixed step while inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Simulation seconds since the world started.</summary>
    public float TimeSinceStart { get; private set; }

    /// <summary>Simulation time at the current fixed step (advances by fixed steps).</summary>
    public float FixedTime { get; private set; }

    public float RealtimeSinceStartup { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>The wall clock in local time (dates on screenshots); tests set a fixed one.</summary>
    public Func<DateTime> LocalClock { get; set; } = static () => DateTime.Now;

    public DateTime LocalNow => LocalClock();

    public bool InFixedStep { get; internal set; }

    internal float FixedAccumulator { get; set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        RealtimeSinceStartup += realDelta;
        _frameDelta = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        TimeSinceStart += _frameDelta;
        FrameCount++;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
