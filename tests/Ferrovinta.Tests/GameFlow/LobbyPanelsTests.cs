/*
 * Checks the small lobby helpers: the panel changer, the group that follows its owner, and the
 * rating prompt. The prompt tests rely on the world's store, which outlives the objects that
 * StartPrompt creates and destroys, so repeated calls act like repeated starts of the game.
 */
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Testing;

namespace Ferrovinta.Tests.GameFlow;

public class LobbyPanelsTests
{
    [Fact]
    public void Panel_changer_leaves_exactly_the_chosen_panel_and_a_group_follows_its_owner()
    {
        using var world = new World();
        var changer = world.CreateObject("Tabs").AddComponent<UIPanelChanger>();
        for (int i = 0; i < 4; i++) changer.gameObjects.Add(world.CreateObject("Panel " + i));
        changer.SetActive(2);
        Assert.Equal(new[] { false, false, true, false }, changer.gameObjects.Select(p => p.ActiveSelf));
        // An index past the four panels hides them all and does not throw.
        changer.SetActive(9);
        Assert.All(changer.gameObjects, p => Assert.False(p.ActiveSelf));

        var owner = world.CreateObject("Owner");
        var group = owner.AddComponent<SameActiveObjects>();
        group.objects = [world.CreateObject("A"), world.CreateObject("B")];
        owner.SetActive(false);
        Assert.All(group.objects, o => Assert.False(o.ActiveSelf));
        owner.SetActive(true);
        Assert.All(group.objects, o => Assert.True(o.ActiveSelf));
    }

    /// <summary>
    /// Plays one game start: the prompt begins hidden, one step lets the component decide, and both
    /// objects are destroyed so that only the stored count carries over.
    /// </summary>
    private static (bool Shown, int Count) StartPrompt(World world)
    {
        var prompt = world.CreateObject("Prompt");
        prompt.SetActive(false);
        var rate = world.CreateObject("Rate").AddComponent<RateTheGame>();
        rate.uiPanel = prompt;
        new HeadlessHost(world).Step();
        bool shown = prompt.ActiveSelf;
        world.Destroy(rate.SceneObject);
        world.Destroy(prompt);
        return (shown, StoredKeys.RateTimes.Read(world.Store));
    }

    [Fact]
    public void Rating_prompt_asks_on_the_sixth_start_and_never_after_rating()
    {
        using var world = new World();
        var shown = Enumerable.Range(0, 11).Select(_ => StartPrompt(world).Shown).ToList();
        // The prompt shows on start 6 and again five starts later, on start 11.
        Assert.Equal(new[] { false, false, false, false, false, true, false, false, false, false, true }, shown);
        Assert.Equal(11, StoredKeys.RateTimes.Read(world.Store));

        StoredKeys.DidRate.Write(world.Store, "DID");
        // With 15 stored, the next start would be the 16th, the next one due in the 6, 11 rhythm,
        // so a hidden prompt here is down to the rating.
        StoredKeys.RateTimes.Write(world.Store, 15);
        // The count also stays at 15, so starts are no longer counted once the player has rated.
        Assert.Equal((false, 15), StartPrompt(world));
    }

    [Theory]
    [InlineData("https://ferrovinta.example/store", true)]
    [InlineData("javascript:alert(1)", false)]
    public void Rating_opens_only_a_web_address_and_remembers_the_player_rated(string url, bool opened)
    {
        using var world = new World();
        var opener = new RecordingOpener();
        world.App.UrlOpener = opener;
        var rate = world.CreateObject("Rate").AddComponent<RateTheGame>();
        rate.storePageUrl = url;
        rate.OpenPlayStore();
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        // The rating is remembered even when the address was refused and nothing was opened.
        Assert.Equal("DID", StoredKeys.DidRate.Read(world.Store));
    }
}
