namespace Ferrovinta.Missions;

/// <summary>The service missions in the order the lobby lists them; a mission's index is its number.</summary>
public class TaskList
{
    public List<Task> tasks = new();
}
