using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;

using Color = Ferrovinta.Platform.Maths.Color;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>Linear fog as the shader applies it, for things drawn without the shader.</summary>
internal readonly struct FogParameters
{
    public FogParameters(RenderSettings settings)
    {
        Color = settings.FogColor;
        Start = settings.Fog ? settings.FogStartDistance : 0f;
        End = settings.Fog ? MathF.Max(settings.FogEndDistance, Start) : 0f;
    }

    public Color Color { get; }
    public float Start { get; }
    public float End { get; }

    public float Factor(float distance) => End > Start ? Math.Clamp((distance - Start) / (End - Start), 0f, 1f) : 0f;
}
