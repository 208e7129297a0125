using System.Numerics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Cameras;

/// <summary>
/// Switches between the driving view and the top-down map. The map view is up while the driving
/// camera's object is off: the map camera draws into the texture of the map image and the map panel
/// shows it. Screen overlays place their map buttons under <see cref="overlayParent"/>, anchored at
/// the centre of the map picture, <see cref="UnitsPerHalfHeight"/> overlay units per orthographic
/// half-height of <see cref="mapCamera"/>.
/// </summary>
public class MapView : Component
{
    /// <summary>The world's MapView, or null.</summary>
    public static MapView? In(World world) => world.Singles.Get<MapView>();

    public Camera? drivingCamera;
    public Camera? mapCamera;
    public SceneObject? mapPanel;
    public RectTransform? mapImage;
    public RectTransform? overlayParent;

    /// <summary>The signals' marks and the driven train's ring on the map: what names laid on it keep clear of.</summary>
    public MapSignalMarks? signalMarks;
    public RectTransform? trainMarker;

    /// <summary>Far plane of the map camera at the narrowest view; it grows with the view so that everything loaded in the picture is drawn.</summary>
    public float baseFarClip = 500f;

    /// <summary>Raised with true when the map comes up and false when the driving view returns.</summary>
    public event Action<bool>? ViewChanged;

    public bool IsMapShown => drivingCamera != null && !drivingCamera.SceneObject.ActiveSelf;

    /// <summary>Overlay units per orthographic half-height of the map camera: half the map picture's height.</summary>
    public float UnitsPerHalfHeight => mapImage != null ? mapImage.Height * 0.5f : 1f;

    /// <summary>Interface units at the top of the map picture covered by the map's bar.</summary>
    public float barStrip;

    /// <summary>The part of the map picture not under its bar, in overlay units (from the picture's centre).</summary>
    public UiRect VisibleArea
    {
        get
        {
            if (mapImage == null) return default;
            float w = mapImage.Width, h = mapImage.Height;
            return new UiRect(-w * 0.5f, -h * 0.5f, w, MathF.Max(0f, h - barStrip));
        }
    }

    /// <summary>Where a world point shows on the map, in overlay units from the centre of the map picture (height ignored).</summary>
    public Vector2 MapPosition(Vector3 world)
    {
        if (mapCamera == null) return Vector2.Zero;
        Vector3 centre = mapCamera.Transform.Position;
        float k = UnitsPerHalfHeight / MathF.Max(mapCamera.OrthographicSize, 1e-4f);
        return new Vector2((world.X - centre.X) * k, (world.Z - centre.Z) * k);
    }

    protected override void Awake() => World.Singles.Set(this);

    protected override void OnDestroy()
    {
        World.Singles.Clear(this);
    }

    protected override void LateUpdate()
    {
        // The renderer draws an orthographic camera out to its far plane from the eye: reach the picture's corners.
        if (mapCamera != null && IsMapShown) mapCamera.FarClip = baseFarClip + 2.1f * mapCamera.OrthographicSize;
    }

    public void ToggleMap() => ShowMap(!IsMapShown);

    public void ShowMap(bool show)
    {
        if (drivingCamera == null || show == IsMapShown) return;
        mapCamera?.SceneObject.SetActive(show);
        mapPanel?.SetActive(show);
        drivingCamera.SceneObject.SetActive(!show);
        ViewChanged?.Invoke(show);
    }
}
