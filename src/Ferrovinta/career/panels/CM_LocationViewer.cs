/*
 * Fills the location panel and rebuilds its action rows on each ViewLocation call. Callers such as
 * the location buttons reach it through the static Instance, which is set in Start and cleared on
 * destruction. The spawned rows are kept in one list, so the next call can destroy them before
 * adding its own. Pressing a row leads on to CM_JobsUI, which opens the payment panel for a
 * delivery or the loading-point panel for a cargo filler.
 */
using System.Numerics;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Career;

/// <summary>The location panel: name, description, picture and, in career mode, one row per action.</summary>
public sealed class CM_LocationViewer : Component
{
    public static CM_LocationViewer? Instance { get; private set; }

    public SceneObject? objUI;
    public Text? txtName, txtDescription;
    public Image? image;
    public RectTransform? ja_template;
    public RectTransform? ja_parent;
    public Texture2D? ja_in, ja_out;

    [NonSerialized] private readonly List<RectTransform> spawnedJA = new();

    /// <summary>The location shown last.</summary>
    public CM_Location? Shown { get; private set; }

    /// <summary>The rows of the location shown last.</summary>
    public IReadOnlyList<RectTransform> Rows => spawnedJA;

    protected override void Start() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void ViewLocation(CM_Location location)
    {
        Shown = location;
        PanelRows.Show(objUI, true);
        PanelRows.Set(txtName, location.Loc_Name);
        PanelRows.Set(txtDescription, location.Loc_Description);
        if (image != null) image.Texture = location.image;

        // Clearing comes before the mode check, so the previous location's rows go even when no
        // new ones are made.
        PanelRows.Clear(World, spawnedJA);
        if (StoredKeys.GameMode.Read(World.Store) != GameModes.Carrier) return;
        if (ja_template == null || ja_parent == null) return;

        for (int i = 0; i < location.actions.Count; i++)
        {
            var action = location.actions[i];
            // The offset follows the action's index, so the third action (i = 2) sits at -130. An
            // action with neither a delivery nor a filler still takes up a row.
            var row = PanelRows.Copy(World, ja_template, ja_parent, new Vector2(0f, -30f - 50f * i));
            spawnedJA.Add(row);
            // An action that has both a delivery and a filler is shown as the delivery.
            if (action?.jobDelivary is { } job)
            {
                PanelRows.Parts(row)?.button?.OnClick.Add("ShowJobPaymentPanel", () => CM_JobsUI.Instance?.ShowJobPaymentPanel(job));
                PanelRows.Set(PanelRows.Parts(row)?.title, job.job_Name);
                SetPicture(row, ja_in);
            }
            else if (action?.jobCargoFiller is { } filler)
            {
                PanelRows.Parts(row)?.button?.OnClick.Add("CF_ShowPanel", () => CM_JobsUI.Instance?.CF_ShowPanel(filler));
                PanelRows.Set(PanelRows.Parts(row)?.title, filler.title);
                SetPicture(row, ja_out);
            }
        }
    }

    private static void SetPicture(RectTransform row, Texture2D? texture)
    {
        if (PanelRows.Parts(row)?.picture is { } picture) picture.Texture = texture;
    }
}
