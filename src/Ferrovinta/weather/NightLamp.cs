using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Weather;

/// <summary>A street or station lamp: its light is lit while the sky says lamps are on.</summary>
public class NightLamp : Component
{
    public Light? lamp;
}
