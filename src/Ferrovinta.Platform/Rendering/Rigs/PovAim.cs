using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Rendering.Rigs;

/// <summary>
/// Lets input turn the view of the rig camera on its object: the horizontal axis turns it about its
/// up direction, the vertical axis tilts it up (positive) or down, both in degrees from where the
/// rig camera would otherwise look.
/// </summary>
public sealed class PovAim : Component
{
    public RigAxis HorizontalAxis { get; } = new("Mouse X", 300f, -180f, 180f, wrap: true);
    public RigAxis VerticalAxis { get; } = new("Mouse Y", 300f, -70f, 70f, wrap: false);

    public void UpdateAxes(float deltaTime)
    {
        var input = World.Input;
        HorizontalAxis.Update(input, deltaTime);
        VerticalAxis.Update(input, deltaTime);
    }

    /// <summary>The turn added after the rig camera's own aim.</summary>
    public Quaternion Turn => Rotations.Euler(-VerticalAxis.Value, HorizontalAxis.Value, 0f);
}
