/*
 * Plays the tutorial from the lobby with its recorded script up to a chosen second, then takes
 * over the controls and checks coupling and the UNCOUPLE buttons. PlayTutorialTo does the shared
 * set-up and hands back the host and the locomotive; the world stays in a field for the helpers
 * and for Dispose. One test stops after the coupling and measures button rectangles in seven
 * camera views at two screen sizes. The other stops after the uncoupling, checks that the cars
 * stay cut, and then backs into them. The constants at the top follow the script's timing and must
 * move with it.
 */
using System.Numerics;
using Ferrovinta.Content.Scenes;
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.Content.Vehicles;
using Ferrovinta.GameFlow;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;
using Ferrovinta.Trackside;

namespace Ferrovinta.Content.Tests.Ui;

/// <summary>Uncoupling in the tutorial, played from the lobby by the tutorial's own script of keys and clicks.</summary>
[Collection(SceneCollection.Name)]
public sealed class UncouplingTests : IDisposable
{
    // The script couples the two box cars by 100 s and uncouples them with U at 224 s, standing on the main line.
    private const double Coupled = 101, Uncoupled = 226;

    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-uncoupling-").FullName;
    private World? _world;

    public void Dispose()
    {
        _world?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private (HeadlessHost Host, TrainController_v3 Loco) PlayTutorialTo(double seconds, int width = 1920, int height = 1080)
    {
        var script = new InputScriptPlayer(InputScript.FromFile(BenchScripts.Path("tutorial.script")));
        _world = new World(new WorldOptions { DataFolder = _folder });
        // The size is set before the scenes load, so the interface is laid out for it from the
        // first frame.
        _world.App.ScreenWidth = width;
        _world.App.ScreenHeight = height;
        GameScenes.Register(_world);
        _world.Scenes.LoadScene(SceneIndices.Lobby);
        var host = new HeadlessHost(_world);
        var world = _world;
        // The script is fed before each frame and advances by the host's frame time, so
        // script.Time follows simulated time and not the clock on the wall.
        host.BeforeFrame = snapshot => script.NextFrame(snapshot, host.FrameSeconds, new Vector2(world.App.ScreenWidth, world.App.ScreenHeight));
        while (script.Time < seconds) host.Step();
        // Detached so that the script's later keys and clicks cannot mix with what the test
        // presses from here on.
        host.BeforeFrame = null;
        return (host, DemoUI_v3.instance!.train!);
    }

    private static IEnumerable<RectTransform> ShownUncoupleButtons(World world)
    {
        foreach (var b in TrackSwitchUIManager.instance!.decaupleUIButtons)
        {
            // Only living, active buttons at least partly inside the screen are yielded. The
            // sequence is lazy, so callers that compare buttons copy it to a list first.
            if (!b.IsAlive || !b.SceneObject.ActiveInHierarchy) continue;
            var rect = b.GetComponent<RectTransform>()!;
            var r = rect.ScreenRect;
            if (r.XMax > 0 && r.XMin < world.App.ScreenWidth && r.YMax > 0 && r.YMin < world.App.ScreenHeight) yield return rect;
        }
    }

    /// <summary>The screen rectangle round the projected corners of a vehicle's drawn body, as (x0, y0, x1, y1) in pixels.</summary>
    private static (float X0, float Y0, float X1, float Y1) ScreenBox(Camera camera, SceneObject vehicle)
    {
        // Starts inside out, so that the first corner sets all four edges. If no corner is in
        // front of the camera the box stays that way and overlaps nothing.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in vehicle.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null) continue;
            var b = r.Mesh.Bounds;
            for (int c = 0; c < 8; c++)
            {
                // The three bits of c choose minimum or maximum on X, Y and Z: c = 5, binary 101,
                // gives Max.X, Min.Y, Max.Z. The corners are in the mesh's own space, hence
                // TransformPoint before projecting.
                var corner = new Vector3((c & 1) == 0 ? b.Min.X : b.Max.X, (c & 2) == 0 ? b.Min.Y : b.Max.Y, (c & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = camera.WorldToScreenPoint(r.Transform.TransformPoint(corner));
                // A point behind the camera has no meaningful place on the screen and would
                // stretch the box.
                if (p.Z < 0f) continue;
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
        }
        return (x0, y0, x1, y1);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Coupled_to_the_box_cars_no_uncoupling_button_lies_over_the_locomotive_another_or_the_objective_in_any_camera(int width, int height)
    {
        var (host, loco) = PlayTutorialTo(Coupled, width, height);
        var keepClear = TrackSwitchUIManager.instance!.labelsKeepClear!;
        // With no active area the Covers checks below would have nothing to keep clear of.
        Assert.Contains(keepClear.areas, a => a.SceneObject.ActiveInHierarchy); // the objective and the subtitle show
        Assert.Equal(2, loco.wagons.Count);
        var camera = TrackSwitchUIManager.instance!.camMain!;
        int seen = 0;
        for (int view = 0; view < 7; view++)
        {
            // Gives the camera chosen by the last press, and the buttons that follow it, a second
            // before they are measured.
            host.RunSeconds(1f);
            var body = ScreenBox(camera, loco.SceneObject);
            var shown = ShownUncoupleButtons(_world!).ToList();
            for (int a = 0; a < shown.Count; a++)
                for (int b = a + 1; b < shown.Count; b++)
                {
                    UiRect ra = shown[a].ScreenRect, rb = shown[b].ScreenRect;
                    Assert.False(ra.Overlaps(rb), $"camera {view}: two UNCOUPLE buttons overlap");
                }
            // No button that shows whole stands over the objective or the subtitle; one that cannot keep clear fades, and still takes its click.
            var switches = TrackSwitchUIManager.instance!.uI3DButtons.Where(b => b.spreadByManager && b.SceneObject.ActiveInHierarchy).Select(b => b.GetComponent<RectTransform>()!);
            // Switch buttons the manager spreads are held to the same rule as the UNCOUPLE
            // buttons.
            foreach (var rect in shown.Concat(switches))
            {
                var r = rect.ScreenRect;
                var fade = rect.GetComponent<CanvasGroup>()!;
                // A button below full alpha may cover the text, but only if it still takes clicks;
                // at full alpha it must keep clear.
                if (fade.Alpha < 1f) Assert.True(fade.BlocksRaycasts && fade.Interactable);
                else Assert.False(keepClear.Covers(r.Center, new Vector2(r.Width, r.Height)), $"camera {view}: {rect.SceneObject.Name} at [{r.X:F0},{r.Y:F0}] covers the text");
            }
            foreach (var rect in shown)
            {
                seen++;
                var r = rect.ScreenRect;
                // The usual overlap test on both axes, with strict signs, so a button that only
                // touches the locomotive's box passes.
                bool over = r.XMax > body.X0 && r.XMin < body.X1 && r.YMax > body.Y0 && r.YMin < body.Y1;
                Assert.False(over, $"camera {view}: UNCOUPLE {rect.GetComponent<DecaupleUIButton>()!.id} at [{r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0}] lies over the locomotive [{body.X0:F0},{body.Y0:F0} to {body.X1:F0},{body.Y1:F0}]");
            }
            host.Press(Key.C);
        }
        // A total over all views, so one view may show none if another shows more. It keeps the
        // test from passing on an empty screen.
        Assert.True(seen >= 7, $"only {seen} UNCOUPLE buttons were on the screen in 7 views");
    }

    [Fact]
    public void Uncoupled_with_U_at_a_stand_the_box_cars_stay_cut_until_driven_into_again()
    {
        var (host, loco) = PlayTutorialTo(Uncoupled);
        Assert.Empty(loco.wagons);
        var list = UIWagonManager.Instance!;
        // The couplers still stand close after the cut, so a coupling that returns by itself would
        // show within these ten seconds. The wagon list and the buttons must agree with the train
        // each time.
        for (int second = 0; second < 10; second++)
        {
            host.RunSeconds(1f);
            Assert.True(loco.wagons.Count == 0, $"the box cars coupled again {second + 1} s after U while the engine stood");
            Assert.Equal("0", list.txtWagonNymbers!.Value);
            Assert.Empty(list.uiButtons);
            Assert.Empty(ShownUncoupleButtons(_world!));
        }

        // Away from the cut and back into it, gently: it couples as any standing wagons do.
        host.Hold(Key.W);
        host.RunSeconds(4f);
        host.Release(Key.W);
        // A full stop before reversing separates the drive away from the drive back. MathF.Abs
        // lets either sign of speed count.
        Assert.True(host.RunUntil(() => MathF.Abs(loco._speed_KPH) < 0.1f, 60 * 30), "the engine never stopped");
        // Driving away must not have pulled the cars along.
        Assert.Empty(loco.wagons);
        host.Hold(Key.S);
        // Both cars have to come back at once, because they stayed coupled to each other as one
        // cut.
        Assert.True(host.RunUntil(() => loco.wagons.Count == 2, 60 * 60), "backing into the cut never coupled it");
        host.Release(Key.S);
        host.RunFrames(2);
        // Backing into the standing cars must count as coupling and not bring up the failure
        // panel.
        Assert.False(TaskManager.Instance!.ui_FailurePanel!.ActiveSelf);
        Assert.Equal("2", list.txtWagonNymbers!.Value);
    }
}
