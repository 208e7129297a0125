using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Missions;

/// <summary>A mission's numbered callback lists, kept in the scene beside the mission template.</summary>
public class TaskActions : Component
{
    public Task? taskTemplate;
    public List<CallbackList> actionEvents = new();

    /// <summary>Runs list <paramref name="_action"/>; false, logged, for a number outside the lists.</summary>
    public bool DoAction(int _action)
    {
        if (_action < 0 || _action >= actionEvents.Count)
        {
            Log.Error($"TaskActions: there is no action {_action} (there are {actionEvents.Count})");
            return false;
        }
        actionEvents[_action].Invoke();
        return true;
    }
}
