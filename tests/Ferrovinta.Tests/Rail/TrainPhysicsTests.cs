using Ferrovinta.Rail;

namespace Ferrovinta.Tests.Rail;

public class TrainPhysicsTests
{
    private const float Dt = 0.02f;

    [Theory]
    // engine, throttle, brake, accel rate, brake rate, inertia rate -> rate, Fa, Fb
    [InlineData(true, 1f, 0f, 4f, 5f, 3f, 4f, 4f, 0f)]
    [InlineData(true, 0.5f, 0.25f, 4f, 4f, 3f, 1f, 2f, 1f)]
    [InlineData(true, -0.5f, 1f, 4f, 5f, 3f, 3f, 2f, 5f)]     // braking harder than pulling: |Fa - Fb|
    [InlineData(false, 1f, 1f, 4f, 5f, 3f, 5f, 4f, 5f)]      // engine off: larger of braking and inertia
    [InlineData(false, 1f, 0.2f, 4f, 5f, 3f, 3f, 4f, 1f)]
    [InlineData(true, 0f, 0f, 4f, 5f, -3f, 3f, 0f, 0f)]      // coasting at |inertia|
    public void SpeedChangeRate(bool engine, float throttle, float brake, float a, float b, float i,
        float rate, float fa, float fb)
    {
        float r = TrainPhysics.GetSpeedChangeRate(engine, throttle, brake, a, b, i, out float outFa, out float outFb);
        Assert.Equal(rate, r, 4);
        Assert.Equal(fa, outFa, 4);
        Assert.Equal(fb, outFb, 4);
    }

    [Theory]
    // engine, v, max, throttle, rate, Fa, Fb -> target
    [InlineData(true, 10f, 20f, 1f, 50f, 1f, 0f, 11f)]          // pulling up by rate*dt
    [InlineData(true, 10f, 20f, 0.5f, 500f, 1f, 0f, 10f)]       // half throttle aims at half the maximum
    [InlineData(true, 19.9f, 20f, 1f, 500f, 1f, 0f, 20f)]       // capped at the maximum
    [InlineData(true, 25f, 20f, 1f, 50f, 1f, 0f, 20f)]          // above the maximum: min(s, max)
    [InlineData(true, -10f, 20f, -1f, 50f, 1f, 0f, -11f)]       // reverse
    [InlineData(true, -25f, 20f, -1f, 50f, 1f, 0f, -20f)]
    [InlineData(true, 10f, 20f, 0f, 50f, 0f, 0f, 9f)]           // no throttle: towards rest
    [InlineData(false, 10f, 20f, 1f, 50f, 1f, 0f, 9f)]          // engine off: towards rest
    [InlineData(true, 10f, 20f, 1f, 50f, 1f, 2f, 9f)]           // braking beats pulling: towards rest
    [InlineData(true, 0.5f, 20f, 0f, 50f, 0f, 0f, 0f)]          // never past rest
    public void TargetSpeed(bool engine, float v, float max, float throttle, float rate, float fa, float fb, float expected)
    {
        Assert.Equal(expected, TrainPhysics.GetTargetSpeed(engine, v, max, throttle, rate, fa, fb, Dt), 4);
    }

    [Theory]
    [InlineData(10f, 20f, 50f, 11f)]     // gains at most rate*dt
    [InlineData(10f, 10.5f, 50f, 10.5f)]
    [InlineData(10f, 2f, 50f, 2f)]       // loses at once down to the target
    [InlineData(-10f, -20f, 50f, -11f)]
    [InlineData(-10f, 5f, 50f, 5f)]
    public void SoftAcceleration(float v, float target, float rate, float expected)
    {
        Assert.Equal(expected, TrainPhysics.SoftAcceleration(v, target, rate, Dt), 4);
    }

    [Theory]
    // current, max, accel rate, brake rate -> result
    [InlineData(50f, 70f, 100f, 5f, 52f)]     // rises at the pulling rate
    [InlineData(69.5f, 70f, 100f, 5f, 70f)]
    [InlineData(80f, 70f, 100f, 50f, 79f)]    // falls at the braking rate
    [InlineData(70.5f, 70f, 100f, 50f, 70f)]
    public void CurrentMaxSpeed(float current, float max, float a, float b, float expected)
    {
        Assert.Equal(expected, TrainPhysics.CalculateCurrentMaxSpeed(current, max, a, b, 999f, Dt), 4);
    }

    [Theory]
    [InlineData("mps->kph", 10f, 36f)]
    [InlineData("kph->mps", 36f, 10f)]
    [InlineData("mps->mph", 10f, 22.3694f)]
    [InlineData("mph->mps", 22.3694f, 10f)]
    [InlineData("kph->mph", 100f, 62.1371f)]
    [InlineData("mph->kph", 100f, 160.934f)]
    [InlineData("kph unit->mps", 18f, 5f)]
    [InlineData("mph unit->mps", 2.23694f, 1f)]
    public void UnitConversion(string conversion, float value, float expected)
    {
        float result = conversion switch
        {
            "mps->kph" => Speed.Convert_MPS_To_KPH(value),
            "kph->mps" => Speed.Convert_KPH_To_MPS(value),
            "mps->mph" => Speed.Convert_MPS_To_MPH(value),
            "mph->mps" => Speed.Convert_MPH_To_MPS(value),
            "kph->mph" => Speed.Convert_KPH_to_MPH(value),
            "mph->kph" => Speed.Convert_MPH_to_KPH(value),
            "kph unit->mps" => Speed.ToMps(value, SpeedUnits.kph),
            _ => Speed.ToMps(value, SpeedUnits.mph),
        };
        Assert.Equal(expected, result, 3);
    }

    [Theory]
    [InlineData(-200f, SpeedUnits.kph, 150f)]
    [InlineData(-200f, SpeedUnits.mph, 65f)]
    [InlineData(-40f, SpeedUnits.kph, 40f)]
    [InlineData(120f, SpeedUnits.mph, 65f)]
    public void MaxSpeedCap(float value, SpeedUnits unit, float stored)
    {
        Assert.Equal(stored, Speed.CapMaxSpeed(value, unit), 4);
    }

    [Theory]
    [InlineData(0, 15f)]
    [InlineData(1, 30f)]
    [InlineData(4, 75f)]
    public void AirBrakeRechargeTime(int wagons, float seconds)
    {
        Assert.Equal(seconds, TrainController_v3.AirBrakeRechargeTime(wagons), 4);
    }

    [Theory]
    [InlineData(7f, 0f, 7f)]                        // radius 0 turns by the speed value itself
    [InlineData(1f, 0.5f, 2f * 57.2958f * 0.02f)]   // (speed / radius) in degrees per second
    [InlineData(-3f, 1.5f, -2f * 57.2958f * 0.02f)]
    public void VisualWheelTurn(float speed, float radius, float degrees)
    {
        Assert.Equal(degrees, TrainWheel_v3.TurnAngle(speed, radius, 0.02f), 4);
    }

    [Theory]
    [InlineData(15.000006f, 15f)]   // float noise under a cap of 15 shows, and is judged, as 15.0
    [InlineData(15.04f, 15f)]
    [InlineData(15.05f, 15.1f)]
    [InlineData(-12.34f, 12.3f)]
    public void ShownSpeedIsTheCabReadout(float kph, float shown)
    {
        Assert.Equal(shown, Speed.ShownKph(kph), 4);
    }
}
