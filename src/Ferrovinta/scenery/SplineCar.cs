using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Scenery;

/// <summary>
/// Runs a vehicle back and forth along a spline, late each frame in simulation time; with
/// <see cref="enableStop"/> set it waits at the near edge of the stop area (a level crossing).
/// </summary>
public class SplineCar : Component
{
    public BezierSpline? spline;
    public float speed;
    public float pos;
    public bool enableStop;
    public float stopAreaS;
    public float stopAreaE;
    public bool reverse;
    public float randomRangeS;
    public float randomRangeE;

    public void SetEnableStor(bool enable) => enableStop = enable;

    protected override void Start() => pos = World.SceneryRandom.Range(randomRangeS, randomRangeE);

    protected override void LateUpdate()
    {
        float dt = World.Time.DeltaTime;
        if (!reverse)
        {
            pos += dt * speed;
            if (enableStop && stopAreaS < pos && pos < stopAreaE) pos = stopAreaS;
            if (pos > 1f) reverse = true;
            Place(0f);
        }
        else
        {
            pos -= dt * speed;
            if (enableStop && stopAreaS < pos && pos < stopAreaE) pos = stopAreaE;
            if (pos < 0f) reverse = false;
            Place(180f);
        }
    }

    private void Place(float turn)
    {
        if (spline == null) return;
        var (position, rotation) = spline.GetOrientedPoint(pos);
        Transform.Position = position;
        if (turn == 0f) Transform.Rotation = rotation;
        else Transform.EulerAngles = Rotations.ToEuler(rotation) + new System.Numerics.Vector3(0f, turn, 0f);
    }
}
