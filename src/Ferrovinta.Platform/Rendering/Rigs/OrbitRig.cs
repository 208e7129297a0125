using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Rendering.Rigs;

/// <summary>
/// Turns the rig camera on its object around its follow target: the horizontal axis is the angle
/// round the target in degrees (0 is straight behind), the vertical axis runs 0…1 from the bottom
/// ring through the middle ring to the top one.
/// </summary>
public sealed class OrbitRig : Component
{
    public RigAxis XAxis { get; } = new("Mouse X", 300f, -180f, 180f, wrap: true);
    public RigAxis YAxis { get; } = new("Mouse Y", 2f, 0f, 1f, wrap: false, value: 0.5f);

    public OrbitRing Top { get; set; } = new(9f, 8f);
    public OrbitRing Middle { get; set; } = new(4f, 16f);
    public OrbitRing Bottom { get; set; } = new(1.2f, 14f);

    /// <summary>Reads the axes' input for this frame.</summary>
    public void UpdateAxes(float deltaTime)
    {
        var input = World.Input;
        XAxis.Update(input, deltaTime);
        YAxis.Update(input, deltaTime);
    }

    /// <summary>The camera's offset from the target in the follow frame.</summary>
    public Vector3 Offset()
    {
        float y = Mathx.Clamp01(YAxis.Value);
        OrbitRing ring = y >= 0.5f ? Blend(Middle, Top, (y - 0.5f) * 2f) : Blend(Bottom, Middle, y * 2f);
        return Vector3.Transform(new Vector3(0f, ring.Height, -ring.Radius), Rotations.Euler(0f, XAxis.Value, 0f));
    }

    private static OrbitRing Blend(OrbitRing a, OrbitRing b, float t) =>
        new(a.Height + (b.Height - a.Height) * t, a.Radius + (b.Radius - a.Radius) * t);
}
