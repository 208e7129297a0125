using Ferrovinta.Controls;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Cameras;

/// <summary>
/// The keyboard's way to the cameras, by the player's bindings (by default C and Shift+C step the
/// ring, V and Shift+V the focus, F the free camera, M the map, P and F12 a photo, not while the map
/// is up), and the pad's buttons for the same; the right mouse button held frees the orbit and aim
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
        var keys = ControlBindings.Of(World.Store);

        if (keys.Pressed(input, ControlAction.NextCamera) && ring != null)
        {
            freeCamera?.SetFree(false);
            if (shift) ring.PreviousCam();
            else ring.NextCam();
        }
        if (keys.Pressed(input, ControlAction.CameraFocus) && ring != null)
        {
            if (shift) ring.PreviousWagon();
            else ring.NextWagon();
        }
        if (keys.Pressed(input, ControlAction.FreeCamera)) freeCamera?.ToggleFree();
        if (keys.Pressed(input, ControlAction.Map)) map?.ToggleMap();
        // The map is interface over an empty world view: there is nothing to photograph under it.
        if ((keys.Pressed(input, ControlAction.Photo) || input.GetKeyDown(Key.F12)) && photo != null && map is not { IsMapShown: true }) photo.TakeScreenshot();

        if (ring != null)
        {
            if (input.GetMouseButtonDown(1)) ring.ActiveRotate(true);
            else if (input.GetMouseButtonUp(1)) ring.ActiveRotate(false);
        }
    }
}
