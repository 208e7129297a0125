namespace Ferrovinta.Rail;

/// <summary>The pair of rail sensors of a vehicle.</summary>
[Serializable]
public sealed class Sensors
{
    public RailSensor? leftSensor;
    public RailSensor? rightSensor;
}
