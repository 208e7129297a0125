using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

using Color = Ferrovinta.Platform.Maths.Color;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>Linear fog as the shader applies it, for things drawn without the shader.</summary>
internal readonly struct FogParameters
{
    /// <summary>The fog as one camera draws it (ending at its reach at the latest).</summary>
    public FogParameters(RenderSettings settings, in ViewCull cull)
    {
        Color = settings.FogColor;
        Start = cull.FogStart;
        End = MathF.Max(cull.FogEnd, Start);
    }

    public Color Color { get; }
    public float Start { get; }
    public float End { get; }

    public float Factor(float distance) => End > Start ? Math.Clamp((distance - Start) / (End - Start), 0f, 1f) : 0f;
}
