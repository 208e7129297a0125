using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Cameras;

/// <summary>
/// The keyboard's way to the cameras: C and Shift+C step the ring, V and Shift+V the focus, F the
/// free camera, M the map, P and F12 a photo (not while the map is up); the right mouse button held frees the orbit and aim
/// axes. Quiet while an input field is being typed in.
/// </summary>
public class CameraKeys : Component
{
    public CamController? ring;
    public FreeCameraSwitch? freeCamera;
    public MapView? map;
    public PhotoCapture? photo;

    protected override void Update()
    {
        InputState input = World.Input;
        if (World.Ui.IsEditingText) return;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);

        if (input.GetKeyDown(Key.C) && ring != null)
        {
            freeCamera?.SetFree(false);
            if (shift) ring.PreviousCam();
            else ring.NextCam();
        }
        if (input.GetKeyDown(Key.V) && ring != null)
        {
            if (shift) ring.PreviousWagon();
            else ring.NextWagon();
        }
        if (input.GetKeyDown(Key.F)) freeCamera?.ToggleFree();
        if (input.GetKeyDown(Key.M)) map?.ToggleMap();
        // The map is interface over an empty world view: there is nothing to photograph under it.
        if ((input.GetKeyDown(Key.P) || input.GetKeyDown(Key.F12)) && photo != null && map is not { IsMapShown: true }) photo.TakeScreenshot();

        if (ring != null)
        {
            if (input.GetMouseButtonDown(1)) ring.ActiveRotate(true);
            else if (input.GetMouseButtonUp(1)) ring.ActiveRotate(false);
        }
    }
}
