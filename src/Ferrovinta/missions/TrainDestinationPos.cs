using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Missions;

/// <summary>A destination marker: carries a mission, a step and a callback list, and marks the place on the line.</summary>
public class TrainDestinationPos : Component
{
    public bool tagLocomotive = true;
    public bool tagTrain;
    public Task? myTask;
    public int myStep;
    public CallbackList actions = new();
}
