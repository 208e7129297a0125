using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Cameras;

/// <summary>
/// Turns the free camera on where the main camera stands now, and off again. While it is on, its
/// rig camera outranks the ring, so the main camera blends over to it and back.
/// </summary>
public class FreeCameraSwitch : Component
{
    public SceneObject? freeCamera;
    public FreeLookCam? freeLook;
    public Camera? mainCamera;

    public bool IsFree => freeCamera != null && freeCamera.ActiveSelf;

    public void ToggleFree() => SetFree(!IsFree);

    public void SetFree(bool free)
    {
        if (freeCamera == null || free == IsFree) return;
        if (free && mainCamera != null && freeLook?.cam is RigCamera cam)
        {
            var main = mainCamera.Transform;
            cam.Transform.SetPositionAndRotation(main.Position, main.Rotation);
            cam.FieldOfView = mainCamera.FieldOfView;
        }
        freeCamera.SetActive(free);
    }
}
