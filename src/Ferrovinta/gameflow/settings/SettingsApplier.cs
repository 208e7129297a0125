using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

/// <summary>
/// Scene start: the stored frame cap and volume, and the view distance on the fog and on the far
/// plane of every rig camera and orbit rig of the scene, inactive ones too. In the play scene it is
/// built after the game core, so the stored cap wins over the core's own target.
/// </summary>
public class SettingsApplier : Component
{
    public List<RigCamera> cameras = new();
    public List<OrbitRig> cameras2 = new();

    /// <summary>Off where the scene keeps its own short view (the lobby's room).</summary>
    public bool applyViewDistance = true;

    protected override void Start()
    {
        World.App.TargetFrameRate = StoredKeys.MaxFps.Read(World.Store);
        DisplaySettings.ApplyVolume(World);
        if (!applyViewDistance) return;
        int distance = StoredKeys.RenderDistance.Read(World.Store);
        World.Rendering.FogEndDistance = distance;
        cameras.Clear();
        cameras2.Clear();
        foreach (var root in World.AllRoots())
        {
            root.GetComponentsInChildren(cameras, includeInactive: true);
            root.GetComponentsInChildren(cameras2, includeInactive: true);
        }
        foreach (var rig in cameras) rig.FarClip = distance;
        // An orbit rig steers the rig camera on its own object; the lens is that camera's.
        foreach (var orbit in cameras2)
        {
            var lens = orbit.GetComponent<RigCamera>();
            if (lens != null) lens.FarClip = distance;
        }
    }
}
