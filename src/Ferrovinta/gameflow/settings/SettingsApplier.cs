using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

/// <summary>
/// Play-scene start: the stored frame cap, the view distance on the fog and on every camera of
/// the scene (inactive ones too), and the stored volume. Runs after the game core's own frame
/// target, so the setting wins.
/// </summary>
public class SettingsApplier : Component
{
    public List<Camera> cameras = new();

    protected override void Start()
    {
        World.App.TargetFrameRate = StoredKeys.MaxFps.Read(World.Store);
        int distance = StoredKeys.RenderDistance.Read(World.Store);
        World.Rendering.FogEndDistance = distance;
        cameras.Clear();
        foreach (var root in World.AllRoots()) root.GetComponentsInChildren(cameras, includeInactive: true);
        foreach (var camera in cameras) camera.FarClip = distance;
        DisplaySettings.ApplyVolume(World);
    }
}
