/*
 * Rewrites its own transform in LateUpdate from its current angles, the two bogie positions and
 * the offset, keeping nothing between frames.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>Keeps a body upright between its two bogies: no roll, centred between them plus an offset.</summary>
public sealed class YUp : Component
{
    public int trackLayerMask;
    public Transform? parent;
    public Transform? bogie1;
    public Transform? bogie2;
    public float RayZOffset;
    public float RefRayZOffset;
    public Vector3 RayOffset;
    public Vector3 offset;
    public Vector2 multiplyer = new(1f, 1f);
    public AnimationCurve? XonZ;
    public AnimationCurve? YonZ;

    protected override void LateUpdate()
    {
        Vector3 euler = Transform.EulerAngles;
        Transform.Rotation = Rotations.Euler(euler.X, euler.Y, 0f);
        if (bogie1 == null || bogie2 == null) return;
        // The offset is added without being rotated by the body: bogies at Z 4 and 10 with offset
        // (0, 1, 0) give Z 7, raised by 1.
        Transform.Position = (bogie1.Position + bogie2.Position) * 0.5f + offset;
    }
}
