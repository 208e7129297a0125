/*
 * Checks how settings travel from the panel to the store and from there to the running world.
 * SettingsManager reads the stored values when it starts and writes them on a pick or a save,
 * while SettingsApplier puts stored values into effect when a play scene starts. The store belongs
 * to the world, so a test that needs a stored value writes it first and then passes that world to
 * Panel, which runs the first frame. The last tests cover the number, version, window and volume
 * parts.
 */
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Tests.GameFlow;

public class SettingsTests
{
    /// <summary>
    /// One view distance per quality level, by index. Panel reads it for each of the world's
    /// quality names, so a fifth name would need a fifth distance.
    /// </summary>
    private static readonly int[] Distances = [250, 350, 500, 800];

    /// <summary>
    /// Builds a wired panel and runs one frame so that it starts. Pass a world whose store is
    /// already filled to test loading, or none for an empty store. The caller disposes the world.
    /// </summary>
    private static (World World, HeadlessHost Host, SettingsManager Settings) Panel(World? reuse = null)
    {
        var world = reuse ?? new World();
        var o = world.CreateObject("Settings");
        var settings = o.AddComponent<SettingsManager>();
        Slider NewSlider(string name)
        {
            var s = world.CreateObject(name, o.Transform).AddComponent<Slider>();
            // The range has to take in the values the tests use, from 30 up to 90.
            s.MinValue = 0f;
            s.MaxValue = 200f;
            return s;
        }
        settings.sld_maxFPS = NewSlider("Cap");
        settings.sld_freeCamSpeed = NewSlider("Speed");
        settings.txtGQDescription = world.CreateObject("Description", o.Transform).AddComponent<Text>();
        for (int i = 0; i < world.App.QualityNames.Count; i++)
        {
            var marker = world.CreateObject("Marker " + i, o.Transform);
            settings.levels.Add(new SettingsManager.GQLevel { description = "Level " + i, renderDistance = Distances[i], objUI_selected = marker });
        }
        var host = new HeadlessHost(world);
        // This step must come after the wiring: on it the panel reads the store, fills the sliders
        // and marks the current level.
        host.Step();
        return (world, host, settings);
    }

    /// <summary>
    /// Gives one flag per level in list order, so a test sees a missing mark as well as a second
    /// one.
    /// </summary>
    private static bool[] Marked(SettingsManager s) => s.levels.Select(l => l.objUI_selected!.ActiveSelf).ToArray();

    [Fact]
    public void Empty_store_selects_level_2_and_shows_40_and_40_with_a_cap_of_40()
    {
        var (world, _, settings) = Panel();
        using var _w = world;
        Assert.Equal(new[] { false, false, true, false }, Marked(settings));
        Assert.Equal(2, world.App.QualityLevel);
        Assert.Equal("Level 2", settings.txtGQDescription!.Value);
        Assert.Equal(40f, settings.sld_maxFPS!.Value);
        Assert.Equal(40f, settings.sld_freeCamSpeed!.Value);
        Assert.Equal(40, world.App.TargetFrameRate);
    }

    [Fact]
    public void A_level_is_stored_when_picked_and_sliders_only_when_saved()
    {
        var (world, _, settings) = Panel();
        using var _w = world;
        // Picking a level stores both the level and its view distance at once, here 0 and 250. The
        // slider moved next to 90 leaves the stored cap at 40.
        settings.SelectGQLevel(0);
        settings.sld_maxFPS!.Value = 90f;
        Assert.Equal(0, world.App.QualityLevel);
        Assert.Equal(0, StoredKeys.QualityLevel.Read(world.Store));
        Assert.Equal(250, StoredKeys.RenderDistance.Read(world.Store));
        Assert.Equal(40, StoredKeys.MaxFps.Read(world.Store));

        // Index 7 lies beyond the four levels: the marks go out, but the stored level stays 0.
        settings.SelectGQLevel(7);
        Assert.All(Marked(settings), Assert.False);
        Assert.Equal(0, StoredKeys.QualityLevel.Read(world.Store));
    }

    [Fact]
    public void Saving_truncates_and_the_new_cap_waits_for_the_next_settings_start()
    {
        var world = new World();
        using var _w = world;
        // The cap must be stored before Panel runs its frame, or the panel would start from the
        // default of 40.
        StoredKeys.MaxFps.Write(world.Store, 30);
        var (_, _, settings) = Panel(world);
        Assert.Equal(30, world.App.TargetFrameRate);
        settings.sld_maxFPS!.Value = 60f;
        // Just below 60, to tell truncating from rounding: 59 is stored, not 60.
        settings.sld_freeCamSpeed!.Value = 59.9f;
        settings.SaveSettings();
        Assert.Equal(60, StoredKeys.MaxFps.Read(world.Store));
        Assert.Equal(59, StoredKeys.FreeCamSpeed.Read(world.Store));
        // Saving writes the cap to the store but leaves the running one at 30.
        Assert.Equal(30, world.App.TargetFrameRate);

        world.CreateObject("Applier").AddComponent<SettingsApplier>();
        // Running the world again starts the newly added applier, which reads the stored 60 and
        // sets it.
        new HeadlessHost(world).Step();
        Assert.Equal(60, world.App.TargetFrameRate);
    }

    /// <summary>
    /// A stored distance in range is used as it is, one that is too small is raised to 100, and a
    /// huge one is cut to 10,000.
    /// </summary>
    [Theory]
    [InlineData(800, 800f)]
    [InlineData(0, 100f)]
    [InlineData(-5, 100f)]
    [InlineData(int.MaxValue, 10_000f)]
    public void Play_scene_start_puts_the_view_distance_on_the_fog_and_every_rig_and_the_cap_over_the_core(int stored, float used)
    {
        using var world = new World();
        StoredKeys.RenderDistance.Write(world.Store, stored);
        StoredKeys.MaxFps.Write(world.Store, 50);
        // The core is present so that the test shows the stored cap of 50 holding in a scene that
        // has one.
        world.CreateObject("Core").AddComponent<GameCore>();
        var main = world.CreateObject("Main Camera");
        var camera = main.AddComponent<Camera>();
        main.AddComponent<CameraBrain>();
        var drive = world.CreateObject("Drive").AddComponent<RigCamera>();
        var parked = world.CreateObject("Cab Cameras");
        var cab = world.CreateObject("Cab", parked.Transform).AddComponent<RigCamera>();
        var orbit = world.CreateObject("Orbit", parked.Transform);
        orbit.AddComponent<RigCamera>();
        orbit.AddComponent<OrbitRig>();
        // The cab and orbit rigs are inactive before the first frame, and the applier must still
        // find them, or switching to them later would bring back another view distance.
        parked.SetActive(false);
        var applier = world.CreateObject("Applier").AddComponent<SettingsApplier>();
        new HeadlessHost(world).RunFrames(2);

        Assert.Equal(used, world.Rendering.FogEndDistance);
        // Drive, Cab and Orbit make three. The second list holds the single rig that also has an
        // OrbitRig.
        Assert.Equal(3, applier.cameras.Count);
        Assert.Single(applier.cameras2);
        Assert.All(applier.cameras, rig => Assert.Equal(used, rig.FarClip));
        Assert.Equal(used, camera.FarClip);
        Assert.Equal(50, world.App.TargetFrameRate);
    }

    [Theory]
    [InlineData(40f, "40")]
    [InlineData(40.5f, "40.5")]
    public void Slider_number_shows_the_value_in_the_default_format(float value, string shown)
    {
        using var world = new World();
        var num = world.CreateObject("Num").AddComponent<SliderUINum>();
        num.slider = world.CreateObject("Slider").AddComponent<Slider>();
        // Widened before the value is set, so that 40 and 40.5 both lie within the range.
        num.slider.MaxValue = 100f;
        num.text = world.CreateObject("Text").AddComponent<Text>();
        num.slider.Value = value;
        // Called directly, so no frame is needed for the text to change.
        num.SetValue();
        Assert.Equal(shown, num.text.Value);
    }

    [Fact]
    public void Version_text_names_the_version_and_the_active_preset()
    {
        Assert.Equal(" - Ferrovinta - 1.4 - Graphics: Medium", VersionText.Compose("1.4", "Medium"));
        using var world = new World();
        var version = world.CreateObject("Version").AddComponent<VersionText>();
        version.txt = world.CreateObject("Text").AddComponent<Text>();
        new HeadlessHost(world).Step();
        // Index 2 is the level a world with an empty store starts on.
        Assert.Equal(VersionText.Compose(world.App.Version, world.App.QualityNames[2]), version.txt.Value);
        // No frame is run after this change, so the text has to follow the level at once or when
        // it is read.
        world.App.QualityLevel = 0;
        Assert.EndsWith("Graphics: " + world.App.QualityNames[0], version.txt.Value);
    }

    [Fact]
    public void Window_and_volume_choices_are_stored_on_save_and_handed_to_the_host()
    {
        var world = new World();
        using var _w = world;
        var (_, _, settings) = Panel(world);
        var o = settings.SceneObject;
        // These controls are attached after the panel's first frame, so their values come from the
        // lines below and not from the store.
        settings.tgl_fullscreen = world.CreateObject("Full", o.Transform).AddComponent<Toggle>();
        settings.sld_masterVolume = world.CreateObject("Volume", o.Transform).AddComponent<Slider>();
        settings.sld_masterVolume.MaxValue = 100f;
        settings.windowSizes.Add(new SettingsManager.WindowSizeChoice { width = 1600, height = 900, objUI_selected = world.CreateObject("M", o.Transform) });
        settings.SelectWindowSize(0);
        settings.tgl_fullscreen.IsOn = true;
        settings.sld_masterVolume.Value = 35f;
        // Moving the slider alone does not touch the sound: the volume stays at 1 until the save.
        Assert.Equal(1f, world.Audio.MasterVolume);

        settings.SaveSettings();
        // The switch is stored as a number, 1 for on.
        Assert.Equal(1, DisplaySettings.Fullscreen.Read(world.Store));
        Assert.Equal((1600, 900), (DisplaySettings.WindowWidth.Read(world.Store), DisplaySettings.WindowHeight.Read(world.Store)));
        Assert.True(world.App.Fullscreen);
        Assert.Equal((1600, 900), world.App.RequestedWindowSize);
        // The slider runs to 100 and the audio volume to 1, so 35 arrives as 0.35. The comparison
        // allows for float rounding.
        Assert.Equal(0.35f, world.Audio.MasterVolume, 3);
    }
}
