using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Trackside;

/// <summary>An overlay button that follows a world point; it goes when that point's object goes.</summary>
public sealed class UI3DButton : Component
{
    public float showDistance = 100f;
    public Camera? camMain;
    public Camera? camMap;
    public Transform? worldPos;

    /// <summary>Added to the followed point in world space, e.g. to float the button over a wagon's roof.</summary>
    public System.Numerics.Vector3 worldOffset;

    /// <summary>A label: the overlay manager places it (in the driving view and on the map), spread clear of other labels.</summary>
    public bool spreadAsLabel;

    /// <summary>A button the overlay manager places (in the driving view and on the map), spread clear of the other buttons.</summary>
    public bool spreadByManager;

    /// <summary>The button's fade, for while it stands over text the player must read (none on a label).</summary>
    [NonSerialized] public CanvasGroup? fade;

    private RectTransform? _iconRectTransform;

    protected override void Start()
    {
        _iconRectTransform = GetComponent<RectTransform>();
        fade = GetComponent<CanvasGroup>();
    }

    protected override void LateUpdate()
    {
        if (worldPos == null || !worldPos.SceneObject.IsAlive)
        {
            World.Destroy(SceneObject);
            return;
        }
        _iconRectTransform ??= GetComponent<RectTransform>();
        if ((spreadAsLabel || spreadByManager) && (OverlayPlacement.DrivingView(camMain) || TrackSwitchUIManager.instance?.camMap is { IsAlive: true })) return;
        OverlayKeepClear.Fade(fade, false);
        if (_iconRectTransform != null) OverlayPlacement.Place(_iconRectTransform, camMain, camMap, worldPos.Position + worldOffset);
    }
}
