/*
 * Checks that handling pointer input and fetching text layouts allocates no managed memory once
 * the caches are warm. A slider is dragged by the mouse and a joystick by a touch while twenty
 * labels are asked for their layout, and the bytes allocated on this thread are summed frame by
 * frame.
 */
using System.Numerics;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.UI;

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
        snapshot.Touches.Add((0, new Vector2(700, 100)));

        long allocated = 0;
        for (int i = 0; i < 250; i++)
        {
            snapshot.MouseButtons[0] = true;
            snapshot.MousePosition = new Vector2(50 + i % 300, 30);
            snapshot.Touches[0] = (0, new Vector2(700 + i % 50, 100));
            // Feeding the snapshot happens before the counter is read, so its cost is not part of
            // the measurement.
            ui.World.Input.BeginFrame(snapshot);
            long start = GC.GetAllocatedBytesForCurrentThread();
            ui.World.Ui.ProcessInput();
            foreach (var t in texts) t.GetLayout();
            if (i >= 50) allocated += GC.GetAllocatedBytesForCurrentThread() - start; // the first frames warm the caches
        }

        // Shows that both widgets really received input, since an idle pass would make the zero
        // below meaningless.
        Assert.True(slider.Value > 0f && stick.IsActive);
        Assert.Equal(0L, allocated);
    }
}
