namespace Ferrovinta.Platform.Rendering;

/// <summary>
/// Automatic quality: watches the time recent frames took and steps the view distance and the
/// level-of-detail distances (<see cref="RenderSettings.DetailScale"/>) down when their 95th
/// percentile runs over the target, and back up, one step at a time and more cautiously, when
/// there is room. Allocates nothing per frame.
/// </summary>
public sealed class AutoQuality
{
    /// <summary>The detail scales it steps through, from the preset's own (1) downwards.</summary>
    public static readonly float[] Steps = [1f, 0.85f, 0.7f, 0.55f, 0.4f];

    /// <summary>Frames judged together (about two seconds at the usual rates).</summary>
    public const int Window = 90;

    /// <summary>A step up needs the slow frames this far under the target, so it does not bounce straight back.</summary>
    public const float RoomFraction = 0.7f;

    private const float DownPause = 1.5f, UpPause = 5f;

    private readonly float[] _frames = new float[Window];
    private readonly float[] _sorted = new float[Window];
    private int _count;
    private float _pause;

    /// <summary>Index into <see cref="Steps"/>: 0 is the preset's full detail.</summary>
    public int Step { get; private set; }

    public float Scale => Steps[Step];

    /// <summary>The frame time to stay under, in milliseconds.</summary>
    public float TargetMilliseconds { get; set; } = 1000f / 40f;

    /// <summary>
    /// Counts one frame that took <paramref name="milliseconds"/> of work, <paramref name="seconds"/>
    /// after the previous one. Returns -1 when it stepped detail down, +1 up, 0 otherwise.
    /// </summary>
    public int AddFrame(float milliseconds, float seconds)
    {
        _pause -= seconds;
        _frames[_count % Window] = milliseconds;
        _count++;
        if (_count < Window || _pause > 0f) return 0;

        float slow = SlowFrame();
        if (slow > TargetMilliseconds && Step < Steps.Length - 1) return Change(+1, DownPause);
        if (slow < TargetMilliseconds * RoomFraction && Step > 0) return Change(-1, UpPause);
        return 0;
    }

    /// <summary>Back to the preset's detail, forgetting what it has seen (a new scene, or switched off).</summary>
    public void Reset()
    {
        Step = 0;
        _count = 0;
        _pause = 0f;
    }

    // The 95th-percentile frame of the window.
    private float SlowFrame()
    {
        _frames.CopyTo(_sorted, 0);
        Array.Sort(_sorted);
        return _sorted[(int)MathF.Ceiling(0.95f * Window) - 1];
    }

    private int Change(int step, float pause)
    {
        Step += step;
        _count = 0;
        _pause = pause;
        return -step;
    }
}
