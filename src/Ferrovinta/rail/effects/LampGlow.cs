using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Rail;

/// <summary>A lamp's lens and halo show while its light is switched on.</summary>
public class LampGlow : Component
{
    public Light? lamp;
    public MeshRenderer? glow;

    protected override void LateUpdate()
    {
        if (lamp == null || glow == null) return;
        bool on = lamp.IsActiveAndEnabled;
        if (glow.Enabled != on) glow.Enabled = on;
    }
}
