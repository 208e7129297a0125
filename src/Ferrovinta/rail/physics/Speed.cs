namespace Ferrovinta.Rail;

/// <summary>Speed unit conversions.</summary>
public static class Speed
{
    public static float Convert_MPS_To_KPH(float metersPerSecond) => metersPerSecond * 3.6f;

    public static float Convert_KPH_To_MPS(float kilometersPerHour) => kilometersPerHour / 3.6f;

    public static float Convert_MPS_To_MPH(float metersPerSecond) => metersPerSecond * 2.23694f;

    public static float Convert_MPH_To_MPS(float milesPerHour) => milesPerHour / 2.23694f;

    public static float Convert_KPH_to_MPH(float kilometersPerHour) => kilometersPerHour * 0.621371f;

    public static float Convert_MPH_to_KPH(float milesPerHour) => milesPerHour * 1.60934f;

    /// <summary>A value in the given unit converted to metres per second.</summary>
    public static float ToMps(float value, SpeedUnits unit) =>
        unit == SpeedUnits.kph ? Convert_KPH_To_MPS(value) : Convert_MPH_To_MPS(value);

    /// <summary>Steps of the cab's speed read-out, in km/h.</summary>
    public const float ShownKphStep = 0.1f;

    /// <summary>|kph| as the cab shows it: rounded to <see cref="ShownKphStep"/>, halves away from zero.</summary>
    public static float ShownKph(float kph) =>
        (float)(Math.Round(Math.Abs(kph) / ShownKphStep, MidpointRounding.AwayFromZero) * ShownKphStep);

    /// <summary>|value| capped at the maximum speed allowed in the unit.</summary>
    public static float CapMaxSpeed(float value, SpeedUnits unit) =>
        MathF.Min(MathF.Abs(value), unit == SpeedUnits.kph ? GeneralSettings.MaxSpeedKph : GeneralSettings.MaxSpeedMph);
}
