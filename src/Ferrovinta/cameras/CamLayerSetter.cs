using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Cameras;

/// <summary>Chooses which render layers the main camera draws, from a list of masks.</summary>
public class CamLayerSetter : Component
{
    public Camera? cam;
    public List<int> masks = new();

    public void SetLayerMask(int id)
    {
        if (cam == null || (uint)id >= (uint)masks.Count) return;
        cam.CullingMask = masks[id];
    }
}
