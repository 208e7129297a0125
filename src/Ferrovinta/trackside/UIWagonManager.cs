/*
 * Rebuilds a column of wagon buttons from the train's connected wagons and passes their presses
 * back to the train. DrawUIIcons gives each button this manager and a wagon index;
 * UIWagonButton.Decouple later hands that index to DecoupleWagon, which checks the speed first.
 * The indices are fixed when the list is drawn, so it must be drawn again whenever the wagons
 * change.
 */
using System.Globalization;
using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;

namespace Ferrovinta.Trackside;

/// <summary>
/// The wagon list of the driving display: one button per wagon of the driven train, numbered from
/// the locomotive, the last wagon lowest. A press while the train stands uncouples there.
/// </summary>
public sealed class UIWagonManager : Component
{
    public const float RowHeight = 50f;
    public const float StandstillKph = 1f;

    public static UIWagonManager? Instance;

    public TrainController_v3? train;
    public RectTransform? uiParent;
    public SceneObject? uiTemplate;
    public Text? txtWagonNymbers;
    [NonSerialized] public List<RectTransform> uiButtons = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // A newer manager may have taken over Instance in its Awake, so only the current one
        // clears it.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void DecoupleWagon(int _wagon)
    {
        // The absolute speed makes reversing count as moving too; exactly 1 km/h is already
        // refused.
        if (train == null || !train.IsAlive || MathF.Abs(train.Speed_KPH) >= StandstillKph) return;
        train.DecoupleWagon(_wagon);
    }

    public void DrawUIIcons()
    {
        foreach (RectTransform old in uiButtons)
        {
            if (old != null && old.IsAlive) World.Destroy(old.SceneObject);
        }
        uiButtons.Clear();
        // Without a live train the list is empty, so the old buttons still go and the count reads
        // 0.
        List<SceneObject> wagons = train != null && train.IsAlive ? train.ConnectedWagons : new List<SceneObject>();
        int n = wagons.Count;
        if (uiTemplate != null && uiParent != null)
        {
            for (int i = 0; i < n; i++)
            {
                SceneObject item = World.Instantiate(uiTemplate, uiParent.Transform);
                RectTransform? rect = item.GetComponent<RectTransform>();
                if (rect == null) continue;
                rect.AnchoredPosition = new Vector2(0f, RowHeight + RowHeight * i);
                // Rows run from the last wagon to the first: with three wagons, row 0 sits at 50
                // with index 2 and label 3, row 2 at 150 with index 0 and label 1.
                int wagon = n - 1 - i;
                UIWagonButton? button = item.GetComponent<UIWagonButton>();
                if (button != null)
                {
                    button.manager = this;
                    button.wagonID = wagon;
                    if (button.txtNum != null) button.txtNum.Value = (n - i).ToString(CultureInfo.InvariantCulture);
                }
                Image? image = item.GetComponentInChildren<Image>(true);
                foreach (Image candidate in item.GetComponentsInChildren<Image>(true))
                {
                    // An image on a child object is preferred; one on the button's own object
                    // serves only as the fallback.
                    if (!ReferenceEquals(candidate.SceneObject, item)) { image = candidate; break; }
                }
                if (image != null) image.Texture = wagons[wagon].GetComponent<WagonDetails>()?.UIIcon;
                uiButtons.Add(rect);
            }
        }
        if (txtWagonNymbers != null) txtWagonNymbers.Value = uiButtons.Count.ToString(CultureInfo.InvariantCulture);
        if (uiParent != null) uiParent.SizeDelta = new Vector2(uiParent.SizeDelta.X, -(RowHeight + RowHeight * n));
    }
}
