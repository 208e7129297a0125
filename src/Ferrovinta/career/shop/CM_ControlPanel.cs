/*
 * Shows the career's money figures and two row lists, one for the owned wagons by kind and one for
 * the paid jobs. LoadAllData refreshes the panel: it takes balance and revenue from
 * CM_GlobalCurrencyManager and the fleet's value from the wagons manager, calls that manager for
 * the wagon details, then rebuilds the job rows itself. Both lists go through Rebuild, which
 * destroys the old rows and returns a new list that the caller must keep in its field.
 */
using System.Globalization;
using System.Numerics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Career;

/// <summary>The control panel: balance, revenue, value of the fleet, the owned wagons by kind and the paid jobs.</summary>
public sealed class CM_ControlPanel : Component
{
    public static CM_ControlPanel? instance;

    public CM_WagonsManager? wagonsManager;
    public Text? txtBankBalance, txtRevenue, txtOwnedAssets;
    public RectTransform? ownedWagonsParent, ownedWagonsTemplate;
    public RectTransform? doneJobsParent, doneJobsTemplate;

    /// <summary>Lines saying a list is still empty, shown in its place.</summary>
    public SceneObject? noWagonsLine, noJobsLine;

    [NonSerialized] private List<SceneObject> ownedWagonsObjs = new();
    [NonSerialized] private List<SceneObject> doneJobsObjs = new();

    public IReadOnlyList<SceneObject> OwnedWagonRows => ownedWagonsObjs;
    public IReadOnlyList<SceneObject> DoneJobRows => doneJobsObjs;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void LoadAllData()
    {
        PanelRows.Set(txtBankBalance, CM_GlobalCurrencyManager.Money.ToDollarString());
        PanelRows.Set(txtRevenue, CM_GlobalCurrencyManager.Revenue.ToDollarString());
        // Without a wagons manager the fleet counts as 0 and reads $0.00.
        PanelRows.Set(txtOwnedAssets, (wagonsManager?.GetOwnedAssetsValue() ?? 0).ToDollarString());
        wagonsManager?.SetOwnedWagonsDetails();
        LoadDoneJobs();
    }

    /// <summary>One row per wagon kind: its icon and how many the fleet holds.</summary>
    public void SetOwnedWagons(Texture2D?[] _icons, int[] _counts)
    {
        // The icons set the number of rows, so _counts needs a value at each of their indexes.
        ownedWagonsObjs = Rebuild(ownedWagonsObjs, ownedWagonsTemplate, ownedWagonsParent, _icons.Length, (row, i) =>
        {
            var parts = row.GetComponent<PanelRow>();
            PanelRows.Set(parts?.figure, _counts[i].ToString(CultureInfo.InvariantCulture));
            if (parts?.picture is { } icon) icon.Texture = _icons[i];
        });
    }

    /// <summary>One row per paid job, oldest first.</summary>
    public void LoadDoneJobs()
    {
        var jobs = wagonsManager?.doneJobs;
        int count = jobs?.Count ?? 0;
        // With no manager or no job list the count is 0, so the callback never runs and never
        // meets a null jobs.
        doneJobsObjs = Rebuild(doneJobsObjs, doneJobsTemplate, doneJobsParent, count, (row, i) =>
        {
            var parts = row.GetComponent<PanelRow>();
            PanelRows.Set(parts?.title, jobs![i].job ?? "");
            PanelRows.Set(parts?.figure, jobs![i].payment.ToDollarString());
        });
    }

    // Rows at (0, 50 + 55 i); the content area grows to hold them.
    private List<SceneObject> Rebuild(List<SceneObject> old, RectTransform? template, RectTransform? parent, int count, Action<SceneObject, int> fill)
    {
        PanelRows.Clear(World, old);
        var rows = new List<SceneObject>();
        // The old rows are already destroyed here, so a missing template or parent gives the
        // caller an empty list, not dead rows.
        if (template == null || parent == null) return rows;
        for (int i = 0; i < count; i++)
        {
            var row = PanelRows.Copy(World, template, parent, new Vector2(0f, 50f + 55f * i));
            fill(row.SceneObject, i);
            rows.Add(row.SceneObject);
        }
        // The width is kept and only Y follows the count: 3 rows give -220, none gives -55.
        parent.SizeDelta = new Vector2(parent.SizeDelta.X, -55f * count - 55f);
        return rows;
    }
}
