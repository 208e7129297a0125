using Ferrovinta.Content.Missions;
using Ferrovinta.Content.Scenes;
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Missions;
using Ferrovinta.Platform.Physics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;
using MissionTask = Ferrovinta.Missions.Task;

namespace Ferrovinta.Content.Tests.Missions;

/// <summary>
/// Every mission the play scene offers, checked as built on the line: one main locomotive (the one
/// its description names), every step with a way on to the next (a condition watched during that step,
/// or a marker that step arms, each calling the next step), a last step that finishes the mission, and
/// nothing asked of the line that is not there. The lobby lists the same missions the scene plays.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class MissionLintTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-mission-lint-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_mission_has_its_main_locomotive_and_every_step_a_way_on()
    {
        using var world = new World(new WorldOptions { DataFolder = _folder, Seed = 3 });
        var scenes = GameScenes.Register(world);
        StoredKeys.GameMode.Write(world.Store, GameModes.FreeBuild);
        world.Scenes.LoadScene(SceneIndices.Play);
        var scene = scenes.Play!;

        // The scene's runner plays the table's missions in its order, as the lobby lists them.
        var lobby = ServiceMissions.Build();
        Assert.Equal(ServiceMissions.Entries.Select(e => e.Title), lobby.tasks.Select(t => t.t_title));
        Assert.Equal(ServiceMissions.Entries.Select(e => e.Description), lobby.tasks.Select(t => t.t_description));
        Assert.Equal(ServiceMissions.Entries.Select(e => e.Title), scene.Missions.taskList.Select(a => a.taskTemplate!.t_title));

        var places = new MissionPlaces(world, scene.Layout, scene.Trackside, scene.Cameras.Ring);
        var missions = new List<(MissionTask Task, string Model)>();
        foreach (var (entry, task) in ServiceMissions.Entries.Zip(ServiceMissions.BuildPlayable(world, places)))
            missions.Add((task, entry.Locomotive.Model));
        missions.Add((TutorialMission.Build(world, places), Content.Vehicles.LocomotiveDesigns.Shunter.Model));
        Assert.Empty(places.Missing);

        foreach (var (task, model) in missions)
        {
            string t = task.t_title;
            var main = Assert.Single(task.spawns, s => s.isMainLoco);
            var loco = main.obj?.GetComponentInChildren<TrainController_v3>();
            Assert.True(loco != null, $"{t}: the main locomotive spawn has no locomotive");
            Assert.Equal(model, loco!.SceneObject.Name);
            Assert.All(task.spawns, s => Assert.True(s.obj != null && s.obj.IsTemplate, $"{t}: a spawn is missing or already in the world"));

            Assert.True(task.steps.Count >= 2, $"{t} has {task.steps.Count} steps");
            for (int i = 0; i < task.steps.Count - 1; i++)
                Assert.True(CanAdvance(task, i), $"{t}: nothing moves step {i} ({task.steps[i].name}) on to the next");
            var last = task.steps[^1];
            Assert.True(last.lateActions.Any(l => Calls(l.actions, task, "TaskFinish")) || Calls(last.actions, task, "TaskFinish"),
                $"{t}: the last step ({last.name}) never finishes the mission");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_service_mission_runs_under_the_sky_of_its_entry(int number)
    {
        using var world = new World(new WorldOptions { DataFolder = _folder, Seed = 3 });
        var scenes = GameScenes.Register(world);
        StoredKeys.GameMode.Write(world.Store, GameModes.Service);
        StoredKeys.TaskId.Write(world.Store, number);
        world.Scenes.LoadScene(SceneIndices.Play);
        new Platform.Hosting.HeadlessHost(world).RunFrames(2);
        var sky = scenes.Play!.Sky;
        Assert.Equal(ServiceMissions.Entries[number].Sky.Time, sky.Time);
        Assert.Equal(Weather.WeatherMix.Of(ServiceMissions.Entries[number].Sky.Weather), sky.Weather);
    }

    /// <summary>A condition watched during step <paramref name="i"/>, or a marker step i arms, that calls the next step.</summary>
    private static bool CanAdvance(MissionTask task, int i)
    {
        var step = task.steps[i];
        foreach (var watch in task.SceneObject.GetComponentsInChildren<TaskCondition>(includeInactive: true))
            if (watch.task == task && watch.step == i && watch.condition != null && Calls(watch.actions, task, "NextStep")) return true;
        foreach (var trigger in task.SceneObject.GetComponentsInChildren<TaskTrigger>(includeInactive: true))
        {
            bool armed = step.actions.Entries.Any(e => ReferenceEquals(e.Target, trigger));
            var box = trigger.GetComponent<BoxCollider>();
            if (armed && box is { IsTrigger: true } && Calls(trigger.actions, task, "NextStep")) return true;
        }
        return step.lateActions.Any(l => Calls(l.actions, task, "NextStep"));
    }

    private static bool Calls(CallbackList actions, MissionTask task, string operation) =>
        actions.Entries.Any(e => ReferenceEquals(e.Target, task) && e.Label == operation);
}
