/*
 * Starts the play scene in career mode on a temporary data folder, waits for the player's train
 * and at least one other train, then gathers the wagon buttons that have a wagon and checks that
 * none belongs to a traffic vehicle. The wait and the check that other trains' wagons exist come
 * first, because without them the last check would pass on a scene with nothing to find.
 */
using Ferrovinta.Career;
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using Ferrovinta.Trackside;
using Ferrovinta.Traffic;

namespace Ferrovinta.Content.Tests.Career;

/// <summary>The career's WAGON buttons belong to the player's fleet, not to the other trains' vehicles.</summary>
[Collection(SceneCollection.Name)]
public sealed class OtherTrainsWagonButtonTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-traffic-buttons-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void No_career_wagon_button_rides_on_another_train()
    {
        using var world = new World(new WorldOptions { DataFolder = _folder, Seed = 5 });
        GameScenes.Register(world);
        StoredKeys.GameMode.Write(world.Store, GameModes.Carrier);
        world.Scenes.LoadScene(SceneIndices.Play);
        var host = new HeadlessHost(world, 1f / 30f);
        Assert.True(host.RunUntil(() => DemoUI_v3.instance?.train != null && world.Time.TimeScale > 0f, 60 * 30));
        Assert.True(host.RunUntil(() => TrafficDispatcher.Running(world) > 0, 60 * 10), "no other trains in the career");
        host.RunSeconds(2f);

        // The other trains' wagons carry the career's wagon data (weights, loads), so each would have had a button.
        var theirs = world.FindObjectsOfType<WagonDetails>().Where(w => TrafficVehicle.Is(w.SceneObject)).ToList();
        Assert.NotEmpty(theirs);
        // Entries without the button component or without a wagon are dropped here, so the check
        // below can read wagonDetails without meeting a null.
        var buttons = TrackSwitchUIManager.instance!.uI3DButtons.Select(b => b.GetComponent<CM_WagonDetailsUIButton>())
            .Where(b => b?.wagonDetails != null).Select(b => b!).ToList();
        Assert.DoesNotContain(buttons, b => TrafficVehicle.Is(b.wagonDetails!.SceneObject));
    }
}
