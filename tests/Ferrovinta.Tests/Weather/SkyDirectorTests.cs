/*
 * Runs SkyDirector in a small world and checks what it does to lamps, fog, camera background, sky
 * discs and rain sound. Scene writes the game mode, time and weather to the world's store and then
 * builds a camera, one lamp and the director. A single world.Frame is enough for the director to
 * read these and apply the resulting sky, so each test changes an input, steps one frame and reads
 * the outcome.
 */
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Tests.GameFlow;
using Ferrovinta.Weather;

namespace Ferrovinta.Tests.Weather;

[Collection(SceneSingletons.Name)]
public class SkyDirectorTests
{
    /// <summary>
    /// The store is filled before the director exists, so its first frame already finds the choice.
    /// Lamp and camera both stand at the origin, and the light starts switched off so that a lit
    /// lamp must come from the running frame.
    /// </summary>
    private static (SkyDirector Director, Light Lamp, Camera Camera) Scene(World world, string time, string weather = "CLEAR")
    {
        StoredKeys.GameMode.Write(world.Store, GameModes.FreeBuild);
        StoredKeys.DayTime.Write(world.Store, time);
        StoredKeys.Weather.Write(world.Store, weather);
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        var post = world.CreateObject("Lamp");
        var light = post.AddComponent<Light>();
        light.Enabled = false;
        post.AddComponent<NightLamp>().lamp = light;
        var director = world.CreateObject("Sky").AddComponent<SkyDirector>();
        director.mainCamera = camera;
        director.skyCameras.Add(camera);
        return (director, light, camera);
    }

    [Fact]
    public void Following_the_clock_lights_the_lamps_and_darkens_the_sky_at_night_and_puts_them_out_by_day()
    {
        using var world = new World();
        var now = new DateTime(2026, 6, 1, 23, 0, 0);
        // The lambda captures the variable, not its value, so assigning now further down moves the
        // world's clock.
        world.Time.LocalClock = () => now;
        var (director, lamp, camera) = Scene(world, "CLOCK");
        world.Frame(0.02f);
        Assert.True(lamp.Enabled);
        Assert.True(world.Rendering.NightGlow > 0.9f);
        // Background and fog share one colour, so distant things fade into the sky without a
        // visible edge.
        Assert.Equal(world.Rendering.FogColor, camera.ClearColor);
        Assert.True(world.Rendering.FogColor.B < 0.15f);

        now = new DateTime(2026, 6, 2, 12, 30, 0);
        world.Frame(0.02f);
        Assert.False(lamp.Enabled);
        Assert.Equal(0f, world.Rendering.NightGlow);
        Assert.True(world.Rendering.FogColor.B > 0.8f);
        // 12:30 is hour 12.5, and the default mix is clear weather, so the director must pass on
        // exactly what SkyModel computes.
        Assert.True(System.Numerics.Vector3.Distance(SkyModel.Evaluate(12.5f, default).LightDirection, world.Rendering.SunDirection) < 1e-5f);
        Assert.Equal(DayTime.FollowClock, director.Time);
    }

    [Fact]
    public void Only_the_lamps_nearest_the_camera_cast_light_and_the_choice_follows_the_camera()
    {
        using var world = new World();
        var (director, first, camera) = Scene(world, "NIGHT");
        var lamps = new List<Light> { first };
        // With the first lamp at 0, the six stand at z = 0, 20, 40, 60, 80 and 100.
        for (int i = 1; i < 6; i++)
        {
            var post = world.CreateObject("Lamp " + i);
            post.Transform.Position = new System.Numerics.Vector3(0f, 0f, i * 20f);
            var light = post.AddComponent<Light>();
            post.AddComponent<NightLamp>().lamp = light;
            lamps.Add(light);
        }
        world.Frame(0.02f);
        // Three lamps may cast light. From z = 0 the nearest are 0, 20 and 40; from z = 100 they
        // are 60, 80 and 100.
        Assert.Equal([true, true, true, false, false, false], lamps.Select(l => l.Enabled));
        camera.Transform.Position = new System.Numerics.Vector3(0f, 0f, 100f);
        world.Frame(0.02f);
        Assert.Equal([false, false, false, true, true, true], lamps.Select(l => l.Enabled));
        Assert.Equal(3, director.lampsLighting);
    }

    [Theory]
    [InlineData("DUSK", true, false)]
    [InlineData("NIGHT", false, true)]
    public void The_sun_and_moon_stand_in_their_direction_inside_what_the_camera_draws(string time, bool sun, bool moon)
    {
        using var world = new World();
        var (director, _, camera) = Scene(world, time);
        camera.FarClip = 1500f;
        // The view distance is shorter than the far clip, so it sets the limit: a disc beyond 500
        // would not be drawn.
        world.Rendering.ViewDistance = 500f;
        // Away from the origin, so the discs pass only if they are placed relative to the camera.
        camera.Transform.Position = new System.Numerics.Vector3(100f, 20f, -300f);
        director.sky = world.CreateObject("Sky Dome");
        director.sunDisc = world.CreateObject("Sun", director.sky.Transform);
        director.moonDisc = world.CreateObject("Moon", director.sky.Transform);
        world.Frame(0.02f);
        Assert.Equal((sun, moon), (director.sunDisc.ActiveSelf, director.moonDisc.ActiveSelf));
        var shown = sun ? director.sunDisc : director.moonDisc;
        var offset = shown.Transform.Position - camera.Transform.Position;
        Assert.InRange(offset.Length(), 300f, 500f);
        // Light travels away from its source, so the negated direction points to the disc. A dot
        // product above 0.999 allows about 2.5 degrees of error.
        Assert.True(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(offset), -director.State.LightDirection) > 0.999f);
    }

    [Fact]
    public void Rain_is_heard_and_quieter_in_the_cab_and_stops_with_the_rain()
    {
        using var world = new World();
        var (director, _, camera) = Scene(world, "DAY", "RAIN");
        director.listener = camera.SceneObject.AddComponent<Ferrovinta.Platform.Audio.AudioListener>();
        director.rainSound = camera.SceneObject.AddComponent<Ferrovinta.Platform.Audio.AudioSource>();
        director.rainSound.Clip = Ferrovinta.Platform.Audio.SynthClips.Rain;
        world.Frame(0.02f);
        float open = director.rainSound.Volume;
        Assert.True(director.rainSound.IsPlaying && open > 0.2f);
        // Enclosure stands for how closed in the listener is; at 0.8 the rain must fall below 70 %
        // of its open-air volume.
        director.listener.Enclosure = 0.8f;
        world.Frame(0.02f);
        Assert.True(director.rainSound.Volume < 0.7f * open);

        using var dry = new World();
        var (second, _, secondCamera) = Scene(dry, "DAY", "CLEAR");
        second.rainSound = secondCamera.SceneObject.AddComponent<Ferrovinta.Platform.Audio.AudioSource>();
        second.rainSound.Clip = Ferrovinta.Platform.Audio.SynthClips.Rain;
        dry.Frame(0.02f);
        Assert.False(second.rainSound.IsPlaying);
    }

    [Fact]
    public void The_stored_choice_holds_unless_the_command_line_overrides_it()
    {
        using var world = new World();
        var (director, lamp, _) = Scene(world, "NIGHT", "FOG");
        world.Frame(0.02f);
        Assert.True(lamp.Enabled);
        Assert.Equal(SkyModel.FogFogEnd, world.Rendering.FogEndDistance);

        using var overridden = new World();
        // Added before Scene creates the director, so the override is already in the world when
        // the director first runs.
        var choice = overridden.CreateObject("Sky choice").AddComponent<SkyOverride>();
        choice.time = DayTime.Day;
        choice.weather = WeatherKind.Clear;
        var (second, secondLamp, _) = Scene(overridden, "NIGHT", "FOG");
        overridden.Frame(0.02f);
        Assert.False(secondLamp.Enabled);
        Assert.Equal(DayTime.Day, second.Time);
        // Clear weather is the all-zero mix, which is why it equals default.
        Assert.Equal(default, second.Weather);
    }
}
