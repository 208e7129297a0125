/*
 * Builds the small signal panel at the foot of the driving display and hands its lamp and distance
 * text to a SignalIndicator, leaving the panel hidden and the distance empty until there is
 * something to show.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;
using Ferrovinta.Signalling;

namespace Ferrovinta.Content.Ui;

/// <summary>The next signal's lamp and distance, on the driving display to the right of the gauges.</summary>
public static class SignalReadout
{
    public static SignalIndicator Build(World world, DemoUI_v3 display)
    {
        var controls = display.SceneObject;
        // With the pivot at its lower left corner, the panel runs from 290 to 422 units right of
        // the bottom centre.
        var rect = UiKit.Rect(world, controls, "Signal Readout", new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(290f, 24f), new Vector2(132f, 92f));
        UiKit.Panel(rect, new Color(0.06f, 0.07f, 0.09f, 0.9f));
        var p = rect.SceneObject;
        UiKit.Label(world, p, "Signal Label", "SIGNAL", new Vector2(0f, 1f), new Vector2(66f, -16f), new Vector2(124f, 22f), 15f);
        var lampRect = UiKit.Rect(world, p, "Signal Lamp", new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), new Vector2(26f, 34f), new Vector2(30f, 30f));
        var lamp = lampRect.SceneObject.AddComponent<Image>();
        lamp.CornerRadius = 15f;
        lamp.OutlineColor = new Color(0.02f, 0.02f, 0.02f);
        lamp.OutlineWidth = 3f;
        lamp.RaycastTarget = false;
        var distance = UiKit.Label(world, p, "Signal Distance", "", new Vector2(0f, 0f), new Vector2(86f, 34f), new Vector2(84f, 34f), 22f,
            TextAnchor.MiddleRight, Color.White, bold: true);
        // Goes on the display's own object, not on the panel, so that hiding the panel does not
        // switch the indicator off with it.
        var indicator = controls.AddComponent<SignalIndicator>();
        indicator.panel = p;
        indicator.lamp = lamp;
        indicator.distance = distance;
        p.SetActive(false);
        return indicator;
    }
}
