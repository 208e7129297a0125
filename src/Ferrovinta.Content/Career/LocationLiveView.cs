using System.Numerics;
using Ferrovinta.Career;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Career;

/// <summary>
/// The location window's picture as a live view: while the window is open a camera stands across
/// the track from the shown place and draws it into the picture; places without a view keep their painting.
/// </summary>
public sealed class LocationLiveView : Component
{
    public CM_LocationViewer? viewer;
    public Camera? placeCamera;
    public Image? picture;
    public Dictionary<CM_Location, (Vector3 Eye, Vector3 Target)> views = new();

    [NonSerialized] private CM_Location? _shown;

    protected override void Update()
    {
        var shown = viewer?.Shown;
        if (shown == _shown || placeCamera == null || picture == null) return;
        _shown = shown;
        if (shown == null || !views.TryGetValue(shown, out var view))
        {
            placeCamera.SceneObject.SetActive(false);
            picture.RenderTexture = null;
            return;
        }
        placeCamera.Transform.Position = view.Eye;
        placeCamera.Transform.LookAt(view.Target);
        placeCamera.SceneObject.SetActive(true);
        picture.RenderTexture = placeCamera.TargetTexture;
    }

    protected override void OnDisable()
    {
        _shown = null;
        placeCamera?.SceneObject.SetActive(false);
    }
}
