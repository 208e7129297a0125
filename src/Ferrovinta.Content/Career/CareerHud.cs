using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Content.Ui;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using static Ferrovinta.Content.Career.CareerUi;

namespace Ferrovinta.Content.Career;

/// <summary>The career bar under the key hints: balance, the next step, and the buttons that open the career windows.</summary>
public static class CareerHud
{
    /// <summary>The bar's height in interface units: one row, so the horizon stays clear for the place signs.</summary>
    public const float BarHeight = 72f;

    /// <summary>Builds the bar and the hint; returns the bar, which place labels keep clear of.</summary>
    /// <param name="urgent">A line that goes before the next step while it has something to say.</param>
    public static RectTransform Build(World world, SceneObject canvas, CareerWindows windows, CM_WagonsManager manager, List<CM_Location> places, Func<string?>? urgent = null, Rail.RailroadSwitch_v3? spurSwitch = null)
    {
        var bar = UiKit.Rect(world, canvas, "Career Bar", TopLeft, TopLeft, new Vector2(24f, -104f), new Vector2(1580f, BarHeight));
        UiKit.Panel(bar);
        var guide = bar.SceneObject.AddComponent<CareerGuide>();
        guide.manager = manager;
        guide.places = places;
        guide.urgent = urgent;
        guide.spurSwitch = spurSwitch;
        Line(world, bar.SceneObject, "Balance Label", "BALANCE", new Vector2(20f, -6f), 200f, 15f, UiKit.AccentColor, bold: true);
        guide.balance = Line(world, bar.SceneObject, "Balance", "", new Vector2(20f, -26f), 220f, 28f, Good, bold: true);
        Line(world, bar.SceneObject, "Goal Label", "NEXT GOAL", new Vector2(1120f, -6f), 200f, 15f, UiKit.AccentColor, bold: true);
        guide.goal = Line(world, bar.SceneObject, "Goal", "", new Vector2(1120f, -28f), 440f, 22f, Color.White, bold: true);

        var buttons = new (string Caption, Action Open)[]
        {
            ("JOBS", windows.OpenJobs),
            ("PLACES", windows.OpenPlaces),
            ("SHOP", windows.OpenShop),
            ("ACCOUNTS", windows.OpenAccounts),
            ("SAVE", windows.Save),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (caption, open) = buttons[i];
            Action(world, bar.SceneObject, caption, caption, new Vector2(250f + i * 172f, -10f), new Vector2(162f, 52f), "Career " + caption, open, 22f);
        }

        // The next step, low in the middle of the view, above the speed display and the look-out over it
        // (the vehicle or buffer stop ahead, and the warning to brake), which it must never cover.
        var panel = UiKit.Rect(world, canvas, "Career Hint", Bottom, Bottom, new Vector2(0f, 326f), new Vector2(660f, 72f));
        UiKit.Panel(panel);
        var hint = Block(world, panel.SceneObject, "Hint", new Vector2(14f, -5f), new Vector2(632f, 62f), 21f, Color.White);
        hint.Alignment = TextAnchor.MiddleCenter;
        guide.hint = hint;
        return bar;
    }
}
