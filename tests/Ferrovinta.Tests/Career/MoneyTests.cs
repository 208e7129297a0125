/*
 * Checks the balance and revenue kept by CM_GlobalCurrencyManager, both as its static members
 * report them and as they are stored. Each test builds a CareerWorld first, which brings a manager
 * with it, then spends or earns and compares the results. StoredMoney opens the store in the
 * world's folder anew, so it sees what was written and not what the manager holds in memory.
 * Because the manager is reached through static state, the class belongs to the SceneSingletons
 * collection, whose tests do not run in parallel with one another.
 */
using Ferrovinta.Career;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Storage;
using Ferrovinta.Tests.GameFlow;

namespace Ferrovinta.Tests.Career;

[Collection(SceneSingletons.Name)]
public class MoneyTests
{
    /// <summary>
    /// The fallback of -15 matches no amount expected here, so a missing key fails a test instead
    /// of passing for a stored 0.
    /// </summary>
    private static int StoredMoney(CareerWorld c) => KeyValueStore.OpenIn(c.Folder).GetInt("CM_GlobalCurrency", -15);

    [Fact]
    public void A_first_launch_starts_with_the_initial_amount_written_at_once()
    {
        using var c = new CareerWorld();
        Assert.Equal(10000, CM_GlobalCurrencyManager.Money);
        Assert.Equal(10000, StoredMoney(c));
        Assert.Equal(0, CM_GlobalCurrencyManager.Revenue);
    }

    [Fact]
    public void Purchases_of_the_balance_succeed_and_of_more_are_refused_without_change()
    {
        using var c = new CareerWorld();
        // One more than the balance is the smallest amount that must be refused. This comes before
        // the valid purchase, because the silence of the cash sound can only be checked while
        // nothing has rung yet.
        Assert.False(CM_GlobalCurrencyManager.Purchase(10001));
        Assert.Equal(10000, CM_GlobalCurrencyManager.Money);
        Assert.False(c.Cash.IsPlaying);

        Assert.True(CM_GlobalCurrencyManager.Purchase(10000));
        Assert.Equal(0, CM_GlobalCurrencyManager.Money);
        Assert.Equal(0, StoredMoney(c));
        Assert.True(c.Cash.IsPlaying);
        Assert.Equal(0, CM_GlobalCurrencyManager.Revenue); // purchases never lower the revenue
    }

    [Fact]
    public void Income_raises_balance_and_revenue_and_a_zero_still_rings()
    {
        using var c = new CareerWorld();
        CM_GlobalCurrencyManager.AddMoney(0);
        Assert.True(c.Cash.IsPlaying);
        Assert.Equal((10000, 0), (CM_GlobalCurrencyManager.Money, CM_GlobalCurrencyManager.Revenue));

        CM_GlobalCurrencyManager.AddMoney(500);
        Assert.Equal((10500, 500), (CM_GlobalCurrencyManager.Money, CM_GlobalCurrencyManager.Revenue));
        // Flushed: a reader of the file sees it without the game closing.
        Assert.Equal(10500, StoredMoney(c));
        Assert.Equal(500, KeyValueStore.OpenIn(c.Folder).GetInt("CM_REVENUE"));
    }

    [Fact]
    public void Money_stops_at_the_int32_bounds_instead_of_wrapping()
    {
        using var c = new CareerWorld();
        CM_GlobalCurrencyManager.AddMoney(int.MaxValue);
        // The first call already takes the balance past the bound (10000 + int.MaxValue), but
        // brings the revenue from 0 exactly to it. Only this second call makes the revenue
        // overflow too.
        CM_GlobalCurrencyManager.AddMoney(int.MaxValue);
        Assert.Equal(int.MaxValue, CM_GlobalCurrencyManager.Money);
        Assert.Equal(int.MaxValue, CM_GlobalCurrencyManager.Revenue);
        Assert.True(CM_GlobalCurrencyManager.Purchase(int.MaxValue));
        Assert.Equal(0, CM_GlobalCurrencyManager.Money);
        // The lower bound is tested on the sum directly, since a purchase above the balance is
        // refused and cannot lead there.
        Assert.Equal(int.MinValue, CM_GlobalCurrencyManager.ClampedSum(int.MinValue, -5));
    }

    [Fact]
    public void The_balance_survives_a_restart_and_a_reset_starts_over()
    {
        // Restart hands back a new world for the same variable, which a using declaration would
        // not allow, so the test disposes of the last one itself.
        var c = new CareerWorld();
        CM_GlobalCurrencyManager.Purchase(4500);
        CM_GlobalCurrencyManager.AddMoney(1200);
        c = c.Restart();
        // 10000 - 4500 + 1200 = 6700, while the revenue counts the income of 1200 alone.
        Assert.Equal(6700, CM_GlobalCurrencyManager.Money);
        Assert.Equal(1200, CM_GlobalCurrencyManager.Revenue);

        CM_GlobalCurrencyManager.ResetEverything();
        Assert.Equal(10000, CM_GlobalCurrencyManager.Money);
        Assert.Equal(0, CM_GlobalCurrencyManager.Revenue);
        Assert.Equal("RESET", StoredKeys.ResetStatus.Read(KeyValueStore.OpenIn(c.Folder)));
        c.Dispose();
    }

    [Fact]
    public void A_second_manager_is_destroyed_and_the_first_survives_scene_loads()
    {
        using var c = new CareerWorld();
        // The scene builds nothing, so a manager found alive after the load has outlived it and
        // was not made again.
        c.World.Scenes.Register(0, "empty", _ => { });
        var second = c.World.CreateObject("Currency again").AddComponent<CM_GlobalCurrencyManager>();
        c.World.Scenes.LoadScene(0);
        c.Host.RunFrames(2);
        Assert.False(second.IsAlive);
        Assert.Same(c.Currency, CM_GlobalCurrencyManager.Instance);
        Assert.True(c.Currency.IsAlive);
    }

    [Theory]
    [InlineData(10000, "$10,000.00")]
    [InlineData(0, "$0.00")]
    [InlineData(-250, "-$250.00")]
    public void Money_texts_have_two_decimals(int amount, string text)
    {
        Assert.Equal(text, amount.ToDollarString());
    }
}
