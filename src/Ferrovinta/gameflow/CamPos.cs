using System.Collections;
using System.Numerics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Time;

namespace Ferrovinta.GameFlow;

/// <summary>Samples its object's position once every <see cref="delay"/> real seconds for the world streamer.</summary>
public class CamPos : Component
{
    public float delay = 1f;
    public Vector3 LastPos;

    private WaitInstruction? _wait;
    private float _waitFor = float.NaN;

    protected override void Awake() => LastPos = Transform.Position;

    protected override void Start()
    {
        LastPos = Transform.Position;
        StartRoutine(Sample());
    }

    // The position taken before the wait is the one stored after it, so LastPos lags by one to two intervals.
    private IEnumerator Sample()
    {
        while (true)
        {
            Vector3 taken = Transform.Position;
            if (_wait == null || _waitFor != delay)
            {
                _waitFor = delay;
                _wait = Wait.Realtime(delay);
            }
            yield return _wait;
            LastPos = taken;
        }
    }
}
