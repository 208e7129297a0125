using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

/// <summary>
/// The lobby's display track: turns slowly on its own; dragging across the showroom (not on a
/// panel) turns it by hand, and it eases back to its own pace when let go.
/// </summary>
public class ShowroomTurntable : Component
{
    public float degreesPerSecond = 8f;
    public float dragDegreesPerPixel = 0.25f;
    public float easeSeconds = 1.2f;

    [NonSerialized] private float _yaw;
    [NonSerialized] private float _speed;
    [NonSerialized] private bool _dragging;

    public float Yaw => _yaw;

    protected override void Start()
    {
        _yaw = Transform.LocalEulerAngles.Y;
        _speed = degreesPerSecond;
    }

    protected override void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        var input = World.Input;
        if (input.GetMouseButtonDown(0)) _dragging = !World.Ui.IsPointerOverUi();
        if (!input.GetMouseButton(0)) _dragging = false;
        if (_dragging && dt > 0f)
        {
            float step = input.MouseDelta.X * dragDegreesPerPixel;
            _yaw += step;
            _speed = step / dt;
        }
        else
        {
            _speed += (degreesPerSecond - _speed) * Math.Clamp(dt / MathF.Max(0.01f, easeSeconds), 0f, 1f);
            _yaw += _speed * dt;
        }
        _yaw %= 360f;
        Transform.LocalRotation = Rotations.Euler(0f, _yaw, 0f);
    }
}
