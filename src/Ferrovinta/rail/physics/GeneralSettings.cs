namespace Ferrovinta.Rail;

/// <summary>Constants shared by every rail vehicle.</summary>
public static class GeneralSettings
{
    /// <summary>Angular drag of a physics wheel that is not braking.</summary>
    public const float IdleDrag = 1.0f;

    public const float WheelsMaxAngularVelocity = 50.0f;

    /// <summary>Extra downward acceleration of every rail vehicle, m/s².</summary>
    public const float DownForceFactor = 10.0f;

    public const float MinSpeed = 0.0f;

    public const float MaxSpeedKph = 150.0f;

    public const float MaxSpeedMph = 65.0f;
}
