namespace Ferrovinta.Rail;

/// <summary>How a rail vehicle is moved. Every vehicle of the game is physics based.</summary>
public enum TrainType
{
    PhysicsBased = 0,
    SplineBased = 1,
}
