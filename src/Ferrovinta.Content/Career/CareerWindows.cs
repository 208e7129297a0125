/*
 * Opens the career windows from the bar's actions and builds two of the pieces they use: the list
 * of places and the note shown after a save. The open methods activate a window, and those with
 * contents that depend on play then refresh or select them. A window made by CareerUi.Window
 * starts hidden, and activating it runs ExclusiveWindow, which shuts its siblings under the same
 * parent. The static builders run first, since their results can be handed in as the required
 * properties.
 */
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Content.Ui;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using static Ferrovinta.Content.Career.CareerUi;

namespace Ferrovinta.Content.Career;

/// <summary>The career windows of the play scene and the actions of the career bar that open them.</summary>
public sealed class CareerWindows
{
    public required CM_JobsUI Jobs { get; init; }
    public required SceneObject JobsWindow { get; init; }
    public required CM_LocationViewer Locations { get; init; }
    public required SceneObject PlacesWindow { get; init; }
    public required CM_WagonBuyer Shop { get; init; }
    public required CM_WagonDetailsLoader Details { get; init; }
    public required CM_ControlPanel Accounts { get; init; }
    public required SceneObject AccountsWindow { get; init; }
    public required CM_WagonsManager Manager { get; init; }
    public required SceneObject SavedNote { get; init; }

    public void OpenJobs()
    {
        JobsWindow.SetActive(true);
        // A job picked earlier stays selected on reopening; only with none selected does the first
        // one get shown.
        if (Jobs.SelectedJob == null) Jobs.SelectJob(0);
    }

    public void OpenPlaces() => PlacesWindow.SetActive(true);

    public void OpenShop()
    {
        // The shop component sits on a child of its window, so the parent is what gets activated;
        // it must have one.
        Shop.SceneObject.Parent!.SetActive(true);
        Shop.ShowBalance();
    }

    public void OpenAccounts()
    {
        AccountsWindow.SetActive(true);
        CareerAccountsWindow.Refresh(Accounts);
    }

    public void Save()
    {
        Manager.SaveWagons();
        SavedNote.SetActive(true);
        // The note is hidden by a 2.5 second delayed call on the manager.
        Manager.Invoke(() => SavedNote.SetActive(false), 2.5f);
        Log.Info("Career fleet saved on request");
    }

    /// <summary>A window listing every place; a row opens that place's window.</summary>
    public static SceneObject BuildPlaces(World world, SceneObject windows, CareerContent content)
    {
        var w = Window(world, windows, "Places", "PLACES ALONG THE LINE", new Vector2(760f, 640f));
        UiKit.Label(world, w, "Hint", "From the start of the line to its end. Open a place to load or deliver there.", Top,
            new Vector2(0f, -84f), new Vector2(700f, 30f), 19f);
        var template = RowTemplate(world, w, "Place Row", new Vector2(680f, 62f), picture: true, TopLeft);
        // Rows follow the list's order without sorting, so the list must already run along the
        // line for the hint to hold.
        for (int i = 0; i < content.Locations.Count; i++)
        {
            var location = content.Locations[i];
            var row = world.Instantiate(template, w.Transform);
            // The template is hidden, so each copy has to be switched on.
            row.SceneObject.SetActive(true);
            // Rows are 62 high at a 68 pitch, centred on this offset: the seventh (i = 6) ends at
            // 140 + 408 + 31 = 579 of the window's 640, while an eighth would end at 647.
            row.AnchoredPosition = new Vector2(40f, -140f - 68f * i);
            row.SceneObject.Name = "Place " + location.Loc_Name;
            var parts = row.GetComponent<Ferrovinta.Career.PanelRow>()!;
            parts.title!.Value = location.Loc_Name;
            parts.picture!.Texture = location.image;
            // The viewer is looked up at the click, so it need not exist while the list is built.
            parts.button!.OnClick.Add(location, "ViewLocation", l => CM_LocationViewer.Instance?.ViewLocation(l));
        }
        return w;
    }

    /// <summary>A short "saved" note on a panel just under the career bar's SAVE button, clear of the bar's own lines.</summary>
    public static SceneObject BuildSavedNote(World world, SceneObject canvas)
    {
        // The pivot is top centre, so the note spans 943 to 1143 across and 184 to 228 down.
        var note = UiKit.Rect(world, canvas, "Saved", TopLeft, new Vector2(0.5f, 1f), new Vector2(1043f, -184f), new Vector2(200f, 44f));
        UiKit.Panel(note);
        UiKit.Label(world, note.SceneObject, "Text", "Fleet saved", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190f, 40f), 24f, color: Good, bold: true);
        note.SceneObject.SetActive(false);
        return note.SceneObject;
    }
}
