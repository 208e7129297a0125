/*
 * Checks the speed readout and the horn's fades, both as components on the fixture's locomotive.
 * The locomotive has no body here, so it only holds state, and speeds written by the test are
 * still there when the monitor reads them. Values are compared after a set number of frames.
 */
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;

namespace Ferrovinta.Tests.Driving;

[Collection(Ferrovinta.Tests.GameFlow.SceneSingletons.Name)]
public class SpeedMonitorAndHornTests
{
    /// <summary>
    /// For mph, 100 * 0.621371 = 62.1371, shown as 62.1.
    /// </summary>
    [Theory]
    [InlineData(SpeedUnits.kph, 7.04f, "07.0 KPH")]
    [InlineData(SpeedUnits.kph, 123.44f, "123.4 KPH")]
    [InlineData(SpeedUnits.mph, 100f, "62.1 MPH")]
    public void Speed_monitor_shows_the_locomotives_unit(SpeedUnits unit, float kph, string expected)
    {
        using var f = new CabFixture();
        f.Loco.speedUnit = unit;
        var monitor = f.Loco.SceneObject.AddComponent<TrainSpeedMonitor>();
        monitor.outputText = f.World.CreateObject("Readout").AddComponent<Text>();
        f.Frame();
        f.Loco._speed_KPH = kph;
        f.Loco._speed_MPH = kph * 0.621371f;
        f.Frame();
        Assert.Equal(expected, monitor.outputText.Value);
        Assert.Equal(kph, monitor._kph);
    }

    [Fact]
    public void Horn_fades_to_its_sounding_and_silent_settings()
    {
        using var f = new CabFixture();
        var source = f.Loco.SceneObject.AddComponent<AudioSource>();
        source.Pitch = 0.8f;
        source.Volume = 0f;
        var horn = f.Loco.SceneObject.AddComponent<TrainHorn>();
        horn.hornLoop = source;
        (horn.pitch_On, horn.volume_On, horn.pitch_Off, horn.volume_Off) = (1.1f, 0.9f, 0.8f, 0f);
        (horn.speedUp, horn.speedDown) = (0.1f, 0.5f);
        f.Loco.trainHorn = horn;

        f.Loco.ToggleHorn(true);
        f.Frame(3);
        // Three frames must land between silent (0) and sounding (0.9), so the volume neither
        // jumps nor stands still.
        Assert.InRange(source.Volume, 0.05f, 0.85f); // on its way
        f.Frame(60);
        // Rounding to two places allows for a fade that comes close to its target without meeting
        // it exactly.
        Assert.Equal((1.1f, 0.9f), (MathF.Round(source.Pitch, 2), MathF.Round(source.Volume, 2)));

        f.Loco.ToggleHorn(false);
        f.Frame(6);
        // speedDown is five times speedUp, so twice as many frames as before still leave sound.
        Assert.True(source.Volume > 0.3f, "fades out more slowly");
        f.Frame(240);
        Assert.Equal((0.8f, 0f), (MathF.Round(source.Pitch, 2), MathF.Round(source.Volume, 2)));
    }
}
