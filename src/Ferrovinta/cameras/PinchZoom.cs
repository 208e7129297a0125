using System.Numerics;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;

namespace Ferrovinta.Cameras;

/// <summary>
/// The map: an orthographic camera high above the world drawing into a texture that the map image
/// shows. It keeps over the driven train until a one-finger drag pans it; two fingers pinch-zoom,
/// and the size springs back when the fingers lift. With a mouse, drag pans and the wheel sets the
/// size the map rests at.
/// </summary>
public class PinchZoom : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IScrollHandler
{
    /// <summary>Size factor per wheel notch towards the viewer: each notch shows about an eighth less, whatever the zoom.</summary>
    public const float WheelFactor = 0.87f;

    public Camera? _camera;
    public bool followTarget = true;
    public RenderTexture? _renderTexture;
    public float _minZoom = 5f;
    public float _maxZoom = 20f;
    public float _zoomSpeed = 0.1f;
    public float _panSpeed = 1f;
    public float _panSpeedMultiplier = 0.1f;
    public float _xMinLimit = -5f;
    public float _xMaxLimit = 5f;
    public float _zMinLimit = -5f;
    public float _zMaxLimit = 5f;
    public float _miniYPos = 500f;
    public float _initialSize;
    public float _previousDistance;
    public Vector2 _previousPosition;

    protected override void Start()
    {
        if (_camera != null) _initialSize = _camera.OrthographicSize;
        FitTexture();
    }

    protected override void Update()
    {
        FitTexture();
        if (!followTarget || _camera == null) return;
        var train = DemoUI_v3.instance?.train;
        if (train == null || !train.IsAlive) return;
        Vector3 p = train.Transform.Position;
        _camera.Transform.Position = new Vector3(p.X, _miniYPos, p.Z);
    }

    public void EnableFollowTarget(bool _enabled) => followTarget = _enabled;

    public void OnPointerDown(PointerEvent pointer)
    {
        InputState input = World.Input;
        int count = HeldTouches(input, out Touch first, out Touch second);
        if (count == 1) _previousPosition = first.Position;
        else if (count == 2) _previousDistance = Vector2.Distance(first.Position, second.Position);
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        if (_camera != null && HeldTouches(World.Input, out _, out _) == 0) _camera.OrthographicSize = _initialSize;
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (_camera == null) return;
        int count = HeldTouches(World.Input, out Touch first, out Touch second);
        if (count == 1) Pan(first.Position, World.Time.DeltaTime);
        else if (count == 2) Pinch(Vector2.Distance(first.Position, second.Position));
    }

    /// <summary>The wheel sets the map's resting size; a pinch still springs back to it.</summary>
    public void OnScroll(PointerEvent pointer)
    {
        if (_camera == null) return;
        ZoomBy(MathF.Pow(WheelFactor, pointer.ScrollDelta.Y));
    }

    /// <summary>Multiplies the size the map rests at (below 1 zooms in), within the limits.</summary>
    public void ZoomBy(float factor)
    {
        if (_camera == null) return;
        float size = Mathx.Clamp(_camera.OrthographicSize * factor, _minZoom, _maxZoom);
        _camera.OrthographicSize = size;
        _initialSize = size;
    }

    /// <summary>Stops following and shows the area around <paramref name="centre"/> (world x, z) at <paramref name="size"/>.</summary>
    public void ShowArea(Vector2 centre, float size)
    {
        if (_camera == null) return;
        followTarget = false;
        _camera.OrthographicSize = _initialSize = Mathx.Clamp(size, _minZoom, _maxZoom);
        _camera.Transform.Position = new Vector3(centre.X, _camera.Transform.Position.Y, centre.Y);
    }

    /// <summary>Moves the map with the finger, kept inside the limits for the current size.</summary>
    public void Pan(Vector2 position, float deltaTime)
    {
        if (_camera == null) return;
        followTarget = false;
        float s = _camera.OrthographicSize, a = _camera.Aspect;
        float k = _panSpeed * (s / _maxZoom) * _panSpeedMultiplier;
        Vector3 p = _camera.Transform.Position;
        float x = p.X + (_previousPosition.X - position.X) * k * deltaTime;
        float z = p.Z + (_previousPosition.Y - position.Y) * k * deltaTime;
        x = ClampLowFirst(x, s * a + _xMinLimit, _xMaxLimit - s * a);
        z = ClampLowFirst(z, s + _zMinLimit, _zMaxLimit - s);
        _camera.Transform.Position = new Vector3(x, p.Y, z);
        _previousPosition = position;
    }

    /// <summary>Spreading the fingers zooms in.</summary>
    public void Pinch(float distance)
    {
        if (_camera == null) return;
        _camera.OrthographicSize = Mathx.Clamp(_camera.OrthographicSize + (_previousDistance - distance) * _zoomSpeed, _minZoom, _maxZoom);
        _previousDistance = distance;
    }

    /// <summary>Into the range, the lower bound winning: an empty range (a view wider than the limits) yields its lower bound.</summary>
    public static float ClampLowFirst(float value, float min, float max) => MathF.Max(min, MathF.Min(value, max));

    private void FitTexture()
    {
        var app = World.App;
        _renderTexture?.Resize(app.ScreenWidth, app.ScreenHeight);
    }

    private static int HeldTouches(InputState input, out Touch first, out Touch second)
    {
        first = second = default;
        int count = 0;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            if (count == 0) first = t;
            else if (count == 1) second = t;
            count++;
        }
        return count;
    }
}
