using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Missions;

/// <summary>
/// The play scene's mission runner: owns the finish and failure panels and the driving controls
/// they replace. Failures from any mode (a coupling at speed) are shown through <see cref="Instance"/>.
/// </summary>
public class TaskManager : Component
{
    /// <summary>The runner of the running scene; cleared when it goes away.</summary>
    public static TaskManager? Instance { get; private set; }

    public SceneObject? ui_FinishPanel;
    public SceneObject? ui_FailurePanel;
    public DescriptionUIText? txt_FailureMSG;
    public SceneObject? ui_controll;

    /// <summary>Whether the finish or the failure panel is showing.</summary>
    public bool ResultShown =>
        (ui_FinishPanel != null && ui_FinishPanel.ActiveInHierarchy) || (ui_FailurePanel != null && ui_FailurePanel.ActiveInHierarchy);

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void TaskFinish()
    {
        ui_FinishPanel?.SetActive(true);
    }

    /// <summary>Shows the failure panel with its configured text and hides the driving controls.</summary>
    public void TaskFailure()
    {
        ui_FailurePanel?.SetActive(true);
        ui_controll?.SetActive(false);
    }

    /// <summary>Writes <paramref name="_msg"/> into the failure panel, shows it and hides the driving controls.</summary>
    public void TaskFailure(string _msg)
    {
        txt_FailureMSG?.SetText(_msg);
        TaskFailure();
    }
}
