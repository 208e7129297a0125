/*
 * Lets the soak driver play the real game scenes without a display, then judges it by the state of
 * the world. Each loop calls BeforeFrame and then Step, so the driver acts ahead of the frame that
 * handles its input. Both runs last 2400 frames, which is 40 seconds at 60 frames a second.
 */
using Ferrovinta.Content;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Tools.Soak;

namespace Ferrovinta.Tools.Tests.Soak;

[Collection(SceneSingletons.Name)]
public class SoakDriverTests
{
    [Fact]
    public void By_keys_alone_it_starts_the_engine_caps_the_speed_and_drives_off_in_free_build()
    {
        using var world = new World();
        GameScenes.Register(world);
        var host = new HeadlessHost(world);
        var driver = new SoakDriver(host);
        SoakDriver.Load(world);
        for (int i = 0; i < 60 * 40; i++)
        {
            driver.BeforeFrame(host.FrameSeconds);
            host.Step();
        }
        var view = RunView.Read(world);
        Assert.True(view.HasTrain);
        Assert.True(view.EngineOn, "the engine was never started");
        Assert.NotNull(view.SpeedCapKph);
        Assert.True(view.SpeedCapKph <= driver.shuntingCapKph, $"cap {view.SpeedCapKph}");
        // The lower bound proves the train really moves; the upper one allows 1 km/h of overshoot
        // above the cap.
        Assert.InRange(view.SpeedKph, 1f, driver.shuntingCapKph + 1f);
        Assert.Equal(0, SoakCheck.Count(world).NonFinite);
    }

    [Fact]
    public void In_career_it_checks_a_delivery_through_the_jobs_window_by_clicks_and_closes_it()
    {
        using var world = new World();
        GameScenes.Register(world);
        var host = new HeadlessHost(world);
        // A job every 20 seconds falls inside the 40-second run, while a save every 1000 seconds
        // falls outside it.
        var driver = new SoakDriver(host) { jobEvery = 20f, saveEvery = 1000f };
        // Written before the play scene is loaded, so the scene starts in career mode.
        StoredKeys.GameMode.Write(world.Store, GameModes.Carrier);
        world.Scenes.LoadScene(SceneIndices.Play);
        bool paymentShown = false;
        for (int i = 0; i < 60 * 40; i++)
        {
            driver.BeforeFrame(host.FrameSeconds);
            host.Step();
            // Collected on each frame, because the window is closed again by the end of the run.
            paymentShown |= Showing(world, "Job Payment");
        }
        Assert.True(paymentShown, "the delivery window never opened");
        // The check ran: its answer stands in the (now closed) delivery window.
        var answer = world.FindRoot("Career")!;
        // ActiveSelf keeps an object's own state under a closed window, where ActiveInHierarchy
        // would be false.
        Assert.True(answer.FindDeep("Cargo Not Found")!.ActiveSelf || answer.FindDeep("Cargo Correct")!.ActiveSelf, "no delivery was checked");
        Assert.False(Showing(world, "Job Payment"));
        Assert.False(Showing(world, "Jobs"));
    }

    /// <summary>
    /// A missing root or window counts as not showing.
    /// </summary>
    private static bool Showing(World world, string window) => world.FindRoot("Career")?.FindDeep(window) is { ActiveInHierarchy: true };
}
