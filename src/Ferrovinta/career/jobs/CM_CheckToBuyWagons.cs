using System.Numerics;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Career;

/// <summary>Tells whether a target point stands inside an axis-aligned box around this object.</summary>
public sealed class CM_CheckToBuyWagons : Component
{
    public SceneObject? target;

    /// <summary>Full size of the box; the component's rotation is not applied.</summary>
    public Vector3 boxSize = Vector3.One;

    public CallbackList onTargetOnPosition = new();
    public CallbackList onTargetOffPosition = new();

    public void Check()
    {
        if (target != null && target.IsAlive && Contains(Transform.Position, boxSize, target.Transform.Position))
            onTargetOnPosition.Invoke();
        else
            onTargetOffPosition.Invoke();
    }

    public static bool Contains(Vector3 centre, Vector3 size, Vector3 point)
    {
        var d = Vector3.Abs(point - centre);
        var half = size * 0.5f;
        return d.X <= half.X && d.Y <= half.Y && d.Z <= half.Z;
    }
}
