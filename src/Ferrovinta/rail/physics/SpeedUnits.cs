namespace Ferrovinta.Rail;

/// <summary>Unit of a locomotive's configured rates and maximum speed.</summary>
public enum SpeedUnits
{
    kph = 0,
    mph = 1,
}
