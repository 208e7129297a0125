/*
 * Drives the play scene in headless worlds to check that the locomotives couple to parked wagons,
 * and that the scene announced by PlayBuilt holds the same live objects as the static instances
 * and the lookups by world. The tests read process-wide statics such as DemoUI_v3.instance and
 * TaskManager.Instance, so test classes that use them share one collection that does not run in
 * parallel. The collection definition stands here and is joined by name from the other scene
 * tests.
 */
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
    /// <summary>
    /// A class that reads the scenes' statics has to join by this name; outside the collection it
    /// could run alongside another test and see that test's cab or missions.
    /// </summary>
    public const string Name = "Scenes";
}

[Collection(SceneCollection.Name)]
public sealed class PlaySceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each theory row gets its own folder and
    /// stored keys do not carry over.
    /// </summary>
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
        // The tender is already counted before the drive, so coupling is later seen as a count
        // above own, not above zero.
        Assert.Equal(loco.GetComponent<SteamLocomotiveCoalCarSpawner>() != null ? 1 : 0, own);

        display.ToggleEngine();
        display.automaticBrakes!.IsOn = false;
        display.brakeSlider!.Value = 0f;
        // The terminus pose faces the yard; the string at the terminus end stands some 140 m behind.
        display.directionSlider!.Value = -1f;
        // Dividing by maxSpeed makes value * maxSpeed / 10 come to 8 for each locomotive: a
        // maxSpeed of 80 gives 1, one of 40 gives 2. The speed range at the end relies on this.
        display.accelerationSlider!.Value = 8f * 10f / loco.maxSpeed;
        var start = loco.Transform.Position;
        Assert.True(host.RunUntil(() => loco.wagons.Count > own, 60 * 200), "never reached the wagons behind");
        // With the string some 140 m off, coupling within 50 m would mean the wagons stood in the
        // wrong place.
        Assert.True((loco.Transform.Position - start).Length() > 50f);
        Assert.False(TaskManager.Instance!.ui_FailurePanel!.ActiveSelf);

        // Pushing the coupled string along keeps every vehicle on the rails.
        var coupledAt = loco.Transform.Position;
        host.RunSeconds(20f);
        // Twenty seconds at 1 km/h, the slowest speed accepted below, is about 5.6 m, so the 5 m
        // limit agrees with it.
        Assert.True((loco.Transform.Position - coupledAt).Length() > 5f, "the train did not move on after coupling");
        Assert.All(loco.wagons, w => Assert.True(w.GetComponent<RailAttachment>()!.OnTrack));
        Assert.InRange(loco._speed_KPH, 1f, 12f);
    }

    [Fact]
    public void The_play_scene_hands_over_the_live_parts_it_built_before_it_starts()
    {
        using var world = new World(new WorldOptions { DataFolder = _folder, Seed = 7 });
        var scenes = GameScenes.Register(world);
        PlayScene? told = null;
        bool startedBeforeTold = false;
        // Attached before the load, since the event comes while the scene is being built. It fires
        // again on the restart below and replaces told.
        scenes.PlayBuilt += s =>
        {
            told = s;
            // A cab display left over from an earlier test's world is not this one's.
            startedBeforeTold = DemoUI_v3.instance is { train: not null } cab && cab.World == world;
        };
        StoredKeys.GameMode.Write(world.Store, GameModes.FreeBuild);
        world.Scenes.LoadScene(SceneIndices.Play);
        var host = new HeadlessHost(world);
        host.RunFrames(3);

        // IsType also fails on null, so this proves that the event was raised.
        var scene = Assert.IsType<PlayScene>(told);
        Assert.Same(scene, scenes.Play);
        // Checked before the restart, because the second build sets the flag again while the first
        // scene's cab may still stand in the same world.
        Assert.False(startedBeforeTold);
        Assert.Same(DemoUI_v3.instance, scene.Display);
        Assert.Same(TaskManager.Instance, scene.Missions);
        Assert.Same(Guidance.GuidanceBoard.In(world), scene.Guidance.board);
        Assert.Same(Trackside.TrackSwitchUIManager.instance, scene.Overlay);
        Assert.Same(Cameras.MapView.In(world), scene.Cameras.Map);
        Assert.Same(scene.MainCamera.SceneObject.GetComponent<Platform.Rendering.Rigs.CameraBrain>(), scene.CameraBrain);
        Assert.Same(scene.CamerasRoot, scene.Cameras.Ring.SceneObject);
        Assert.Same(scene.Cab.Canvas, scene.Missions.SceneObject);
        Assert.Same(scene.Cab.Controls, scene.Missions.ui_controll);
        Assert.Same(scene.Cameras.Brain, scene.Missions.camBrain);
        Assert.Same(scene.CamerasRoot, scene.Missions.cams);
        Assert.NotEmpty(scene.Trackside.Switches);
        Assert.All(scene.Trackside.Switches.Values, sw => Assert.Same(scene.Track, sw.SceneObject.Parent));
        // Every camera of the scene that clears to the day sky shows the director's sky.
        var cameras = new List<Platform.Rendering.Camera>();
        foreach (var root in world.AllRoots()) root.GetComponentsInChildren(cameras, includeInactive: true);
        var daySky = cameras.Where(c => c.ClearMode == Platform.Rendering.CameraClearMode.SolidColor && c.ClearColor == Content.Worlds.FreeBuildWorld.Sky).ToList();
        // Assert.All passes on an empty list, so the count makes sure the colour filter matched
        // something.
        Assert.True(daySky.Count >= 4, $"{daySky.Count} day-sky cameras");
        Assert.All(daySky, c => Assert.Contains(c, scene.Sky.skyCameras));
        Assert.All(new Platform.Scene.Component[] { scene.Display, scene.Missions, scene.Overlay, scene.Guidance, scene.Career, scene.Builder, scene.Streamer },
            c => Assert.False(c.SceneObject.IsTemplate));

        // A restart builds the next play scene before this one goes; then only the new one is held.
        world.Scenes.LoadSceneAsync(SceneIndices.Play);
        // Both conditions are needed: the new scene is announced while the old one is still alive,
        // and the old Core dies later.
        Assert.True(host.RunUntil(() => told != scene && !scene.Core.IsAlive, 60 * 20), "the play scene was not built again");
        Assert.Same(told, scenes.Play);
        world.Scenes.LoadScene(SceneIndices.Lobby);
        host.RunFrames(2);
        Assert.Null(scenes.Play);
    }
}
