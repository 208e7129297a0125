/*
 * Clicks the Orbit View and Scenery buttons in a headless game and checks which camera is live and
 * which layers it draws. The test starts a world through FreeBuildScene and keeps it in _world,
 * where Click looks buttons up by name, so the world must be started before the first Click. Both
 * buttons act as toggles: a second click has to restore the earlier state. Dispose closes the
 * world before deleting the data folder that the world was given.
 */
using Ferrovinta.Cameras;
using Ferrovinta.Content.Scenes;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Rendering.Rigs;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Tests.Scenes;

/// <summary>The orbit view and the scenery switch of the camera column, by clicks.</summary>
[Collection(SceneCollection.Name)]
public sealed class CameraViewTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-views-").FullName;
    private World? _world;

    public void Dispose()
    {
        _world?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private void Click(Platform.Hosting.HeadlessHost host, string button)
    {
        var rect = _world!.FindRoot("Cab Display")!.FindDeep(button)!.GetComponent<RectTransform>()!.ScreenRect;
        host.Click(rect.Center);
        host.RunFrames(3);
    }

    [Fact]
    public void ORBIT_VIEW_swaps_the_follow_ring_for_a_rig_round_the_train_and_SCENERY_hides_the_woods()
    {
        (_world, var host) = FreeBuildScene.Start(_folder, 0, 0);
        host.RunSeconds(1f); // the loading curtain fades
        var brain = _world.FindObjectOfType<CameraBrain>()!;
        var train = DemoUI_v3.instance!.train!;
        // Kept so that the second click can be checked for bringing back this same camera object,
        // not merely a similar one.
        var ringCamera = brain.LiveCamera;
        Assert.NotNull(ringCamera);

        Click(host, "Orbit View");
        host.RunSeconds(2f);
        Assert.Equal("Orbit View Camera", brain.LiveCamera!.SceneObject.Name);
        float d = System.Numerics.Vector3.Distance(brain.LiveCamera.Transform.Position, train.Transform.Position);
        Assert.InRange(d, 10f, 40f);
        Assert.False(_world.FindRoot("Cameras")!.Find("Follow View")!.ActiveSelf);

        Click(host, "Orbit View");
        host.RunSeconds(2f);
        Assert.Same(ringCamera, brain.LiveCamera);

        var main = brain.GetComponent<Camera>()!;
        var woods = _world.FindObjectsOfType<MeshRenderer>().Where(r => r.SceneObject.Name.StartsWith("Scenery ")).ToList();
        Assert.NotEmpty(woods);
        Assert.All(woods, w => Assert.True(main.DrawsLayer(w.SceneObject.Layer)));
        Click(host, "Scenery");
        Assert.All(woods, w => Assert.False(main.DrawsLayer(w.SceneObject.Layer)));
        // The train's layer must survive the switch; without this check a camera that drew nothing
        // at all would pass.
        Assert.True(main.DrawsLayer(train.SceneObject.Layer));
        Click(host, "Scenery");
        Assert.True(main.DrawsLayer(RenderLayers.Scenery));
    }
}
