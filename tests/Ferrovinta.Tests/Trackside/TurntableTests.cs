/*
 * Checks the turntable from its turning arithmetic to a locomotive riding on it. The nested Table
 * builds the deck, two tracks that meet its edge, and the panel with the objects it hides and
 * shows. Turns start either through the panel's Turn method or by clicking a track button, and
 * advance only as the host steps. The panel must be set up for a turntable before a turn is asked
 * of it, which both Open and TurnSteps take care of.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;
using Ferrovinta.Tests.GameFlow;
using Ferrovinta.Tests.Rail;
using Ferrovinta.Trackside;

namespace Ferrovinta.Tests.Trackside;

[Collection(SceneSingletons.Name)]
public class TurntableTests
{
    /// <summary>A 24 m deck at the origin, an approach from the south and a track leaving east.</summary>
    private sealed class Table : IDisposable
    {
        public readonly RailFixture F = new();
        public readonly TurnTable Turntable;
        public readonly TurntableUI Panel;
        public readonly SceneObject Controls, Cameras, TableCamera, Back;

        public Table(float startYaw = 0f)
        {
            var root = F.World.CreateObject("turntable");
            var deck = F.World.CreateObject("deck", root.Transform);
            deck.Transform.LocalRotation = Rotations.Euler(0f, startYaw, 0f);
            var piece = F.World.CreateObject("deck track", deck.Transform);
            // Starting 12 m behind the pivot, the 24 m track is centred on it and its ends stay on
            // a circle of 12 m radius. The approach ends at z = -12 and the east track begins at x
            // = 12, so both meet the deck.
            piece.Transform.LocalPosition = new Vector3(0f, 0f, -12f);
            piece.AddComponent<StraightTrack>().Length = 24f;
            F.Line(new Vector3(0f, 0f, -212f), 200f);
            F.Line(new Vector3(12f, 0f, 0f), 200f, 90f);
            Turntable = root.AddComponent<TurnTable>();
            Turntable.pivot = deck.Transform;
            // Deck angles in degrees, one panel button each and in this order.
            Turntable.availableRails.AddRange([0f, 90f, 180f, 270f]);
            TableCamera = F.World.CreateObject("table camera");
            TableCamera.SetActive(false);
            Turntable.cemera = TableCamera;
            Controls = F.World.CreateObject("controls");
            Cameras = F.World.CreateObject("cameras");
            var ui = F.World.CreateObject("panel host");
            Panel = ui.AddComponent<TurntableUI>();
            Panel.turntableUI = F.World.CreateObject("panel");
            Panel.turntableUI.SetActive(false);
            Panel.controlls = Controls;
            Panel.cameras = Cameras;
            Back = F.World.CreateObject("back");
            Panel.btnBack = Back;
            Panel.btnParent = F.World.CreateObject("buttons").AddComponent<RectTransform>();
            var template = OverlayFixture.Template<Button>("track button");
            Panel.btnTemplate = template;
            F.Host.RunFrames(1);
        }

        public void Open()
        {
            // The button gets the same controls, cameras and table camera as the panel and the
            // turntable, because what the click hides or shows is put back by them on arrival.
            var button = F.World.CreateObject("overlay button").AddComponent<TurntableButton>();
            button.turntable = Turntable;
            button.turntableUI = Panel.turntableUI;
            button.controlsUI = Controls;
            button.cameras = Cameras;
            button.tb_camera = TableCamera;
            button.Click();
        }

        /// <summary>Physics steps that turned the deck before the one that finds it arrived.</summary>
        public int TurnSteps(float angle)
        {
            Panel.SetupTurntable(Turntable);
            Panel.Turn(angle);
            int frames = 0;
            // The limit keeps a turn that never arrives from hanging the test; it would return
            // 1999 and fail the comparison.
            while (Turntable.rotating && frames < 2000)
            {
                F.Host.Step();
                frames++;
            }
            // The last step only finds the deck in place. A turn from 90 to 270 at 1 degree a step
            // takes 181 steps and returns 180.
            return frames - 1;
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Turns never take the short way over 0/360: 350 to 10 goes down through 340 degrees, not up
    /// through 20. From 10 to 359.5 at 3.7, 94 steps cover 347.8 of the 349.5 degrees and a shorter
    /// 95th finishes. Gaps of 0.2 to 0.4 degrees count as arrived without a turning step, even
    /// across the seam, but 3 degrees needs one.
    /// </summary>
    [Theory]
    [InlineData(90f, 270f, 1f, 180, true)]
    [InlineData(350f, 10f, 1f, 340, false)]
    [InlineData(90f, 90.3f, 1f, 0, true)]
    [InlineData(10f, 359.5f, 3.7f, 95, true)]
    [InlineData(0.4f, 360f, 7f, 0, false)]
    [InlineData(3f, 360f, 7f, 1, false)]
    [InlineData(359.8f, 0f, 1f, 0, false)]
    public void A_turn_runs_without_crossing_the_seam_and_ends_exactly_at_its_target(float from, float to, float speed, int steps, bool increasing)
    {
        using var t = new Table(from);
        t.Turntable.rotationSpeed = speed;
        float before = t.Turntable.DeckAngle;
        Assert.Equal(steps, t.TurnSteps(to));
        // A target of 360 is reported as 0.
        float expected = to % 360f;
        Assert.Equal(expected, t.Turntable.DeckAngle, 3);
        // With no step or just one, the end angle says nothing about direction: 3 to 360 ends at
        // 0, below its start, although the target is the larger number.
        if (steps > 1) Assert.Equal(increasing, t.Turntable.DeckAngle > before);
    }

    [Fact]
    public void The_panel_opens_with_a_button_per_track_hides_back_while_turning_and_closes_on_arrival()
    {
        using var t = new Table();
        t.Open();
        Assert.True(t.Panel.turntableUI!.ActiveSelf);
        Assert.False(t.Controls.ActiveSelf);
        Assert.False(t.Cameras.ActiveSelf);
        Assert.True(t.TableCamera.ActiveSelf);
        Assert.Equal(4, t.Panel.btns.Count);
        // Index 1 is the track at 90 degrees; the panel turns its button by the negative of the
        // deck angle.
        Assert.Equal(-90f, t.Panel.btns[1].GetComponent<RectTransform>()!.RotationZ);

        t.Panel.btns[1].GetComponent<Button>()!.Click();
        Assert.False(t.Back.ActiveSelf);
        t.F.Host.RunFrames(10);
        Assert.True(t.Turntable.rotating);
        Assert.False(t.Back.ActiveSelf);
        // The result is not checked here, but a turn still running after this limit fails the next
        // line, since Back only returns on arrival.
        t.F.Host.RunUntil(() => !t.Turntable.rotating, 200);
        Assert.True(t.Back.ActiveSelf);
        Assert.False(t.Panel.turntableUI.ActiveSelf);
        Assert.True(t.Controls.ActiveSelf);
        Assert.True(t.Cameras.ActiveSelf);
        Assert.False(t.TableCamera.ActiveSelf);
    }

    [Fact]
    public void The_deck_carries_a_locomotive_round_and_it_drives_off_onto_the_new_track()
    {
        using var t = new Table();
        var loco = t.F.Locomotive(new Vector3(0f, 0f, -30f));
        loco.enginesOn = true;
        loco.automaticBrakes = false;
        // Stopping just short of the pivot leaves the locomotive near the middle of the deck,
        // which reaches from -12 to 12.
        Assert.True(t.F.Drive(loco, 0.15f, () => loco.Transform.Position.Z > -0.5f, 4000), "never got onto the deck");
        loco.SetVolacityToZero();
        t.F.Host.RunFrames(5);
        // The deck's own track must be the piece under the front, not the approach, or the turn
        // would not take the locomotive along.
        Assert.Equal("deck track", loco.GetComponent<RailAttachment>()!.FrontPiece!.Name);

        t.TurnSteps(90f);
        // A dot product above 0.999 allows about 2.5 degrees off due east.
        Assert.True(Vector3.Dot(loco.Transform.Forward, Vector3.UnitX) > 0.999f);
        loco.enginesOn = true;
        // The deck ends at x = 12, so x = 40 is well out on the east track; z near 0 and OnTrack
        // show that it crossed the joint on the rails.
        Assert.True(t.F.Drive(loco, 0.2f, () => loco.Transform.Position.X > 40f, 6000), "did not drive off east");
        Assert.Equal(0f, loco.Transform.Position.Z, 1);
        Assert.True(loco.GetComponent<RailAttachment>()!.OnTrack);
    }
}
