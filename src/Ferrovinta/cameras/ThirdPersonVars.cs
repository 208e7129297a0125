using System.Numerics;

namespace Ferrovinta.Cameras;

/// <summary>What the two third-person modes of the camera rig share: turning speeds and axes, angles, distance, offset.</summary>
[Serializable]
public abstract class ThirdPersonVars
{
    public Vector2 speed = new(2f, 2f);
    public string inputX = "Mouse X";
    public string inputY = "Mouse Y";
    public float yaw;
    public float pitch;
    public float distance = 5f;
    public Vector3 offset;
}
