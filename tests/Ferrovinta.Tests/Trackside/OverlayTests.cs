/*
 * Checks how world-anchored overlay elements (labels, switch buttons, icons) land on the screen.
 * Each test builds its own OverlayFixture, puts markers or places into the world, runs a few host
 * frames so the manager can create and move its elements, then compares their rectangles with what
 * Main.WorldToScreenPoint gives for the same world point. Nothing is laid out at registration
 * time, so positions and active flags mean something only after RunFrames. Screen comparisons
 * allow a small tolerance of half a pixel or one decimal.
 */
using System.Numerics;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;
using Ferrovinta.Tests.GameFlow;
using Ferrovinta.Tests.Rail;
using Ferrovinta.Trackside;

namespace Ferrovinta.Tests.Trackside;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so tests sharing this
/// name cannot disturb one another's static scene state.
/// </summary>
[Collection(SceneSingletons.Name)]
public class OverlayTests
{
    /// <summary>
    /// Only the marker is made here; its button appears in uI3DButtons once frames have run. The
    /// junction starts 50 m before z because its points lie 50 m along it: z = 60 puts the origin
    /// at 10 and the points at 60, beside the sign 3 m to the right.
    /// </summary>
    private static (TrackSwitchSignPos Sign, SwitchTests.Junction Junction) SwitchSign(OverlayFixture o, float z)
    {
        var j = new SwitchTests.Junction(o.F, new Vector3(0f, 0f, z - 50f));
        var sign = o.F.World.CreateObject("sign");
        sign.Transform.Position = new Vector3(3f, 0f, z);
        var marker = sign.AddComponent<TrackSwitchSignPos>();
        marker.railroadSwitch = j.Switch;
        return (marker, j);
    }

    [Fact]
    public void A_label_over_a_line_the_player_must_read_hides_while_that_line_shows()
    {
        using var o = new OverlayFixture();
        var template = OverlayFixture.Template<UI3DButton>("label", l => l.GetComponent<RectTransform>()!.SizeDelta = new Vector2(160f, 40f));
        var at = o.F.World.CreateObject("place");
        at.Transform.Position = new Vector3(0f, 2f, 40f);
        var label = o.Manager.RegisterWorldButton(template, at.Transform, o.Manager.uiParent, label: true)!;
        // Far beyond the 40 m in use, so only the band can be the reason the label disappears.
        label.showDistance = 1000f;
        var point = o.Main.WorldToScreenPoint(at.Transform.Position);
        // A band across the label's point, as the subtitle band lies across the top of the view.
        var band = o.F.World.CreateObject("band", o.Manager.uiParent!.Transform).AddComponent<RectTransform>();
        // The band shares the label's point and at 600 by 60 exceeds the 160 by 40 label both
        // ways, so the two must overlap.
        band.Position = new Vector2(point.X, point.Y);
        band.SizeDelta = new Vector2(600f, 60f);
        o.Manager.labelsKeepClear = band.SceneObject.AddComponent<OverlayKeepClear>();
        o.Manager.labelsKeepClear.areas.Add(band);
        o.F.Host.RunFrames(2);
        // A label is hidden by moving it far off the screen, so the test reads its position and
        // not its active flag.
        Assert.True(label.GetComponent<RectTransform>()!.Position.X < -1000f, "the label is not hidden");

        // An inactive area no longer keeps labels away, though it stays in the areas list.
        band.SceneObject.SetActive(false);
        o.F.Host.RunFrames(2);
        Assert.True(Vector2.Distance(new Vector2(point.X, point.Y), label.GetComponent<RectTransform>()!.Position) < 0.5f);
    }

    [Fact]
    public void Labels_at_one_place_are_spread_apart_and_a_lone_label_stays_on_its_point()
    {
        using var o = new OverlayFixture();
        var template = OverlayFixture.Template<UI3DButton>("label", l => l.GetComponent<RectTransform>()!.SizeDelta = new Vector2(160f, 40f));
        // Spots 0 and 2 are identical, spot 1 is about half a metre off, and spot 3 stands 40 m to
        // the side with no neighbour to push it.
        var spots = new[] { new Vector3(0f, 2f, 40f), new Vector3(0.5f, 2.2f, 40f), new Vector3(0f, 2f, 40f), new Vector3(40f, 2f, 40f) };
        var labels = spots.Select((p, i) =>
        {
            var at = o.F.World.CreateObject("place " + i);
            at.Transform.Position = p;
            var label = o.Manager.RegisterWorldButton(template, at.Transform, o.Manager.uiParent, label: true)!;
            label.showDistance = 1000f;
            return label;
        }).ToList();
        o.F.Host.RunFrames(2);

        var rects = labels.Select(l => l.GetComponent<RectTransform>()!.ScreenRect).ToList();
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i], rects[j]);
                // Two rectangles are apart when one ends before the other begins on either axis;
                // touching edges count as apart because of the <=.
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"labels {i} and {j} overlap: {a} {b}");
            }
        var lone = o.Main.WorldToScreenPoint(spots[3]);
        Assert.True(Vector2.Distance(new Vector2(lone.X, lone.Y), labels[3].GetComponent<RectTransform>()!.Position) < 0.5f);
    }

    [Fact]
    public void A_label_on_a_switch_button_is_lifted_clear_of_it_and_the_button_stays_on_its_points()
    {
        using var o = new OverlayFixture();
        var (sign, _) = SwitchSign(o, 60f);
        var template = OverlayFixture.Template<UI3DButton>("label", l => l.GetComponent<RectTransform>()!.SizeDelta = new Vector2(160f, 40f));
        var place = o.F.World.CreateObject("place");
        // Offset by only 0.3 m and 0.2 m, so without spreading the label would cover the button.
        place.Transform.Position = sign.Transform.Position + new Vector3(0.3f, 0.2f, 0f);
        var label = o.Manager.RegisterWorldButton(template, place.Transform, o.Manager.uiParent, label: true)!;
        label.showDistance = 1000f;
        o.F.Host.RunFrames(2);

        // Labels and switch buttons share one list, and spreadAsLabel tells them apart. Single
        // throws unless exactly one switch button exists.
        var button = o.Manager.uI3DButtons.Single(b => !b.spreadAsLabel);
        UiRect a = label.GetComponent<RectTransform>()!.ScreenRect, b = button.GetComponent<RectTransform>()!.ScreenRect;
        // Empty rectangles could pass the overlap check below without proving anything.
        Assert.True(a.Width > 0 && b.Width > 0);
        // Screen y grows upwards, so the label's lower edge must be at or above the button's upper
        // edge.
        Assert.True(a.YMin >= b.YMax, $"label {a} overlaps the switch button {b}");
        var points = o.Main.WorldToScreenPoint(sign.Transform.Position);
        Assert.True(Vector2.Distance(new Vector2(points.X, points.Y), b.Center) < 0.5f);
    }

    [Fact]
    public void Switch_buttons_follow_their_marker_and_show_only_within_their_distance_in_the_driving_view()
    {
        using var o = new OverlayFixture();
        var (near, _) = SwitchSign(o, 69.9f - 30f + 0f);
        var (far, _) = SwitchSign(o, 400f);
        o.F.Host.RunFrames(2);
        Assert.Equal(2, o.Manager.uI3DButtons.Count);
        // The indices rely on buttons being listed in the order their markers were created, near
        // first; the Assert.Same below confirms it.
        var nearButton = o.Manager.uI3DButtons[0];
        var farButton = o.Manager.uI3DButtons[1];
        Assert.Same(near.railroadSwitch, nearButton.GetComponent<TrackSwitchButton>()!.switchRail);
        Assert.True(nearButton.SceneObject.ActiveSelf);
        Assert.False(farButton.SceneObject.ActiveSelf);
        var expected = o.Main.WorldToScreenPoint(near.Transform.Position);
        var at = nearButton.GetComponent<RectTransform>()!.Position;
        Assert.Equal(expected.X, at.X, 1);
        Assert.Equal(expected.Y, at.Y, 1);

        // Exactly at the distance hides, just inside shows.
        nearButton.showDistance = Vector3.Distance(o.Main.Transform.Position, near.Transform.Position);
        o.F.Host.RunFrames(1);
        Assert.False(nearButton.SceneObject.ActiveSelf);
        nearButton.showDistance += 0.01f;
        o.F.Host.RunFrames(1);
        Assert.True(nearButton.SceneObject.ActiveSelf);

        // Map view: all shown at their plan offsets (100 map units a half-height, so the two lie apart); back in the
        // driving view the far one hides again.
        o.Manager.camMaoZoomMultiplyier = 100f;
        // With the main camera inactive the overlay goes over to the map view, where showDistance
        // no longer hides anything. The position is read one frame after the button has become
        // active.
        o.Main.SceneObject.SetActive(false);
        o.F.Host.RunFrames(1);
        Assert.True(farButton.SceneObject.ActiveSelf);
        o.F.Host.RunFrames(1);
        // The plan offset is the marker's world x and z: the far sign at (3, 0, 400) gives (3,
        // 400).
        Assert.Equal(new Vector2(3f, 400f), farButton.GetComponent<RectTransform>()!.AnchoredPosition);
        o.Main.SceneObject.SetActive(true);
        o.F.Host.RunFrames(1);
        Assert.False(farButton.SceneObject.ActiveSelf);

        // Behind the camera: hidden far off the screen, not parked at its corner where a click would throw it.
        o.Main.Transform.Position = new Vector3(0f, 2f, 60f);
        o.F.Host.RunFrames(1);
        var behind = nearButton.GetComponent<RectTransform>()!.Position;
        Assert.True(behind.X < -10000f && behind.Y < -10000f, $"{behind} {o.Main.WorldToScreenPoint(near.Transform.Position)}");

        // The marker gone, its button goes and the manager drops it.
        o.F.World.Destroy(near.SceneObject);
        o.F.Host.RunFrames(3);
        Assert.Single(o.Manager.uI3DButtons);
    }

    [Fact]
    public void The_guard_refuses_a_throw_while_a_vehicle_is_on_the_points_and_the_picture_keeps_its_state()
    {
        using var o = new OverlayFixture();
        var (sign, j) = SwitchSign(o, 60f);
        var guard = o.F.World.CreateObject("guard");
        guard.Transform.Position = new Vector3(0f, 0f, 60f);
        // Centred on z = 60 with a length of 50, the trigger spans z = 35 to 85, so the locomotive
        // placed at 55 stands inside it.
        guard.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(6f, 4f, 50f); c.Center = new Vector3(0f, 1f, 0f); });
        guard.AddComponent<TrackSwitchCkecker>().pSwitch = j.Switch;
        var pictures = (On: new Ferrovinta.Platform.Rendering.Texture2D(2, 2, "on"), Off: new Ferrovinta.Platform.Rendering.Texture2D(2, 2, "off"));
        o.F.Host.RunFrames(1);
        var button = o.Manager.uI3DButtons[0].GetComponent<TrackSwitchButton>()!;
        button.switchActivated = pictures.On;
        button.switchDeactivated = pictures.Off;
        // The textures were assigned after the button was created, so the picture has to be
        // refreshed by hand before it can be compared.
        button.SetUIImgs();

        var loco = o.F.Locomotive(new Vector3(0f, 0f, 55f));
        // The guard learns of the vehicle through its trigger, which needs frames to report the
        // entry; the same holds for the exit after Destroy below.
        o.F.Host.RunFrames(3);
        button.Switch();
        Assert.False(j.Switch.Activated);
        Assert.Same(pictures.Off, button.imgIndicator!.Texture);

        o.F.World.Destroy(loco.SceneObject);
        o.F.Host.RunFrames(3);
        button.Switch();
        Assert.True(j.Switch.Activated);
        Assert.Same(pictures.On, button.imgIndicator.Texture);
        Assert.NotNull(sign.railroadSwitch);
    }

    [Fact]
    public void Icons_follow_their_marker()
    {
        using var o = new OverlayFixture();
        var marker = o.F.World.CreateObject("marker");
        marker.Transform.Position = new Vector3(0f, 0f, 10f);
        var icon = marker.AddComponent<InSceneUI>();
        o.F.Host.RunFrames(2);
        Assert.Single(o.Manager.icons);
        var expected = o.Main.WorldToScreenPoint(marker.Transform.Position);
        Assert.Equal(expected.X, icon.icon!.Position.X, 1);
        Assert.Equal(expected.Y, icon.icon.Position.Y, 1);
    }

    [Fact]
    public void A_removed_button_leaves_the_next_one_checked_in_the_same_frame()
    {
        using var o = new OverlayFixture();
        SwitchSign(o, 10f);
        SwitchSign(o, 12f);
        o.F.Host.RunFrames(2);
        var (gone, next) = (o.Manager.uI3DButtons[0], o.Manager.uI3DButtons[1]);
        Assert.True(next.SceneObject.ActiveSelf);

        o.F.World.Destroy(gone.SceneObject);
        o.F.Host.RunFrames(1);
        // The check that drops the gone button also hides the one behind it, now out of its reach.
        next.showDistance = 0.5f;
        // A forward loop that removed the gone entry and stepped on would skip its neighbour,
        // which would then still be active after this one frame.
        o.F.Host.RunFrames(1);
        Assert.Equal([next], o.Manager.uI3DButtons);
        Assert.False(next.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_icon_whose_marker_leaves_goes_with_it()
    {
        using var o = new OverlayFixture();
        var markers = Enumerable.Range(0, 3).Select(i =>
        {
            var m = o.F.World.CreateObject("marker " + i);
            m.Transform.Position = new Vector3(i, 0f, 10f);
            return m.AddComponent<InSceneUI>();
        }).ToList();
        o.F.Host.RunFrames(2);
        Assert.Equal(3, o.Manager.icons.Count);
        // Kept before the marker is destroyed, so the icon's own object can still be checked
        // afterwards. The middle marker is taken so that entries on both sides of it must survive.
        var lost = markers[1].icon!.SceneObject;

        o.F.World.Destroy(markers[1].SceneObject);
        o.F.Host.RunFrames(2);
        Assert.Equal(2, o.Manager.icons.Count);
        Assert.False(lost.IsAlive);
        Assert.All(o.Manager.icons, image => Assert.True(image.IsAlive));
    }
}
