/*
 * Lays out the accounts window and keeps its lists labelled. Build creates the window and a
 * CM_ControlPanel beneath it, then fills that panel's fields with the figure texts, list areas,
 * hidden row templates and empty-list lines. Refresh is the entry point afterwards: the panel
 * loads its data and rows, then this class writes the wagon names and switches the empty-list
 * lines. Row templates carry a PanelRow, which is how the name step finds a row's title again.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Content.Ui;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using static Ferrovinta.Content.Career.CareerUi;

namespace Ferrovinta.Content.Career;

/// <summary>The control panel window: balance, revenue and fleet value, the owned wagons by kind and the paid jobs.</summary>
public static class CareerAccountsWindow
{
    /// <summary>
    /// The manager is handed to the panel before anything else, and NameKinds later reads the fleet
    /// through it. The figures stay blank until Refresh is called.
    /// </summary>
    public static (CM_ControlPanel Panel, SceneObject Window) Build(World world, SceneObject windows, CM_WagonsManager manager)
    {
        var w = Window(world, windows, "Accounts", "ACCOUNTS", new Vector2(1300f, 760f));
        var panel = world.CreateObject("Control Panel", w.Transform).AddComponent<CM_ControlPanel>();
        panel.wagonsManager = manager;
        // Three columns 380 wide start at 40, 460 and 880, so the last ends at 1260 and leaves the
        // same 40 margin in the 1300 wide window.
        Figure(world, w, "Balance", "BALANCE", 40f, out panel.txtBankBalance);
        Figure(world, w, "Revenue", "EARNED SO FAR", 460f, out panel.txtRevenue);
        Figure(world, w, "Assets", "FLEET VALUE", 880f, out panel.txtOwnedAssets);

        Line(world, w, "Fleet Label", "YOUR WAGONS", new Vector2(40f, -200f), 400f, 18f, UiKit.AccentColor, bold: true);
        var fleet = ListArea(world, w, "Owned Wagons", new Vector2(40f, -230f), 360f);
        panel.ownedWagonsParent = fleet;
        panel.ownedWagonsTemplate = Row(world, fleet.SceneObject, "Owned Wagon Row", 360f, (r, parts) =>
        {
            var icon = UiKit.Rect(world, r, "ICON", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(84f, 42f));
            var image = icon.SceneObject.AddComponent<Image>();
            image.Color = Color.White;
            image.PreserveAspect = true;
            parts.picture = image;
            parts.title = UiKit.Label(world, r, "NAME", "", new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(170f, 40f), 22f, TextAnchor.MiddleLeft, Color.White);
            parts.figure = UiKit.Label(world, r, "COUNT", "", new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(120f, 40f), 26f, TextAnchor.MiddleRight, Color.White, bold: true);
        });

        Line(world, w, "Jobs Label", "PAID JOBS - newest on top", new Vector2(460f, -200f), 600f, 18f, UiKit.AccentColor, bold: true);
        var jobs = ListArea(world, w, "Done Jobs", new Vector2(460f, -230f), 800f);
        panel.doneJobsParent = jobs;
        panel.doneJobsTemplate = Row(world, jobs.SceneObject, "Done Job Row", 800f, (r, parts) =>
        {
            parts.title = UiKit.Label(world, r, "NAME", "", new Vector2(0f, 0.5f), new Vector2(290f, 0f), new Vector2(560f, 40f), 22f, TextAnchor.MiddleLeft, Color.White);
            parts.figure = UiKit.Label(world, r, "PAYMENT", "", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(200f, 40f), 24f, TextAnchor.MiddleRight, Good, bold: true);
        });
        // Both lines lie over the top of their list area, so they must be hidden as soon as the
        // list has a row; Refresh does that.
        panel.noWagonsLine = Message(world, w, "No Wagons", "No wagons yet. Buy your first ones in the SHOP.", new Vector2(40f, -236f), 360f, UiKit.LabelColor);
        panel.noJobsLine = Message(world, w, "No Jobs", "No job paid yet. JOBS lists what each one wants and pays.", new Vector2(460f, -236f), 800f, UiKit.LabelColor);
        return (panel, w);
    }

    /// <summary>Refreshes the panel and says so where a list is still empty.</summary>
    public static void Refresh(CM_ControlPanel panel)
    {
        // Must run first, because the naming and the two emptiness checks below read the rows it
        // leaves behind.
        panel.LoadAllData();
        NameKinds(panel);
        panel.noWagonsLine?.SetActive(panel.OwnedWagonRows.Count == 0);
        panel.noJobsLine?.SetActive(panel.DoneJobRows.Count == 0);
    }

    // The rows follow the fleet's wagon kinds in order of first appearance, as the counts do.
    private static void NameKinds(CM_ControlPanel panel)
    {
        // Wagons sharing an icon count as one kind, named after the first of them. A fleet with
        // icons A, B, A gives two names, for rows 0 and 1. Wagons without an icon share the null
        // entry and so form one kind too.
        var names = new List<string>();
        var icons = new List<Platform.Rendering.Texture2D?>();
        foreach (var w in panel.wagonsManager?.AllWagons ?? [])
        {
            // Wagons that are gone are skipped, so they neither claim a row nor shift the names
            // after them.
            if (w == null || !w.IsAlive || icons.Contains(w.UIIcon)) continue;
            icons.Add(w.UIIcon);
            names.Add(w.wagonName);
        }
        // Names and rows are paired by index, so this grouping has to match the one that made the
        // rows. Stopping at the shorter list avoids an index error if their lengths differ.
        for (int i = 0; i < panel.OwnedWagonRows.Count && i < names.Count; i++)
            if (panel.OwnedWagonRows[i].GetComponent<PanelRow>()?.title is { } name) name.Value = names[i];
    }

    /// <summary>
    /// Places a caption with its value below it, and returns the value text through the out
    /// parameter so the caller can store it directly in a panel field.
    /// </summary>
    private static void Figure(World world, SceneObject w, string name, string caption, float x, out Text? value)
    {
        Line(world, w, name + " Label", caption, new Vector2(x, -90f), 380f, 18f, UiKit.AccentColor, bold: true);
        value = Line(world, w, name, "", new Vector2(x, -118f), 380f, 40f, Color.White, bold: true);
    }

    /// <summary>
    /// A list whose rows are placed 50 + 55 i above the bottom of a content rectangle that grows
    /// downwards as rows are added, so the newest row sits at the top; rows past the bottom are clipped.
    /// </summary>
    private static RectTransform ListArea(World world, SceneObject w, string name, Vector2 topLeft, float width)
    {
        // The height is fixed at 500: from -230 it reaches -730, inside the 760 high window. The
        // content starts at zero height.
        var viewport = UiKit.Rect(world, w, name + " Viewport", TopLeft, TopLeft, topLeft, new Vector2(width, 500f));
        viewport.SceneObject.AddComponent<RectMask>();
        return UiKit.Rect(world, viewport.SceneObject, name, TopLeft, Vector2.Zero, Vector2.Zero, new Vector2(width, 0f));
    }

    /// <summary>
    /// Makes a hidden row template and lets the callback add its contents and record them in the
    /// PanelRow. The pivot is at mid-height, so 48 high rows placed at 50 and 105 cover 26 to 74
    /// and 81 to 129, with a gap of 7.
    /// </summary>
    private static RectTransform Row(World world, SceneObject parent, string name, float width, Action<SceneObject, PanelRow> fill)
    {
        var rect = UiKit.Rect(world, parent, name, TopLeft, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(width, 48f));
        var back = rect.SceneObject.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.06f);
        back.CornerRadius = 8f;
        back.RaycastTarget = false;
        fill(rect.SceneObject, rect.SceneObject.AddComponent<PanelRow>());
        rect.SceneObject.SetActive(false);
        return rect;
    }
}
