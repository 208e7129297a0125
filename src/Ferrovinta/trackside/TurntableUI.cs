/*
 * Shows one turntable at a time on a shared panel and turns a button press into a turn of the
 * deck. SetupTurntable comes first: it stores the table and rebuilds the buttons, whose presses
 * reach Turn, which hands the angle on and hides the back button. While the deck rotates,
 * FixedUpdate keeps the picture in step; on arrival the table itself shows the back button again
 * and calls Hide.
 */
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Trackside;

/// <summary>The turntable panel: a picture of the deck that follows it, and one button per track it lines up with.</summary>
public sealed class TurntableUI : Component
{
    public static TurntableUI? Instance;

    public SceneObject? cameras;
    public SceneObject? turntableUI;
    public SceneObject? controlls;
    public RectTransform? uiRail;
    public SceneObject? btnBack;
    public SceneObject? btnTemplate;
    public RectTransform? btnParent;

    public TurnTable? currentTable;
    [NonSerialized] public List<SceneObject> btns = new();

    protected override void Start() => Instance = this;

    protected override void OnDestroy()
    {
        // The reference is cleared by its current holder alone, so destroying an older panel
        // leaves a newer one registered.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void SetupTurntable(TurnTable _tb)
    {
        currentTable = _tb;
        FollowDeck();
        foreach (SceneObject b in btns)
        {
            if (b != null && b.IsAlive) World.Destroy(b);
        }
        btns.Clear();
        if (btnTemplate == null || btnParent == null) return;
        foreach (float angle in _tb.availableRails)
        {
            SceneObject b = World.Instantiate(btnTemplate, btnParent.Transform);
            RectTransform? rect = b.GetComponent<RectTransform>();
            // Negated like the picture in FollowDeck: a rail at 90 degrees puts its button at -90.
            if (rect != null) rect.RotationZ = -angle;
            Button? button = b.GetComponentInChildren<Button>(true);
            float a = angle;
            button?.OnClick.Add(this, nameof(Turn), ui => ui.Turn(a));
            b.SetActive(true);
            btns.Add(b);
        }
    }

    public void Turn(float _dgree)
    {
        if (currentTable == null) return;
        currentTable.TurnTo(_dgree);
        btnBack?.SetActive(false);
    }

    public void Hide()
    {
        controlls?.SetActive(true);
        cameras?.SetActive(true);
        turntableUI?.SetActive(false);
        currentTable?.cemera?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (turntableUI != null && turntableUI.ActiveInHierarchy && currentTable != null && currentTable.rotating) FollowDeck();
    }

    private void FollowDeck()
    {
        if (uiRail == null || currentTable?.pivot == null) return;
        uiRail.RotationZ = -currentTable.pivot.EulerAngles.Y;
    }
}
