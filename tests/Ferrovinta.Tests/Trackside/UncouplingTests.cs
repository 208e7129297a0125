/*
 * Checks that uncoupling works from two places: the buttons drawn over the couplings and the rows
 * of the wagon list. Each test builds a train with the shared helper, sets the speed by hand,
 * calls Decouple on a button and then compares the wagons left on the locomotive with what the UI
 * shows. Frames are run between the steps because the UI catches up with the train during a frame,
 * whereas the wagon count is checked straight after the call.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;
using Ferrovinta.Tests.GameFlow;
using Ferrovinta.Tests.Rail;
using Ferrovinta.Trackside;

namespace Ferrovinta.Tests.Trackside;

/// <summary>
/// xUnit runs the tests of one collection one after another, never in parallel with each other.
/// </summary>
[Collection(SceneSingletons.Name)]
public class UncouplingTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (OverlayFixture O, TrainController_v3 Loco, List<Wagon_v3> Wagons) Train(int wagons)
    {
        var o = new OverlayFixture();
        o.F.Line(new Vector3(0f, 0f, -200f), 600f);
        var (loco, list) = o.F.Train(Vector3.Zero, wagons);
        return (o, loco, list);
    }

    /// <summary>
    /// Sets both units together so they agree whichever one is read; 2 mph, for instance, is stored
    /// as 3.22 km/h and 2.
    /// </summary>
    private static void SetSpeed(TrainController_v3 loco, float kph)
    {
        loco._speed_KPH = kph;
        loco._speed_MPH = kph / 1.609344f;
    }

    [Fact]
    public void Decoupler_buttons_sit_at_every_coupling_follow_it_and_cut_only_below_the_speed()
    {
        var (o, loco, wagons) = Train(3);
        using var _ = o;
        o.F.Host.RunFrames(2);
        Assert.Equal(3, o.Manager.decaupleUIButtons.Count);
        var second = o.Manager.decaupleUIButtons[1];
        // Button 1 belongs to the coupling behind the first wagon, so using it must leave exactly
        // one wagon.
        Assert.Same(wagons[0].backJoint!.Transform, second.sign);
        var expected = o.Main.WorldToScreenPoint(second.sign!.Position);
        Assert.Equal(expected.X, second.GetComponent<RectTransform>()!.Position.X, 1);

        // Brackets the view distance: at 200 units the button is parked at OffScreen, at 199 it is
        // back on screen.
        o.Main.Transform.Position = second.sign.Position + new Vector3(0f, 0f, -200f);
        o.F.Host.RunFrames(1);
        Assert.True(Vector2.Distance(DecaupleUIButton.OffScreen, second.GetComponent<RectTransform>()!.Position) < 0.01f);
        o.Main.Transform.Position = second.sign.Position + new Vector3(0f, 0f, -199f);
        o.F.Host.RunFrames(1);
        Assert.True(Vector2.Distance(DecaupleUIButton.OffScreen, second.GetComponent<RectTransform>()!.Position) > 100f);

        SetSpeed(loco, 2f * 1.609344f);
        second.Decouple();
        Assert.Equal(3, loco.wagons.Count);
        SetSpeed(loco, 0.5f * 1.609344f);
        second.Decouple();
        Assert.Single(loco.wagons);
        o.F.Host.RunFrames(1);
        Assert.Single(o.Manager.decaupleUIButtons);
    }

    [Fact]
    public void The_wagon_list_rebuilds_with_the_right_labels_after_an_uncoupling()
    {
        var (o, loco, wagons) = Train(5);
        using var _ = o;
        // ToList forces the lazy Select to run now, giving each wagon its icon before the list is
        // drawn.
        var icons = wagons.Select((w, i) => w.GetComponent<WagonDetails>()!.UIIcon = new Texture2D(2, 2, "w" + i)).ToList();
        var list = o.F.World.CreateObject("list").AddComponent<UIWagonManager>();
        list.uiParent = o.F.World.CreateObject("rows").AddComponent<RectTransform>();
        list.txtWagonNymbers = o.F.World.CreateObject("count").AddComponent<Text>();
        var row = OverlayFixture.Template<UIWagonButton>("row");
        var number = new SceneObject("Number");
        number.SetParent(row, false);
        row.GetComponent<UIWagonButton>()!.txtNum = number.AddComponent<Text>();
        // The icon check below finds this child by its name, "Picture".
        var picture = new SceneObject("Picture");
        picture.SetParent(row, false);
        picture.AddComponent<Image>();
        list.uiTemplate = row;
        list.train = loco;
        list.DrawUIIcons();
        Assert.Equal(5, list.uiButtons.Count);
        Assert.Equal("5", list.txtWagonNymbers.Value);

        var three = list.uiButtons.Select(r => r.GetComponent<UIWagonButton>()!).Single(b => b.txtNum!.Value == "3");
        Assert.Equal(2, three.wagonID);
        // 1.2 km/h is about 0.75 mph, so this refusal would fail if the limit were 1 mph rather
        // than 1 km/h.
        SetSpeed(loco, 1.2f);
        three.Decouple();
        Assert.Equal(5, loco.wagons.Count);
        SetSpeed(loco, 0.8f);
        // Label "3" is index 2, and the cut falls in front of that wagon, leaving indices 0 and 1.
        three.Decouple();
        Assert.Equal(2, loco.wagons.Count);
        o.F.Host.RunFrames(1);

        var rows = list.uiButtons.Select(r => (r.AnchoredPosition.Y, r.GetComponent<UIWagonButton>()!)).OrderByDescending(p => p.Y).ToList();
        Assert.Equal(["1", "2"], rows.Select(r => r.Item2.txtNum!.Value));
        Assert.Equal([100f, 50f], rows.Select(r => r.Y));
        Assert.Same(icons[0], rows[0].Item2.SceneObject.Find("Picture")!.GetComponent<Image>()!.Texture);
        Assert.Equal("2", list.txtWagonNymbers.Value);
        // The height is -50 * (rows + 1): -150 for two rows, -50 for none.
        Assert.Equal(-150f, list.uiParent.SizeDelta.Y);

        list.train = o.F.Locomotive(new Vector3(0f, 0f, 200f));
        list.DrawUIIcons();
        Assert.Empty(list.uiButtons);
        Assert.Equal("0", list.txtWagonNymbers.Value);
        Assert.Equal(-50f, list.uiParent.SizeDelta.Y);
    }
}
