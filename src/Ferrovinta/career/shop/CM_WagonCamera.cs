using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Career;

/// <summary>A small camera that circles slowly round the wagon shown in the details panel, looking at it.</summary>
public sealed class CM_WagonCamera : Component
{
    public float distance = 14f;
    public float height = 5f;
    public float turnDegreesPerSecond = 12f;
    public float smoothTime = 0.35f;

    [NonSerialized] private Transform? _target;
    [NonSerialized] private float _angle = 35f;
    [NonSerialized] private Vector3 _velocity;

    public Transform? Target => _target;

    /// <summary>Looks at and follows <paramref name="target"/>; the camera's object is switched on.</summary>
    public void Follow(Transform target)
    {
        _target = target;
        SceneObject.SetActive(true);
        Transform.Position = Wanted(target);
        Transform.LookAt(target.Position + Vector3.UnitY);
    }

    /// <summary>Lets the wagon go and switches the camera off.</summary>
    public void Release()
    {
        _target = null;
        SceneObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_target == null || !_target.SceneObject.IsAlive)
        {
            Release();
            return;
        }
        float dt = World.Time.UnscaledDeltaTime;
        _angle = (_angle + turnDegreesPerSecond * dt) % 360f;
        Transform.Position = Mathx.SmoothDamp(Transform.Position, Wanted(_target), ref _velocity, smoothTime, dt);
        Transform.LookAt(_target.Position + Vector3.UnitY);
    }

    private Vector3 Wanted(Transform target)
    {
        var offset = Vector3.Transform(new Vector3(0f, 0f, -distance), Rotations.Euler(0f, target.EulerAngles.Y + _angle, 0f));
        return target.Position + offset + new Vector3(0f, height, 0f);
    }
}
