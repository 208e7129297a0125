/*
 * Measures the managed memory used by UI frames once caches are warm, and expects none. The scene
 * holds a slider, a joystick, 20 buttons and 20 rich-text labels. SteadyAllocation is given Input,
 * which moves the mouse and one finger, and Frame, which runs the pointer pass and lays out the
 * texts.
 */
using System.Numerics;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.UI;
using Ferrovinta.Testing;

namespace Ferrovinta.Platform.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void PointerPassAndCachedTextLayoutAllocateNothingOnceWarm()
    {
        var ui = new UiFixture();
        var slider = ui.Widget<Slider>("slider", 0, 0, 400, 60);
        var stick = ui.Widget<Joystick>("stick", 600, 0, 200, 200);
        for (int i = 0; i < 20; i++)
        {
            ui.Widget<Button>($"button{i}", 900 + i * 40, 500, 30, 30);
            var label = ui.Rect($"label{i}", size: new Vector2(300, 80)).SceneObject.AddComponent<Text>();
            label.Value = $"<color=#FFCC00>{i}</color> km/h <size=20>limit</size>";
        }
        var texts = ui.World.FindObjectsOfType<Text>();
        var snapshot = new InputSnapshot();
        // The touch is added once and then overwritten in place, so the list never grows during
        // the run.
        snapshot.Touches.Add((0, new Vector2(700, 100)));

        void Input(int i)
        {
            snapshot.MouseButtons[0] = true;
            snapshot.MousePosition = new Vector2(50 + i % 300, 30);
            snapshot.Touches[0] = (0, new Vector2(700 + i % 50, 100));
            ui.World.Input.BeginFrame(snapshot);
        }
        void Frame(int i)
        {
            ui.World.Ui.ProcessInput();
            foreach (var t in texts) t.GetLayout();
        }
        SteadyAllocation.Fewest(50, Input, Frame, attempts: 1); // the first frames warm the caches
        // Indices go on from 50, so the drag continues where the warm-up ended.
        long allocated = SteadyAllocation.Fewest(200, i => Input(50 + i), i => Frame(50 + i));

        // Both widgets must have reacted, or a pass that did nothing would also allocate nothing.
        Assert.True(slider.Value > 0f && stick.IsActive);
        Assert.Equal(0L, allocated);
    }
}
