/*
 * Exercises the custom train builder in the play scene under a headless host: a mixed train that
 * couples and pulls away, a reversed entry with a rebuild, and the track behind the start point.
 * Start prepares the scene and hands back its single CTB_Main. Tests that need a train call
 * AddWagon per entry, then BuildTrain, then read builtVehicles, where index 0 is the driven
 * locomotive and the entries follow in order.
 */
using System.Numerics;
using Ferrovinta.Builder;
using Ferrovinta.Career;
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Tests.Builder;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because
/// DemoUI_v3.instance and TaskManager.Instance are static.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class BuilderSceneTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-builder-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Mode and locomotive go into the store before LoadScene, so they are in place when the scene
    /// comes up. The caller owns the returned world and disposes it.
    /// </summary>
    private (World World, HeadlessHost Host, CTB_Main Main) Start(int locomotive)
    {
        var world = new World(new WorldOptions { DataFolder = _folder, Seed = 11 });
        GameScenes.Register(world);
        StoredKeys.GameMode.Write(world.Store, GameModes.CustomTrainBuild);
        StoredKeys.SelectedLocomotive.Write(world.Store, locomotive);
        world.Scenes.LoadScene(SceneIndices.Play);
        var host = new HeadlessHost(world);
        host.RunFrames(10);
        return (world, host, world.FindObjectsOfType<CTB_Main>().Single());
    }

    [Fact]
    public void A_built_train_of_ten_mixed_entries_couples_on_its_own_and_drives_away_as_one()
    {
        var (world, host, main) = Start(locomotive: 1);
        using var _ = world;
        Assert.True(main.SceneObject.ActiveInHierarchy);
        var picker = main.ui_AddWagon!.GetComponent<CTB_AddWagon>()!;
        var catalogue = picker.src_wagons;
        for (int i = 0; i < 10; i++)
        {
            var vehicle = catalogue[i % catalogue.Count];
            int choices = vehicle.isLoco ? vehicle.GetComponent<LocomotiveDetails>()!.paints.Count : vehicle.cargoModes.Count;
            // The remainder keeps the choice within the vehicle's own paints or cargo modes, so
            // each vehicle needs at least one. Entries 1, 4 and 7 are reversed.
            main.AddWagon(vehicle, i % choices, _reverse: i % 3 == 1);
        }
        main.BuildTrain();
        host.RunFrames(5);

        var loco = DemoUI_v3.instance!.train!;
        Assert.Equal(11, main.builtVehicles.Count);
        // The test issues no coupling call; the wagons get up to 1200 frames to join by
        // themselves.
        Assert.True(host.RunUntil(() => loco.wagons.Count == 10, 60 * 20), $"only {loco.wagons.Count} of 10 coupled");
        Assert.All(main.builtVehicles, v => Assert.True(v.GetComponent<RailAttachment>()!.OnTrack, $"{v.Name} is off the track"));
        // Skips the driven locomotive, and the filter drops any locomotives among the entries,
        // leaving wagons that can carry cargo.
        var loaded = main.builtVehicles.Skip(1).Select(v => v.GetComponent<WagonDetails>()!).Where(d => !d.isLoco);
        Assert.Contains(loaded, d => d.HasCargo);

        var display = DemoUI_v3.instance;
        display.ToggleEngine();
        display.automaticBrakes!.IsOn = false;
        display.brakeSlider!.Value = 0f;
        display.directionSlider!.Value = 1f;
        display.accelerationSlider!.Value = 8f;
        var before = main.builtVehicles.Select(v => v.Transform.Position).ToArray();
        host.RunSeconds(30f);
        Assert.True(loco._speed_KPH > 5f, $"the train only reached {loco._speed_KPH} km/h");
        float moved = Vector3.Distance(before[0], loco.Transform.Position);
        // A vehicle left behind shows up as a shorter move: if the locomotive ends 100 m from its
        // start, the others must end 98 to 102 m from theirs.
        for (int i = 1; i < before.Length; i++)
            Assert.InRange(Vector3.Distance(before[i], main.builtVehicles[i].Transform.Position), moved - 2f, moved + 2f);
        Assert.Equal(10, loco.wagons.Count);
        Assert.False(Ferrovinta.Missions.TaskManager.Instance!.ui_FailurePanel!.ActiveSelf);
    }

    [Fact]
    public void A_reversed_entry_stands_where_an_unreversed_one_would_turned_half_round_and_a_second_build_replaces_the_first()
    {
        var (world, host, main) = Start(locomotive: 0);
        using var _ = world;
        var picker = main.ui_AddWagon!.GetComponent<CTB_AddWagon>()!;
        var box = picker.src_wagons[0];
        main.AddWagon(box, 0, _reverse: false);
        main.BuildTrain();
        var straight = main.builtVehicles[1].Transform;
        // Kept as values, because the second build replaces the vehicle this transform belongs to.
        var (position, rotation) = (straight.Position, straight.Rotation);

        main.RemoveWagon(0);
        main.AddWagon(box, 0, _reverse: true);
        main.EditAgain();
        main.BuildTrain();
        var turned = main.builtVehicles[1].Transform;
        Assert.True(Vector3.Distance(position, turned.Position) < 0.01f);
        Assert.InRange(Rotations.Angle(rotation, turned.Rotation), 179.9f, 180.1f);
        host.RunFrames(2);
        // Templates carry the controller too, so they are left out; one live controller means the
        // first build's locomotive is gone.
        Assert.Equal(1, world.FindObjectsOfType<TrainController_v3>().Count(t => !t.SceneObject.IsTemplate && t.IsAlive));
    }

    [Fact]
    public void The_start_point_has_a_straight_stretch_behind_it_for_the_longest_train_allowed()
    {
        var (world, _, main) = Start(locomotive: 0);
        using var __ = world;
        var picker = main.ui_AddWagon!.GetComponent<CTB_AddWagon>()!;
        float longest = picker.src_wagons.Max(w => w.GetComponent<Wagon_v3>()!.CouplersDistance);
        // Worst case: the wagon limit plus the locomotive, each as long as the longest wagon, and
        // 25 m to spare. A limit of 10 and 20 m wagons would need 245 m.
        float needed = (main.wagonCountLimit + 1) * longest + 25f;
        var start = main._startPos!.Transform;
        // Every point of the stretch behind lies on the line straight back from the start point.
        for (float back = 0f; back <= needed; back += 25f)
        {
            var point = start.Position - back * start.Forward;
            // The nearest spot on some usable piece must lie within half a metre of the point, so
            // a line curving away fails at the first sample that has drifted further.
            bool onTrack = world.Physics.TrackPieces.Any(p => p.IsUsable && Vector3.Distance(p.Evaluate(p.NearestDistance(point)).Position, point) < 0.5f);
            Assert.True(onTrack, $"no straight track {back} m behind the start point");
        }
    }
}
