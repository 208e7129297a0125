using System.Numerics;
using Ferrovinta.Guidance;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using MissionTask = Ferrovinta.Missions.Task;

namespace Ferrovinta.Content.Missions;

/// <summary>
/// Writes a mission template step by step: each step speaks its lines over the radio and moves on
/// when its condition holds or the locomotive reaches its marker; the last step finishes the mission.
/// </summary>
public sealed class MissionScript
{
    private const float LineGap = 3.2f;
    private readonly World _world;

    public MissionScript(World world, MissionTask task)
    {
        _world = world;
        Task = task;
    }

    public MissionTask Task { get; }

    /// <summary>The locomotive the player drives.</summary>
    public static TrainController_v3? Driven => DemoUI_v3.instance?.train;

    /// <summary>Adds something the mission creates at its own pose; the main locomotive goes to the driving display.</summary>
    public void Spawn(SceneObject template, bool mainLoco = false) =>
        Task.spawns.Add(new MissionTask.trainSpawn { obj = template, isMainLoco = mainLoco });

    /// <summary>A step that speaks <paramref name="lines"/>, keeps <paramref name="objective"/> on screen, and moves on when <paramref name="until"/> holds.</summary>
    public MissionTask.TaskStep Step(string name, string objective, Func<bool> until, params string[] lines)
    {
        var step = NewStep(name, objective, lines);
        var watch = Child(name + " Watch").AddComponent<TaskCondition>();
        watch.task = Task;
        watch.step = Task.steps.Count - 1;
        watch.condition = until;
        Advance(watch.actions);
        return step;
    }

    /// <summary>A step that speaks <paramref name="lines"/> and moves on when the locomotive is inside the marker at <paramref name="at"/>, which it points at.</summary>
    public MissionTask.TaskStep ReachStep(string name, string objective, Vector3 at, float yawDegrees, Vector3 size, params string[] lines)
    {
        var step = NewStep(name, objective, lines);
        step.target = GuidanceTarget.At(at);
        var o = Child(name + " Marker");
        o.Transform.SetPositionAndRotation(at + new Vector3(0f, size.Y * 0.5f, 0f), Rotations.Euler(0f, yawDegrees, 0f));
        o.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = size; });
        var trigger = o.AddComponent<TaskTrigger>();
        // The marker only counts while its own step runs.
        trigger.active = false;
        step.actions.Add(trigger, "active = true", t => t.active = true);
        Advance(trigger.actions);
        MarkerPost.Add(_world, o, size);
        return step;
    }

    /// <summary>A closing step: its lines, then the finish panel a moment after the last one.</summary>
    public void Finish(string name, params string[] lines)
    {
        var step = NewStep(name, "", lines);
        var done = new LateAction { delay = LineGap * lines.Length };
        done.actions.Add(Task, "TaskFinish", t => t.TaskFinish());
        step.lateActions.Add(done);
    }

    /// <summary>Points <paramref name="step"/>'s objective at a place looked up while the step runs.</summary>
    public static MissionTask.TaskStep Aim(MissionTask.TaskStep step, Func<Vector3?> where)
    {
        step.target = new GuidanceTarget(where);
        return step;
    }

    private MissionTask.TaskStep NewStep(string name, string objective, string[] lines)
    {
        var step = new MissionTask.TaskStep { name = name, objective = objective, camBlend = new RigBlend(RigBlendStyle.EaseInOut, 1.2f) };
        var voice = Child(name + " Voice").AddComponent<TaskVoiceOver>();
        for (int i = 0; i < lines.Length; i++)
            voice.subtitles.Add(new TaskVoiceOver.voiceOverTexts { time = i * LineGap, text = lines[i] });
        step.voiceOver = voice;
        Task.steps.Add(step);
        return step;
    }

    private void Advance(CallbackList actions) => actions.Add(Task, "NextStep", t => t.NextStep());

    private SceneObject Child(string name)
    {
        var o = new SceneObject(name);
        o.SetParent(Task.SceneObject, false);
        return o;
    }
}
