/*
 * Selects the branch CameraController.Update runs; unlisted values orbit like Mouse3rdPerson.
 */
namespace Ferrovinta.Cameras;

public enum CameraControllerMode
{
    Mouse3rdPerson = 0,
    Touch3rdPerson = 1,
    TopView = 2,
}
