using System.Numerics;

namespace Ferrovinta.Cameras;

/// <summary>Top view: a fixed camera pose under a pivot that may turn about the vertical.</summary>
[Serializable]
public class md_2_vars
{
    public float speed = 2f;
    public string inputX = "Mouse X";
    public float yaw;
    public float pitch;
    public float distance = 5f;
    public Vector3 offset;
    public Vector3 offsetRot;
    public bool rotateActive;
    public bool enableRotation;
    public int currentTouch;
    public Vector3 lastRot;
}
