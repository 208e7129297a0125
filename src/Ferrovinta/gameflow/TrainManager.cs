using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.GameFlow;

/// <summary>Holds a locomotive reference from the scene data; no behaviour reads it.</summary>
public class TrainManager : Component
{
    public TrainController_v3? currentLocomotive;
}
