using Ferrovinta.GameFlow;
using Ferrovinta.Guidance;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Missions;

/// <summary>
/// The play scene's mission runner: in service and tutorial mode it creates the mission and starts its
/// first step; it owns the finish and failure panels, the subtitle line and the switches for the driving
/// controls and cameras that steps use. Failures from any mode (a coupling at speed) come through
/// <see cref="Instance"/>.
/// </summary>
public class TaskManager : Component
{
    /// <summary>The runner of the running scene; cleared when it goes away.</summary>
    public static TaskManager? Instance { get; private set; }

    public Task? task;
    public bool spawnTask = true;
    public TaskActions? taskActions;
    public List<TaskActions> taskList = new();
    public Task? tutorialTaskOBJ;
    public CameraBrain? camBrain;
    public Text? txtSubtitle;
    public SceneObject? cams;
    public SceneObject? ui_FinishPanel;
    public SceneObject? ui_FailurePanel;
    public DescriptionUIText? txt_FailureMSG;

    /// <summary>The failure panel's title and the line under its message (optional).</summary>
    public Text? txt_FailureTitle;
    public Text? txt_FailureHint;
    public SceneObject? ui_controll;

    /// <summary>
    /// Set once the run has failed (the failure panel was shown): from then on no step moves on, no
    /// line is said and the mission cannot finish.
    /// </summary>
    public bool Failed { get; private set; }

    /// <summary>Whether the finish or the failure panel is showing.</summary>
    public bool ResultShown =>
        (ui_FinishPanel != null && ui_FinishPanel.ActiveInHierarchy) || (ui_FailurePanel != null && ui_FailurePanel.ActiveInHierarchy);

    protected override void Awake()
    {
        Instance = this;
    }

    /// <summary>Picks the mission from the stored mode and mission number and starts it.</summary>
    protected override void Start()
    {
        string mode = StoredKeys.GameMode.Read(World.Store);
        if (mode == GameModes.Service)
        {
            int number = StoredKeys.TaskId.Read(World.Store);
            if (spawnTask)
            {
                if (number < 0 || number >= taskList.Count || taskList[number]?.taskTemplate == null)
                {
                    ConfigurationFault($"There is no service mission number {number}; this game has {taskList.Count}. Choose one in the lobby.");
                    return;
                }
                taskActions = taskList[number];
                task = World.Instantiate(taskActions.taskTemplate!);
            }
            task?.DoTask();
        }
        else if (mode == GameModes.Tutorial)
        {
            StoredKeys.PlayedTutorial.Write(World.Store, "YES");
            World.Store.Flush();
            if (tutorialTaskOBJ == null)
            {
                Log.Error("TaskManager: no tutorial mission in this scene");
                return;
            }
            task = World.Instantiate(tutorialTaskOBJ);
            task.DoTask();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void TaskFinish()
    {
        if (Failed) return;
        GuidanceBoard.In(World)?.ClearObjective();
        ui_FinishPanel?.SetActive(true);
    }

    /// <summary>Shows the failure panel with its configured text and hides the driving controls; the title and hint fit the game mode.</summary>
    public void TaskFailure()
    {
        string mode = StoredKeys.GameMode.Read(World.Store);
        ShowFailure(ResultWording.FailureTitle(mode), ResultWording.RestartHint(mode));
    }

    /// <summary>Writes <paramref name="_msg"/> into the failure panel, shows it and hides the driving controls.</summary>
    public void TaskFailure(string _msg)
    {
        txt_FailureMSG?.SetText(_msg);
        TaskFailure();
    }

    /// <summary>
    /// A mission set up wrong (no such mission, a step or an action that is not there): logged, and
    /// shown on the failure panel in plain words, never as a success.
    /// </summary>
    public void ConfigurationFault(string message)
    {
        Log.Error("Mission fault: " + message);
        txt_FailureMSG?.SetText(message);
        ShowFailure(ResultWording.MissionError, ResultWording.FaultHint);
    }

    private void ShowFailure(string title, string hint)
    {
        Failed = true;
        // The radio falls silent: the failure panel says what happened.
        SetSubTitle("");
        if (task != null)
            foreach (var voice in task.SceneObject.GetComponentsInChildren<TaskVoiceOver>()) voice.Silence();
        if (txt_FailureTitle != null) txt_FailureTitle.Value = title;
        if (txt_FailureHint != null) txt_FailureHint.Value = hint;
        GuidanceBoard.In(World)?.ClearObjective();
        ui_FailurePanel?.SetActive(true);
        ui_controll?.SetActive(false);
    }

    /// <summary>For the run report: the running step's name (spaces as underscores), "finished", "failed", or "-" outside a mission.</summary>
    public string ReportedStep
    {
        get
        {
            if (ui_FailurePanel != null && ui_FailurePanel.ActiveInHierarchy) return "failed";
            if (ui_FinishPanel != null && ui_FinishPanel.ActiveInHierarchy) return "finished";
            if (task == null || task.currentStep < 0 || task.currentStep >= task.steps.Count) return "-";
            string name = task.steps[task.currentStep].name;
            return name.Length == 0 ? (task.currentStep + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : name.Replace(' ', '_');
        }
    }

    public void SetSubTitle(string _text)
    {
        if (txtSubtitle != null) txtSubtitle.Value = _text;
    }

    /// <summary>Runs a numbered callback list of the running mission; a number outside them is a fault of the mission.</summary>
    public void DoTaskAction(int id)
    {
        if (taskActions == null)
        {
            ConfigurationFault($"The mission asked for action {id}, but it has no actions.");
            return;
        }
        if (!taskActions.DoAction(id))
            ConfigurationFault($"The mission asked for action {id}, but it has {taskActions.actionEvents.Count}.");
    }

    public void EnableControllUI(bool _enable, bool _cams)
    {
        ui_controll?.SetActive(_enable);
        cams?.SetActive(_cams);
    }

    public void SetCameraActive(bool _enable) => cams?.SetActive(_enable);

    public void SetCameraBlend(RigBlend blend)
    {
        if (camBrain != null) camBrain.DefaultBlend = blend;
    }
}
