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
    public static void Build(World world, SceneObject canvas, CareerWindows windows, CM_WagonsManager manager, List<CM_Location> places)
    {
        var bar = UiKit.Rect(world, canvas, "Career Bar", TopLeft, TopLeft, new Vector2(24f, -104f), new Vector2(1240f, 118f));
        UiKit.Panel(bar);
        var guide = bar.SceneObject.AddComponent<CareerGuide>();
        guide.manager = manager;
        guide.places = places;
        Line(world, bar.SceneObject, "Balance Label", "BALANCE", new Vector2(20f, -10f), 200f, 16f, UiKit.AccentColor, bold: true);
        guide.balance = Line(world, bar.SceneObject, "Balance", "", new Vector2(20f, -30f), 230f, 30f, Good, bold: true);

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
            Action(world, bar.SceneObject, caption, caption, new Vector2(260f + i * 196f, -10f), new Vector2(184f, 56f), "Career " + caption, open, 22f);
        }
        guide.hint = Line(world, bar.SceneObject, "Hint", "", new Vector2(20f, -78f), 1200f, 21f, Color.White);
    }
}
