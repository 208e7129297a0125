using Ferrovinta.GameFlow;

namespace Ferrovinta.Content.Career;

/// <summary>The career fleet's locomotive spawner: it never acts on its own and has no wagon segments; the fleet manager calls it.</summary>
public sealed class CareerTrainSpawner : TrainBuildSpawner
{
    protected override void Start() { }
}
