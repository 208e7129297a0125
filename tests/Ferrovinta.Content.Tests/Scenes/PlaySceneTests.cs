using System.Numerics;
using Ferrovinta.Content.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Tests.Scenes;

/// <summary>The scenes' single instances are process-wide, so these run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class SceneCollection
{
    public const string Name = "Scenes";
}

[Collection(SceneCollection.Name)]
public sealed class PlaySceneTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-content-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (World World, HeadlessHost Host) Start(int locomotive, int pose) => FreeBuildScene.Start(_folder, locomotive, pose);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_locomotive_starts_on_the_track_and_couples_to_the_wagons_at_the_terminus_end(int locomotive)
    {
        var (world, host) = Start(locomotive, pose: 2);
        var display = DemoUI_v3.instance!;
        var loco = display.train!;
        Assert.False(loco.SceneObject.IsTemplate);
        Assert.True(loco.GetComponent<RailAttachment>()!.OnTrack);
        var wagons = world.FindObjectsOfType<Wagon_v3>();
        Assert.NotEmpty(wagons);
        Assert.All(wagons, w => Assert.True(w.GetComponent<RailAttachment>()!.OnTrack, $"{w.Name} is off the track"));

        // The steam engine's tender couples on its own.
        int own = loco.wagons.Count;
        Assert.Equal(loco.GetComponent<SteamLocomotiveCoalCarSpawner>() != null ? 1 : 0, own);

        display.ToggleEngine();
        display.automaticBrakes!.IsOn = false;
        display.brakeSlider!.Value = 0f;
        // The terminus pose faces the yard; the string at the terminus end stands some 140 m behind.
        display.directionSlider!.Value = -1f;
        display.accelerationSlider!.Value = 8f * 10f / loco.maxSpeed;
        var start = loco.Transform.Position;
        Assert.True(host.RunUntil(() => loco.wagons.Count > own, 60 * 200), "never reached the wagons behind");
        Assert.True((loco.Transform.Position - start).Length() > 50f);
        Assert.False(TaskManager.Instance!.ui_FailurePanel!.ActiveSelf);

        // Pushing the coupled string along keeps every vehicle on the rails.
        var coupledAt = loco.Transform.Position;
        host.RunSeconds(20f);
        Assert.True((loco.Transform.Position - coupledAt).Length() > 5f, "the train did not move on after coupling");
        Assert.All(loco.wagons, w => Assert.True(w.GetComponent<RailAttachment>()!.OnTrack));
        Assert.InRange(loco._speed_KPH, 1f, 12f);
    }
}
