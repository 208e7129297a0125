using Ferrovinta.GameFlow;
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
    public SceneObject? ui_controll;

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
                    Log.Error($"TaskManager: there is no service mission {number} (there are {taskList.Count}); nothing to run");
                    TaskFinish();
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

    public void SetSubTitle(string _text)
    {
        if (txtSubtitle != null) txtSubtitle.Value = _text;
    }

    /// <summary>Runs a numbered callback list of the running mission; a number outside them finishes the mission.</summary>
    public void DoTaskAction(int id)
    {
        if (taskActions == null)
        {
            Log.Error($"TaskManager: action {id} asked for, but no mission actions are set; the mission is finished");
            TaskFinish();
            return;
        }
        if (!taskActions.DoAction(id)) TaskFinish();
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
