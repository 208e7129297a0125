/*
 * Runs the free-build play scene headlessly and checks its switches, their overlay buttons, the
 * map, the loading points and the turntable by what the world holds after keys, clicks and slider
 * moves. Tests that need the train begin with Start, which builds the world on a temporary folder,
 * presses E and hands back world, host and locomotive; the click test starts its own scene from
 * another place. Buttons and cab controls are reached through static instances, so a scene has to
 * be running before they are read. The shared collection keeps these tests from running beside its
 * other classes.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Content.Worlds;
using Ferrovinta.Content.Worlds.Trackside;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;
using Ferrovinta.Trackside;

namespace Ferrovinta.Content.Tests.Scenes;

/// <summary>The free-build yard as a place to shunt: switches, guards, stoppers, the turntable and the loading points.</summary>
[Collection(SceneCollection.Name)]
public sealed class TracksideSceneTests : IDisposable
{
    /// <summary>
    /// Both go to FreeBuildScene.Start; the click test keeps Shunter but passes 3 instead of Yard.
    /// </summary>
    private const int Shunter = 0, Yard = 0;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test finds data that another
    /// one stored.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-trackside-").FullName;
    /// <summary>
    /// Null until a test has started its scene; kept in a field so that Dispose can end the world
    /// even when an assertion throws halfway.
    /// </summary>
    private World? _world;

    /// <summary>
    /// The world ends before its data folder is deleted, so nothing is removed from under a running
    /// scene.
    /// </summary>
    public void Dispose()
    {
        _world?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Deconstructs straight into the field, so Dispose already owns the world if a later step here
    /// throws.
    /// </summary>
    private (World World, HeadlessHost Host, TrainController_v3 Loco) Start()
    {
        (_world, var host) = FreeBuildScene.Start(_folder, Shunter, Yard);
        // The key needs frames to be handled, so the train is read from the cab display only after
        // two of them.
        host.Press(Key.E);
        host.RunFrames(2);
        return (_world, host, DemoUI_v3.instance!.train!);
    }

    /// <summary>
    /// Names the rail piece under the train's front. Tests compare its beginning ("Main", "Yard
    /// Loop", "Yard Spur") to tell which track the train took; without a front piece the call
    /// throws.
    /// </summary>
    private static string Track(TrainController_v3 loco) => loco.GetComponent<RailAttachment>()!.FrontPiece!.Name;

    [Fact]
    public void Every_switch_works_has_a_guard_and_a_button_and_the_yard_has_its_track_side()
    {
        var (world, host, _) = Start();
        var switches = world.FindObjectsOfType<RailroadSwitch_v3>();
        Assert.Equal(7, switches.Count);
        foreach (var sw in switches)
        {
            // A switch must have at least one set of rails in use and one put away, or throwing it
            // would have nothing to swap.
            Assert.Contains(sw._railsColliders, p => p.ActiveSelf);
            Assert.Contains(sw._railsColliders, p => !p.ActiveSelf);
        }
        // The check runs from switch to guard: a switch without a guard fails, while several
        // guards on one switch pass.
        var guarded = world.FindObjectsOfType<TrackSwitchCkecker>().Select(g => g.pSwitch).ToHashSet();
        Assert.All(switches, sw => Assert.Contains(sw, guarded));
        var buttons = TrackSwitchUIManager.instance!.uI3DButtons;
        // OfType drops the buttons that belong to no switch, such as the turntable's. Comparing
        // sets then demands a button for every switch and no button for a switch outside the
        // world.
        Assert.Equal(switches.ToHashSet(), buttons.Select(b => b.GetComponent<TrackSwitchButton>()?.switchRail).OfType<RailroadSwitch_v3>().ToHashSet());
        Assert.Single(buttons, b => b.GetComponent<TurntableButton>() != null);
        // Pictures drawn the way each switch lies: the yard spur branches left, the loop's far switch joins.
        UiRect Picture(string name) => buttons.Select(b => b.GetComponent<TrackSwitchButton>()).Single(b => b?.switchRail?.Name == name)!.imgIndicator!.UvRect;
        // A start of 1 with an extent of -1 reads the picture from 1 back to 0, so this one is
        // mirrored left to right; the next is turned upside down the same way, and 0, 0, 1, 1
        // shows it as drawn.
        Assert.Equal(new UiRect(1f, 0f, -1f, 1f), Picture("Switch Yard Spur A"));
        Assert.Equal(new UiRect(0f, 1f, 1f, -1f), Picture("Switch Yard Loop B"));
        Assert.Equal(new UiRect(0f, 0f, 1f, 1f), Picture("Switch Yard Loop A"));

        var table = world.FindObjectOfType<TurnTable>()!;
        Assert.True(TurntableSite.TrackBearings.Length >= 4);
        Assert.True(table.availableRails.Count >= 4);
        Assert.NotNull(world.FindRoot("Turntable")!.FindDeep("Engine Shed"));
        // Three stoppers plus one for each turntable track: with four bearings, at least seven.
        Assert.True(world.FindObjectsOfType<TrainStopperBox>().Count >= 3 + TurntableSite.TrackBearings.Length);

        var fillers = world.FindObjectsOfType<CargoFiller>();
        // One and the same filler has to match the kind, fill to Full and have a dirt clip; the
        // three may not be spread over several fillers.
        foreach (var kind in new[] { WagonCargoType.Coal, WagonCargoType.IronOre, WagonCargoType.WoodLogs, WagonCargoType.Grains_Wheat, WagonCargoType.Oil })
            Assert.Contains(fillers, f => f.type == kind && f.setStatusTo == WagonCargoStatus.Full && f.dirtClips.Count > 0);
        Assert.Contains(fillers, f => f.mechanicAnim != null);
        Assert.NotEmpty(world.FindObjectsOfType<HonkZone_v3>());
        Assert.NotEmpty(world.FindObjectsOfType<SpeedLimitBox>());
        Assert.NotEmpty(world.FindObjectsOfType<SwitchTrigger>());
        host.RunFrames(1);
    }

    [Fact]
    public void A_mouse_click_or_a_tap_on_a_switch_button_throws_it()
    {
        (_world, var host) = FreeBuildScene.Start(_folder, Shunter, 3);
        host.RunSeconds(1f); // the loading curtain fades
        var sw = _world.FindRoot("Track")!.Find(TrackLayout.SwitchName(FreeBuildLine.Sidings[0], 0))!.GetComponent<RailroadSwitch_v3>()!;
        var button = TrackSwitchUIManager.instance!.uI3DButtons.Single(b => b.GetComponent<TrackSwitchButton>()?.switchRail == sw);
        Assert.True(button.SceneObject.ActiveInHierarchy);
        // Read once and used for both the click and the tap, so the button has to stay put when
        // the switch is thrown.
        var at = button.GetComponent<RectTransform>()!.Position;
        host.Click(at);
        Assert.True(sw.Activated);
        // The picture must follow the switch: the button now shows the very texture it holds for
        // the thrown state.
        Assert.Same(button.GetComponent<TrackSwitchButton>()!.switchActivated, button.GetComponent<TrackSwitchButton>()!.imgIndicator!.Texture);

        // A finger does the same.
        host.Touch(1, at);
        // Finger down and finger up fall in separate frames, so the interface sees a press and
        // then a release.
        host.Step();
        host.Lift(1);
        host.Step();
        Assert.False(sw.Activated);
    }

    [Fact]
    public void On_the_map_every_overlay_button_shows_at_its_place_and_back_in_the_cab_only_the_near_ones()
    {
        var (_, host, _) = Start();
        var manager = TrackSwitchUIManager.instance!;
        var map = Ferrovinta.Cameras.MapView.In(_world!)!;
        // Picked from the cab while the main camera still decides what shows; the same list is
        // checked again once the map is closed.
        var far = manager.uI3DButtons.Where(b => Vector3.Distance(manager.camMain!.Transform.Position, b.worldPos!.Position) > 1000f).ToList();
        // Without this an empty list would let both checks on the far buttons pass unnoticed.
        Assert.NotEmpty(far);
        Assert.All(far, b => Assert.False(b.SceneObject.ActiveSelf));

        host.Press(Key.M);
        host.RunFrames(3);
        // Opening the map hands the overlay the map's camera, its scale and its parent object; all
        // three must change together for buttons to land on their places.
        Assert.Same(map.mapCamera, manager.camMap);
        Assert.Equal(map.UnitsPerHalfHeight, manager.camMaoZoomMultiplyier);
        Assert.Same(map.overlayParent!.SceneObject, manager.uiParent!.SceneObject.Parent);
        foreach (var b in manager.uI3DButtons)
        {
            Assert.True(b.SceneObject.ActiveInHierarchy, b.SceneObject.Name);
            // At its place, moved in from an edge of the map just enough to show whole; out of sight while its place is.
            var place = map.MapPosition(b.worldPos!.Position);
            var rect = b.GetComponent<RectTransform>()!;
            var expected = OverlayPlacement.KeepInside(place, rect.SizeDelta, map.VisibleArea);
            var at = rect.AnchoredPosition;
            Assert.True(Vector2.Distance(expected, at) < 0.5f, $"{b.SceneObject.Name} at {at}, expected {expected}");
            // A shown button may be shifted by at most half its own size on each axis, plus half a
            // unit of rounding: one 40 wide may move 20.5. Hidden buttons are exempt, as they are
            // parked away from their place.
            if (expected != OverlayPlacement.Hidden)
                Assert.True(MathF.Abs(at.X - place.X) <= rect.SizeDelta.X * 0.5f + 0.5f && MathF.Abs(at.Y - place.Y) <= rect.SizeDelta.Y * 0.5f + 0.5f, b.SceneObject.Name);
        }

        host.Press(Key.M);
        host.RunFrames(3);
        Assert.NotSame(map.overlayParent.SceneObject, manager.uiParent.SceneObject.Parent);
        Assert.All(far, b => Assert.False(b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void T_sends_the_train_into_the_yard_spur_and_a_button_press_sends_the_next_one_straight_on()
    {
        var (world, host, loco) = Start();
        host.Hold(Key.W);
        host.RunFrames(60);
        host.Press(Key.T);
        host.RunFrames(1);
        var spur = world.FindRoot("Track")!.Find(TrackLayout.SwitchName(FreeBuildLine.Sidings[1], 0))!.GetComponent<RailroadSwitch_v3>()!;
        Assert.True(spur.Activated);
        // RunUntil returns false when its limit runs out first, so a train that passes the switch
        // or stalls fails here instead of looping on.
        Assert.True(host.RunUntil(() => Track(loco).StartsWith("Yard Spur"), 60 * 60), "the train did not take the spur");

        // Back out and set the switch straight with its overlay button's press; the train then runs on along the main.
        host.Release(Key.W);
        host.Hold(Key.S);
        // Backing lowers Z. The train has to come back below 380 so that the later run past 470
        // takes it through the switch again.
        Assert.True(host.RunUntil(() => loco.Transform.Position.Z < 380f, 60 * 90), "could not back out of the spur");
        host.Release(Key.S);
        host.Hold(Key.Space);
        // Brakes until the train is nearly at rest, so the run below starts forward from a
        // standstill and not against backward motion.
        host.RunUntil(() => loco.Speed_KPH < 0.1f, 60 * 30);
        host.Release(Key.Space);
        var button = TrackSwitchUIManager.instance!.uI3DButtons.Select(b => b.GetComponent<TrackSwitchButton>()).Single(b => b?.switchRail == spur)!;
        // Called on the component itself, without the pointer; the switch was thrown by T, so one
        // more throw sets it straight.
        button.Switch();
        Assert.False(spur.Activated);
        host.Hold(Key.W);
        Assert.True(host.RunUntil(() => loco.Transform.Position.Z > 470f, 60 * 90));
        Assert.StartsWith("Main", Track(loco));
    }

    [Fact]
    public void From_the_yard_loop_T_at_rest_throws_the_switch_on_the_route_not_the_nearest_and_says_when_none_is_within_reach()
    {
        var (world, host, loco) = Start();
        // The layout is computed again from the same line and sidings as the scene, which gives
        // the loop's position without searching the world.
        var layout = new TrackLayout(FreeBuildLine.Build().Main, FreeBuildLine.Sidings);
        var onLoop = layout.SidingPoint(0, 200f);
        loco.Transform.SetPositionAndRotation(onLoop.Position, Ferrovinta.Platform.Maths.Rotations.Euler(0f, onLoop.YawDegrees, 0f));
        // Moving the transform by hand leaves the attachment on its former track, so it has to
        // look for the rails again at the new place.
        loco.GetComponent<RailAttachment>()!.Reattach();
        host.RunFrames(10);
        Assert.StartsWith("Yard Loop", Track(loco));
        var track = world.FindRoot("Track")!;
        RailroadSwitch_v3 Switch(int siding, int end) =>
            track.Find(TrackLayout.SwitchName(FreeBuildLine.Sidings[siding], end))!.GetComponent<RailroadSwitch_v3>()!;

        // Ahead: the loop's far switch, set for the main. The yard spur's points lie beside the loop
        // on the main and are never picked; the turntable spur's are beyond the reach of T at rest, so
        // the next press finds none either way and says so.
        host.Press(Key.T);
        host.RunFrames(2);
        Assert.True(Switch(0, 1).Activated);
        Assert.Equal("T threw Yard Loop B", Ferrovinta.Guidance.GuidanceBoard.In(_world!)!.Notice);
        host.Press(Key.T);
        host.RunFrames(2);
        Assert.Equal("T: no switch within 150 m", Ferrovinta.Guidance.GuidanceBoard.In(_world!)!.Notice);
        // The second press must change nothing: of the four switches read here only the loop's far
        // one is thrown, and it has not been toggled back.
        Assert.False(Switch(4, 0).Activated);
        Assert.False(Switch(0, 0).Activated);
        Assert.True(Switch(0, 1).Activated);
        Assert.False(Switch(1, 0).Activated);
    }

    [Fact]
    public void A_locomotive_turns_on_the_turntable_and_drives_off_into_the_shed_track()
    {
        var (world, host, loco) = Start();
        var table = world.FindObjectOfType<TurnTable>()!;
        // The turntable spur is the last siding; the track name checked below confirms it.
        var spurPath = new TrackLayout(FreeBuildLine.Build().Main, FreeBuildLine.Sidings).SidingPaths[^1];
        var approach = spurPath.Sample(spurPath.Length - 20f);
        loco.Transform.SetPositionAndRotation(approach.Position, Ferrovinta.Platform.Maths.Rotations.Euler(0f, approach.YawDegrees, 0f));
        loco.GetComponent<RailAttachment>()!.Reattach();
        host.RunFrames(3);
        Assert.StartsWith(FreeBuildLine.TurntableSpur, Track(loco));

        var display = DemoUI_v3.instance!;
        // This test drives by the cab's sliders instead of keys. The automatic brakes go off
        // first, so that the brake is left to the slider.
        display.automaticBrakes!.IsOn = false;
        display.brakeSlider!.Value = 0f;
        display.directionSlider!.Value = 1f;
        display.accelerationSlider!.Value = 1f;
        // Stops the wait within half a unit of the deck's centre while the train still rolls;
        // throttle off and full brake then hold it there.
        Assert.True(host.RunUntil(() => Vector3.Distance(loco.Transform.Position, table.Transform.Position) < 0.5f, 60 * 60), "never reached the deck's centre");
        display.accelerationSlider.Value = 0f;
        display.brakeSlider.Value = 1f;
        host.RunUntil(() => loco.Speed_KPH < 0.05f, 60 * 20);

        var button = TrackSwitchUIManager.instance!.uI3DButtons.Select(b => b.GetComponent<TurntableButton>()).Single(b => b != null)!;
        button.GetComponent<Button>()!.Click();
        Assert.True(TurntableUI.Instance!.turntableUI!.ActiveSelf);
        // The panel's buttons follow the order of availableRails, so the index of the shed's
        // bearing also picks its button.
        int shed = table.availableRails.IndexOf(TurntableSite.ShedBearing);
        TurntableUI.Instance.btns[shed].GetComponentInChildren<Button>()!.Click();
        Assert.True(host.RunUntil(() => !table.rotating, 60 * 10), "the deck never arrived");
        Assert.False(TurntableUI.Instance.turntableUI.ActiveSelf);

        display.brakeSlider.Value = 0f;
        display.accelerationSlider.Value = 1f;
        // The track's name carries its bearing rounded to a whole number, so reaching that piece
        // proves the deck turned to the shed and lined up with its rails.
        Assert.True(host.RunUntil(() => Track(loco) == $"Turntable Track {TurntableSite.ShedBearing:0}", 60 * 30), "did not drive off onto the shed track");
        Assert.True(loco.GetComponent<RailAttachment>()!.OnTrack);
    }
}
