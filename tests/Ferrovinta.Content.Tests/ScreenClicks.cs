using System.Globalization;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Tests;

/// <summary>Clicks interface elements as a player does: a script click at the element's centre on screen, through the pointer path.</summary>
public static class ScreenClicks
{
    /// <summary>Clicks the centre of <paramref name="element"/>, which must be shown, and lets the interface settle.</summary>
    public static void Click(HeadlessHost host, SceneObject element)
    {
        Assert.True(element.ActiveInHierarchy, element.Name + " is not shown");
        var c = element.GetComponent<RectTransform>()!.ScreenRect.Center;
        string at = c.X.ToString("0.#", CultureInfo.InvariantCulture) + " " + c.Y.ToString("0.#", CultureInfo.InvariantCulture);
        var player = new InputScriptPlayer(InputScript.Parse("0.1 click " + at));
        host.BeforeFrame = s => player.NextFrame(s, host.FrameSeconds, new(host.World.App.ScreenWidth, host.World.App.ScreenHeight));
        Assert.True(host.RunUntil(() => player.Finished, 120));
        host.BeforeFrame = null;
        host.RunSeconds(0.2f);
    }
}
