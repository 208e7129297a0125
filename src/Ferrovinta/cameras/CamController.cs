using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Cameras;

/// <summary>
/// The ring of driving cameras and their focus: the locomotive or one of its coupled wagons. The
/// wagon list is read from the locomotive at every step, so coupling and uncoupling count at once.
/// </summary>
public class CamController : Component
{
    public const float OrbitVerticalSpeed = 0.7f;
    public const float OrbitHorizontalSpeed = 100f;
    public const float AimSpeed = 200f;

    public TrainController_v3? train;
    public int currentCam;
    public SceneObject[] cams = Array.Empty<SceneObject>();

    /// <summary>Camera rigs outside the ring that follow the same focus (the orbit view's).</summary>
    public CameraController[] rigs = Array.Empty<CameraController>();
    public RigCamera? freeFocusCam;
    public OrbitRig[] freeLook = Array.Empty<OrbitRig>();
    public RigCamera[] vcs = Array.Empty<RigCamera>();
    public int currentWagon = -1;

    /// <summary>The object the cameras follow now.</summary>
    public SceneObject? Focus { get; private set; }

    /// <summary>What the cameras look at while there is no train (the builder before its first build).</summary>
    public SceneObject? idleFocus;

    public void NextCam()
    {
        if (cams.Length == 0) return;
        currentCam = currentCam <= 0 ? cams.Length - 1 : currentCam - 1;
        SetCam();
    }

    public void PreviousCam()
    {
        if (cams.Length == 0) return;
        currentCam = currentCam < cams.Length - 1 ? currentCam + 1 : 0;
        SetCam();
    }

    public void SetCam()
    {
        if ((uint)currentCam >= (uint)cams.Length) return;
        foreach (SceneObject cam in cams) cam?.SetActive(false);
        cams[currentCam]?.SetActive(true);
    }

    public void NextWagon()
    {
        int count = WagonCount;
        currentWagon = (currentWagon < 0 ? count : currentWagon) - 1;
        SetTarget();
    }

    public void PreviousWagon()
    {
        int count = WagonCount;
        currentWagon = currentWagon < count - 1 ? currentWagon + 1 : -1;
        SetTarget();
    }

    /// <summary>
    /// Points every rig camera of the ring, and the focus camera's aim, at the locomotive or at the
    /// chosen wagon. A wagon that has since been uncoupled gives the focus back to the locomotive.
    /// </summary>
    public void SetTarget()
    {
        if (train == null || !train.IsAlive)
        {
            if (idleFocus != null && idleFocus.IsAlive) Aim(idleFocus);
            return;
        }
        SceneObject focus = train.SceneObject;
        if (currentWagon >= 0)
        {
            var wagons = train.ConnectedWagons;
            if (currentWagon < wagons.Count) focus = wagons[currentWagon];
            else currentWagon = -1;
        }
        Aim(focus);
    }

    private void Aim(SceneObject focus)
    {
        Focus = focus;
        foreach (CameraController rig in rigs) rig.target = focus;
        Transform target = focus.Transform;
        if (freeFocusCam != null) freeFocusCam.LookAt = target;
        foreach (SceneObject cam in cams)
        {
            var rig = cam?.GetComponent<RigCamera>();
            if (rig == null) continue;
            rig.Follow = target;
            rig.LookAt = target;
        }
    }

    /// <summary>Held rotate control: frees the orbit and aim axes, or freezes them whatever the input.</summary>
    public void ActiveRotate(bool _active)
    {
        foreach (OrbitRig orbit in freeLook)
        {
            if (orbit == null) continue;
            orbit.YAxis.MaxSpeed = _active ? OrbitVerticalSpeed : 0f;
            orbit.XAxis.MaxSpeed = _active ? OrbitHorizontalSpeed : 0f;
        }
        foreach (RigCamera vc in vcs)
        {
            var aim = vc?.GetComponent<PovAim>();
            if (aim == null) continue;
            aim.HorizontalAxis.MaxSpeed = _active ? AimSpeed : 0f;
            aim.VerticalAxis.MaxSpeed = _active ? AimSpeed : 0f;
        }
    }

    private int WagonCount => train != null && train.IsAlive ? train.wagons.Count : 0;
}
