using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Trackside;

/// <summary>A marker on a world object that shows a picture on the overlay at the object's place.</summary>
public sealed class InSceneUI : Component
{
    public Texture2D? texture;
    public RectTransform? icon;
    public Camera? camMain;
    public Camera? camMap;

    protected override void Start() => TrackSwitchUIManager.instance?.RegisterIcon(this);

    protected override void LateUpdate()
    {
        if (icon != null && icon.IsAlive) OverlayPlacement.Place(icon, camMain, camMap, Transform.Position);
    }
}
