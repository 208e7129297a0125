using System.Numerics;

namespace Ferrovinta.Cameras;

/// <summary>Third person driven by touch while the rotate control is held.</summary>
[Serializable]
public class md_1_vars : ThirdPersonVars
{
    public bool rotateActive;
    public int currentTouch;
    public Vector3 lastRot;
}
