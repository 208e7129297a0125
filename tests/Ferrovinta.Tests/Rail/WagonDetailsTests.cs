/*
 * Checks how a wagon's chosen cargo mode decides its weight and which load object is visible.
 * Every test starts from the same four-mode wagon, then picks a mode by index or by cargo type, or
 * switches the single load object. The index is the position in cargoModes, so the order of the
 * Add calls matters to the expected numbers.
 */
using Ferrovinta.Career;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tests.Rail;

public class WagonDetailsTests
{
    /// <summary>
    /// Weight is the empty 20 plus the mode's own: 20 + 30 = 50 for Logs, 20 + 45 = 65 for Coal.
    /// Modes 2 and 3 share the type Coal, which gives the lookup by type two candidates.
    /// </summary>
    private static WagonDetails Wagon(out SceneObject logs, out SceneObject coal)
    {
        var root = new SceneObject("wagon");
        logs = new SceneObject("logs");
        coal = new SceneObject("coal");
        WagonDetails d = root.AddComponent<WagonDetails>();
        d.weight_empty = 20f;
        d.cargoModes.Add(new WagonCargo { name = "Empty" });
        d.cargoModes.Add(new WagonCargo { name = "Logs", weight = 30f, obj = logs, cargoType = WagonCargoType.WoodLogs });
        d.cargoModes.Add(new WagonCargo { name = "Coal", weight = 45f, obj = coal, cargoType = WagonCargoType.Coal });
        d.cargoModes.Add(new WagonCargo { name = "More coal", weight = 60f, cargoType = WagonCargoType.Coal });
        return d;
    }

    [Theory]
    // mode -> has cargo, weight, logs shown, coal shown
    [InlineData(1, true, 50f, true, false)]
    [InlineData(2, true, 65f, false, true)]
    [InlineData(0, false, 20f, false, false)]
    public void ApplyingAModeSetsWeightAndShowsOnlyItsLoad(int mode, bool hasCargo, float weight, bool logsShown, bool coalShown)
    {
        WagonDetails d = Wagon(out SceneObject logs, out SceneObject coal);
        // Coal is applied first so that the next mode has something to hide. In the row for mode 2
        // the same mode is applied twice, and the weight must stay 65 rather than add up.
        d.SetUpWagon(2);
        d.SetUpWagon(mode);
        Assert.Equal(mode, d.cargo);
        Assert.Equal(hasCargo, d.HasCargo);
        Assert.Equal(weight, d.Weight);
        Assert.Equal(logsShown, logs.ActiveSelf);
        Assert.Equal(coalShown, coal.ActiveSelf);
    }

    [Fact]
    public void ModesByTypeTakeTheLowestIndexAndUnknownTypesChangeNothing()
    {
        WagonDetails d = Wagon(out _, out _);
        Assert.Equal(2, d.GetCargoTypeIndex(WagonCargoType.Coal));
        Assert.True(d.SetUpWagon(WagonCargoType.Coal));
        Assert.Equal(2, d.cargo);
        Assert.Equal(WagonCargoType.Coal, d.GetCurrentCargo());

        Assert.False(d.CanSuppotCargo(WagonCargoType.IronOre));
        Assert.False(d.SetUpWagon(WagonCargoType.IronOre));
        Assert.Equal(2, d.cargo);
        Assert.Equal(65f, d.Weight);
    }

    [Fact]
    public void AnIndexOutsideTheModesIsAnIndexError()
    {
        WagonDetails d = Wagon(out _, out _);
        Assert.Throws<ArgumentOutOfRangeException>(() => d.SetUpWagon(7));
        // The index is stored before the lookup fails, so cargo reads 7 after the exception.
        Assert.Equal(7, d.cargo);
    }

    [Fact]
    public void TheLoadSwitchShowsTheSingleLoadObject()
    {
        WagonDetails d = Wagon(out _, out _);
        d.cargoObject = new SceneObject("load");
        d.EnableCargo(true);
        Assert.True(d.cargoObject.ActiveSelf);
        // The single load takes weight_full as it stands, with no cargo mode's weight added.
        Assert.Equal(d.weight_full, d.Weight);
        d.EnableCargo(false);
        Assert.False(d.cargoObject.ActiveSelf);
        Assert.Equal(20f, d.Weight);
    }
}
