namespace Ferrovinta.Rail;

/// <summary>A vehicle end that can couple.</summary>
public interface ITrainCarCoupler
{
    bool IsBackJoint { get; }
    bool IsLocomotive { get; }
    bool IsWagon { get; }
}
