/*
 * Update copies the target's position to the root, then runs the branch for the current mode. Both
 * third-person branches let Orbit add axis input to the stored yaw and pitch and Turn apply them,
 * after which Place sets the camera's local position. The top view writes its local pose straight
 * from its settings and turns only while its control is held.
 */
using System.Numerics;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Cameras;

/// <summary>
/// A camera rig: the root follows <see cref="target"/>, the child <see cref="pivotPoint"/> pitches
/// and its child <see cref="camera"/> stands behind it. Three modes: third person on the pointer
/// axes, third person on touch while a control is held, and a top view. With wall detection the
/// camera is pulled in front of whatever lies behind the pivot.
/// </summary>
public class CameraController : Component
{
    public CameraControllerMode cameraMode;
    public md_0_vars mouse3rdPersonVars = new();
    public md_1_vars touch3rdPersonVars = new();
    public md_2_vars topViewVars = new();
    public bool wallDetection;
    /// <summary>
    /// All bits are set, so by default the wall ray tests every layer.
    /// </summary>
    public int wallLayers = ~0;
    public float maxWallDistance = 5f;
    public float wallOffset = 0.5f;
    public SceneObject? target;
    public SceneObject? pivotPoint;
    public SceneObject? camera;

    public Camera? Camera => camera?.GetComponent<Camera>();

    protected override void OnEnable()
    {
        if (cameraMode == CameraControllerMode.Mouse3rdPerson && mouse3rdPersonVars.hideCursor)
        {
            World.Input.CursorVisible = false;
            World.Input.CursorLocked = true;
        }
    }

    public void MD_1_ActiveTouchRotate(bool _active)
    {
        touch3rdPersonVars.rotateActive = _active;
        // Takes the last index in the touch list: three touches give 2, none gives -1.
        if (_active) touch3rdPersonVars.currentTouch = World.Input.TouchCount - 1;
    }

    public void MD_2_ActiveTouchRotate(bool _active)
    {
        topViewVars.rotateActive = _active;
        if (_active) topViewVars.currentTouch = World.Input.TouchCount - 1;
    }

    protected override void Update()
    {
        // Turn and Place use the pivot and camera without checking them and rely on this return.
        if (target == null || pivotPoint == null || camera == null) return;
        InputState input = World.Input;
        Transform.Position = target.Transform.Position;

        switch (cameraMode)
        {
            case CameraControllerMode.TopView:
                var top = topViewVars;
                camera.Transform.LocalPosition = top.offset + new Vector3(0f, 0f, top.distance);
                camera.Transform.LocalEulerAngles = top.offsetRot;
                if (top.enableRotation && top.rotateActive)
                {
                    top.yaw += top.speed * input.GetAxis(top.inputX);
                    // Only yaw follows the axis here; the stored pitch is passed on unchanged.
                    Turn(top.yaw, top.pitch);
                }
                break;
            case CameraControllerMode.Touch3rdPerson:
                var touch = touch3rdPersonVars;
                // Place runs even when the control is released, so the camera still reacts to
                // walls as the target moves.
                if (touch.rotateActive) Orbit(input, touch);
                Place(touch.offset, touch.distance);
                break;
            default:
                Orbit(input, mouse3rdPersonVars);
                Place(mouse3rdPersonVars.offset, mouse3rdPersonVars.distance);
                break;
        }
    }

    private void Orbit(InputState input, ThirdPersonVars v)
    {
        v.yaw += v.speed.X * input.GetAxis(v.inputX);
        v.pitch -= v.speed.Y * input.GetAxis(v.inputY);
        Turn(v.yaw, v.pitch);
    }

    private void Turn(float yaw, float pitch)
    {
        Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        // Set after the root, whose turn carries this child along. It is a world rotation, so yaw
        // is repeated here and not added twice.
        pivotPoint!.Transform.Rotation = Rotations.Euler(pitch, yaw, 0f);
    }

    private void Place(Vector3 offset, float distance)
    {
        Transform cam = camera!.Transform;
        if (!wallDetection)
        {
            cam.LocalPosition = 2f * offset + new Vector3(0f, 0f, distance);
            return;
        }
        Transform pivot = pivotPoint!.Transform;
        PhysicsWorld physics = World.Physics;
        // The ray runs backwards from the pivot, so Turn must come first. With wallOffset 0.5, a
        // hit at 3 gives z = -2.5, half a unit short of the wall; a miss with maxWallDistance 5
        // gives -4.5. The distance argument plays no part here.
        float z = physics.Raycast(pivot.Position, -pivot.Forward, out RaycastHit hit, maxWallDistance, wallLayers)
            ? wallOffset - hit.Distance
            : wallOffset - maxWallDistance;
        cam.LocalPosition = offset + new Vector3(0f, 0f, z);
    }
}
