using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Missions;

/// <summary>
/// Watches for something the player does that no trigger volume can see (the engine started, a switch
/// thrown, a coupling made) while a mission runs a given step, and then runs its callbacks once.
/// </summary>
public class TaskCondition : Component
{
    public Task? task;
    public int step;
    public Func<bool>? condition;
    public CallbackList actions = new();
    public bool done;

    protected override void Update()
    {
        if (done || task == null || condition == null || task.currentStep != step) return;
        if (!condition()) return;
        done = true;
        actions.Invoke();
    }
}
