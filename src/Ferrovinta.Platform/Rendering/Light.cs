using Ferrovinta.Platform.Maths;

namespace Ferrovinta.Platform.Rendering;

/// <summary>
/// A switchable light. A directional light replaces the scene's sun while enabled; point and
/// spot lights light what lies within <see cref="Range"/> (the nearest few per frame).
/// </summary>
public sealed class Light : RenderComponent
{
    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    private protected override void AddTo(RenderObjects objects) => objects.Lights.Add(this);
    private protected override void RemoveFrom(RenderObjects objects) => objects.Lights.Remove(this);
}
