/*
 * Builds the career's wagon details window in a bare world, checks that the build adds one camera
 * to the caller's list, then raises the load event and checks which parts show.
 */
using Ferrovinta.Content.Career;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Tests.Career;

public sealed class WagonDetailsWindowTests
{
    [Fact]
    public void Opening_a_wagons_details_shows_the_window_without_the_last_wagons_messages_and_hands_over_its_day_sky_camera()
    {
        using var world = new World(new WorldOptions { Seed = 3 });
        var windows = world.CreateObject("Windows");
        var dayCameras = new List<Camera>();
        var loader = CareerDetailsWindow.Build(world, windows, dayCameras);
        Assert.Single(dayCameras);
        // Switched on by hand, so the hidden state read below comes from the event.
        loader.objDetachLoco!.SetActive(true);
        loader.objAskSell!.SetActive(true);

        loader.onLoadWagonDetails.Invoke();
        Assert.False(loader.objDetachLoco.ActiveSelf);
        Assert.False(loader.objAskSell.ActiveSelf);
        Assert.True(loader.objAskSell.Parent!.ActiveSelf);
    }
}
