using System.Numerics;

namespace Ferrovinta.Content.Worlds;

/// <summary>A point of a line: position, unit tangent, heading in degrees and the local grade.</summary>
public readonly record struct LinePoint(Vector3 Position, Vector3 Tangent, float YawDegrees, float Grade)
{
    /// <summary>Horizontal unit vector to the right of the direction of travel.</summary>
    public Vector3 Right
    {
        get
        {
            float yaw = YawDegrees * MathF.PI / 180f;
            return new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        }
    }

    /// <summary>Derivative of the position by distance: plan direction plus the rise per metre.</summary>
    public Vector3 Derivative
    {
        get
        {
            float yaw = YawDegrees * MathF.PI / 180f;
            return new Vector3(MathF.Sin(yaw), Grade, MathF.Cos(yaw));
        }
    }
}
