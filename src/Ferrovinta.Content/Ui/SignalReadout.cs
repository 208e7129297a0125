using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;
using Ferrovinta.Signalling;

namespace Ferrovinta.Content.Ui;

/// <summary>The next signal's lamp and distance, on the driving display to the left of the gauges.</summary>
public static class SignalReadout
{
    public static SignalIndicator Build(World world, DemoUI_v3 display)
    {
        var controls = display.SceneObject;
        var rect = UiKit.Rect(world, controls, "Signal Readout", new Vector2(0.5f, 0f), new Vector2(1f, 0f), new Vector2(-292f, 24f), new Vector2(150f, 92f));
        UiKit.Panel(rect, new Color(0.06f, 0.07f, 0.09f, 0.9f));
        var p = rect.SceneObject;
        UiKit.Label(world, p, "Signal Label", "SIGNAL", new Vector2(0f, 1f), new Vector2(75f, -16f), new Vector2(140f, 22f), 15f);
        var lampRect = UiKit.Rect(world, p, "Signal Lamp", new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), new Vector2(32f, 34f), new Vector2(34f, 34f));
        var lamp = lampRect.SceneObject.AddComponent<Image>();
        lamp.CornerRadius = 17f;
        lamp.OutlineColor = new Color(0.02f, 0.02f, 0.02f);
        lamp.OutlineWidth = 3f;
        lamp.RaycastTarget = false;
        var distance = UiKit.Label(world, p, "Signal Distance", "", new Vector2(0f, 0f), new Vector2(98f, 34f), new Vector2(96f, 34f), 24f,
            TextAnchor.MiddleRight, Color.White, bold: true);
        var indicator = controls.AddComponent<SignalIndicator>();
        indicator.panel = p;
        indicator.lamp = lamp;
        indicator.distance = distance;
        p.SetActive(false);
        return indicator;
    }
}
