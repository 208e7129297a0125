using System.Numerics;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Cameras;

/// <summary>
/// Stands the rig camera on its object beside the line ahead of its follow target and lets the
/// train run past; once the target is well past (or far away) it moves on ahead again. The rig
/// camera keeps its offset in world axes, so this sets the offset from the target to the stand.
/// </summary>
public class TracksideCam : Component
{
    public float ahead = 70f;
    public float side = 11f;
    public float height = 2.5f;
    public float passedBy = 35f;
    public float maxDistance = 260f;

    [NonSerialized] private Transform? _target;
    [NonSerialized] private Vector3 _stand;
    [NonSerialized] private Vector3 _last;
    [NonSerialized] private Vector3 _travel = Vector3.UnitZ;

    /// <summary>The point the camera stands at.</summary>
    public Vector3 Stand => _stand;

    protected override void OnEnable() => _target = null;

    protected override void Update()
    {
        var rig = GetComponent<RigCamera>();
        Transform? target = rig?.Follow;
        if (rig == null || target == null || !target.SceneObject.IsAlive) return;
        Vector3 p = target.Position;
        if (!ReferenceEquals(target, _target))
        {
            _target = target;
            _travel = Flat(target.Forward);
            _last = p;
            PlaceAhead(p);
        }
        Vector3 moved = p - _last;
        moved.Y = 0f;
        if (moved.LengthSquared() > 1e-4f) _travel = Vector3.Normalize(moved);
        _last = p;

        Vector3 toStand = _stand - p;
        float along = Vector3.Dot(toStand, _travel);
        if (along < -passedBy || toStand.Length() > maxDistance) PlaceAhead(p);
        rig.FollowSpace = FollowSpace.World;
        rig.FollowOffset = _stand - p;
    }

    private void PlaceAhead(Vector3 p)
    {
        Vector3 right = new(_travel.Z, 0f, -_travel.X);
        _stand = p + _travel * ahead + right * side + new Vector3(0f, height, 0f);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
