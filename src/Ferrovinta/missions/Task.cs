using System.Collections;
using Ferrovinta.Guidance;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Time;
using Ferrovinta.Rail;
using Ferrovinta.Signalling;

namespace Ferrovinta.Missions;

/// <summary>
/// One mission, on a template object: the lobby lists its title, description and picture; the
/// running mission is a copy of the template that creates its trains and runs its steps. Steps move
/// on only when a callback calls <see cref="NextStep"/>.
/// </summary>
public class Task : Component
{
    public string t_title = "";
    public string t_description = "";
    public Texture2D? t_image;
    public List<trainSpawn> spawns = new();
    public int currentStep;
    public List<TaskStep> steps = new();

    /// <summary>A mission run on the signals: a red signal passed fails it, whatever the settings say.</summary>
    public bool onSignals;

    /// <summary>Something the mission creates when it starts.</summary>
    [Serializable]
    public sealed class trainSpawn
    {
        public SceneObject? obj;
        public bool isMainLoco;
    }

    /// <summary>One step: camera blend, driven locomotive, voice-over and callbacks now and later, and what stays on screen meanwhile.</summary>
    [Serializable]
    public sealed class TaskStep
    {
        /// <summary>Short name, for the run report.</summary>
        public string name = "";

        /// <summary>The instruction that stays on screen until the step is done ("" for none).</summary>
        public string objective = "";

        /// <summary>What the instruction points at, or null.</summary>
        public GuidanceTarget? target;

        public int taskActionID = -1;
        public TaskVoiceOver? voiceOver;
        public TrainController_v3? mainLoco;
        public RigBlend camBlend = new(RigBlendStyle.EaseInOut, 1f);
        public CallbackList actions = new();
        public List<LateAction> lateActions = new();
    }

    public TaskStep CurrentStep => steps[currentStep];

    [NonSerialized] private readonly List<Wagon_v3> _spawnedWagons = new();

    /// <summary>The wagons this running mission made (coupled since or not), in the order of its spawns.</summary>
    public IReadOnlyList<Wagon_v3> SpawnedWagons => _spawnedWagons;

    /// <summary>Creates the spawns, handing the main locomotive to the driving display, then starts the current step.</summary>
    public void DoTask()
    {
        foreach (var spawn in spawns)
        {
            if (spawn.obj == null) continue;
            var copy = World.Instantiate(spawn.obj);
            _spawnedWagons.AddRange(copy.GetComponentsInChildren<Wagon_v3>());
            if (!spawn.isMainLoco) continue;
            var loco = copy.GetComponentInChildren<TrainController_v3>();
            if (loco != null) DemoUI_v3.instance?.SetupTrain(loco);
            else Log.Error($"Task '{t_title}': the main locomotive spawn '{spawn.obj.Name}' has no locomotive");
        }
        DoStep();
    }

    /// <summary>Starts the current step; a step number outside the steps is a fault of the mission, shown as such.</summary>
    public void DoStep()
    {
        if (currentStep < 0 || currentStep >= steps.Count)
        {
            TaskManager.Instance?.ConfigurationFault(
                $"Mission '{t_title}' asked for step {currentStep + 1}, but it has {steps.Count} steps.");
            return;
        }
        var step = steps[currentStep];
        var runner = TaskManager.Instance;
        GuidanceBoard.In(World)?.SetObjective(step.objective, step.target);
        runner?.SetCameraBlend(step.camBlend);
        if (step.mainLoco != null) DemoUI_v3.instance?.SetupTrain(step.mainLoco);
        step.voiceOver?.PlayVoiceOver();
        step.actions.Invoke();
        if (step.taskActionID >= 0) runner?.DoTaskAction(step.taskActionID);
        // Every delay counts from the step start; the routines outlive later steps.
        foreach (var late in step.lateActions) StartRoutine(DoLateAction(late.actions, late.delay));
    }

    /// <summary>
    /// Moves on to the next step, unless the run has failed. On the signals, a red signal the train
    /// has just run past is judged first, so the step it ran into never starts.
    /// </summary>
    public void NextStep()
    {
        if (onSignals) SignalWatch.In(World)?.LookNow();
        if (TaskManager.Instance is { Failed: true }) return;
        currentStep++;
        DoStep();
    }

    public IEnumerator DoLateAction(CallbackList actions, float delay)
    {
        yield return Wait.Seconds(delay);
        actions.Invoke();
    }

    public void TaskFinish() => TaskManager.Instance?.TaskFinish();

    public void TaskFailure() => TaskManager.Instance?.TaskFailure();

    public void DoTaskAction(int _taskActionID) => TaskManager.Instance?.DoTaskAction(_taskActionID);

    public void EnableControllUI(bool _enable) => TaskManager.Instance?.EnableControllUI(_enable, _enable);

    public void SetCamera(bool _enable) => TaskManager.Instance?.SetCameraActive(_enable);
}
