using Ferrovinta.Content.Career;
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.Content.Worlds;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;
using Ferrovinta.Rail;
using Ferrovinta.Traffic;

namespace Ferrovinta.Content.Tests.Career;

/// <summary>The career line that tells the player to clear the main line for a timetabled train.</summary>
[Collection(SceneCollection.Name)]
public sealed class MainLineClearanceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-clearance-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(3400f, 700f, 1100f, 60.0, 20f, 60.0 + 2300.0 / 20.0)] // coming down, leaving in a minute
    [InlineData(700f, 3400f, 1100f, 0.0, 20f, 400.0 / 20.0)] // coming up, running
    [InlineData(700f, 3400f, 1100f, -30.0, 20f, 400.0 / 20.0)] // late: it leaves as soon as it can
    [InlineData(700f, 3400f, 3400f, 0.0, 20f, 2700.0 / 20.0)] // at the leg's end
    [InlineData(700f, 3400f, 3500f, 0.0, 20f, null)] // beyond it
    [InlineData(3400f, 700f, 600f, 0.0, 20f, null)] // behind a train running away
    public void A_point_on_a_trains_next_leg_is_due_after_its_departure_and_the_run_to_it(float from, float to, float at, double wait, float speed, double? due)
    {
        var seconds = MainLineClearance.SecondsTo(from, to, at, wait, speed);
        if (due == null) Assert.Null(seconds);
        else Assert.Equal(due.Value, seconds!.Value, 3);
    }

    [Fact]
    public void Standing_on_the_main_line_in_a_trains_way_the_career_line_says_which_train_is_due_where_and_then_that_it_waits()
    {
        using var world = new World(new WorldOptions { DataFolder = _folder, Seed = 5 });
        GameScenes.Register(world);
        StoredKeys.GameMode.Write(world.Store, GameModes.Carrier);
        world.Scenes.LoadScene(SceneIndices.Play);
        var host = new HeadlessHost(world, 1f / 30f);
        Assert.True(host.RunUntil(() => DemoUI_v3.instance?.train != null && world.Time.TimeScale > 0f, 60 * 30));
        Assert.True(host.RunUntil(() => TrafficDispatcher.Running(world) > 0, 60 * 10), "no other trains in the career");
        var hint = world.FindRoot("Career")!.FindDeep("Career Hint")!.Find("Hint")!.GetComponent<Text>()!;
        var layout = FreeBuildLine.Build();
        var driver = new LineDriver(host, DemoUI_v3.instance!);

        // In the yard nobody needs the track: the usual next step.
        host.RunSeconds(2f);
        Assert.DoesNotContain("clear the main line", hint.Value);

        // Out to Pinewood Forest on the main line, once the passenger train has left the station outside the yard.
        Assert.True(host.RunUntil(() => TrafficDispatcher.In(world)!.Clock > 120.0, 30 * 300));
        driver.DriveTo(layout.Main, 1130f, forwards: true, topKph: 40f);
        // A train that holds the single line is due; one kept off it while the player's train came out on the cleared
        // signal already waits at the loop, and the line says so at once.
        Assert.True(host.RunUntil(() => hint.Value.Contains(" is due at Pinewood Forest in ") || hint.Value.Contains(" is waiting for the main line at Pinewood Forest"), 30 * 1200),
            "never told: " + hint.Value);
        if (hint.Value.Contains(" is due"))
            Assert.Matches(@"^(Passenger 101|Freight 201) is due at Pinewood Forest in \d+ min: clear the main line by then, into the passing loop or a siding\.$", hint.Value);
        string train = hint.Value[..hint.Value.IndexOf(" is ", StringComparison.Ordinal)];

        // Still there when it comes: it is held at a signal short of the player's train on the single line, and the line says it waits.
        var waiting = TrafficDispatcher.In(world)!.trains.Single(t => t.TrainName == train);
        bool HeldShort() => waiting.HeldBy != null && waiting.loco!._speed_KPH < 0.5f
            && MathF.Abs(LineDriver.Along(layout.Main, waiting.loco.Transform.Position, 1130f, 1200f) - 1130f) < 3000f;
        Assert.True(host.RunUntil(HeldShort, 30 * 900), $"{waiting.State}; {hint.Value}");
        host.RunSeconds(1f);
        Assert.StartsWith(train + " is waiting for the main line at Pinewood Forest: clear it now", hint.Value);

        // Back into the yard: the main line is clear, and the line goes back to the next step.
        driver.DriveTo(layout.Main, 300f, forwards: false, topKph: 30f);
        host.RunSeconds(2f);
        Assert.DoesNotContain("clear", hint.Value);
    }
}
