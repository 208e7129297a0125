namespace Ferrovinta.Cameras;

/// <summary>Third person driven by the pointer axes.</summary>
[Serializable]
public class md_0_vars : ThirdPersonVars
{
    public bool hideCursor;
}
