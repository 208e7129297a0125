using System.Globalization;
using Ferrovinta.Career;
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Tests.Career;

/// <summary>
/// Plays bench/scripts/career-three-jobs.script headless, as the game does with <c>--headless --script</c>:
/// from the lobby on a fresh data folder, by keys and clicks only.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class CareerScriptTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-career-script-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // A headless run's frames, and slow windows' (10 and 4 frames a second) against the script's presses 0.1 s apart.
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void The_three_jobs_script_collects_job_one_within_eight_minutes_and_three_jobs_in_a_row(float frameSeconds)
    {
        var script = new InputScriptPlayer(InputScript.FromFile(BenchScripts.Path("career-three-jobs.script")));
        // A fixed seed: the random wagon strings stand the same on every run of the test.
        using var world = new World(new WorldOptions { DataFolder = _folder, Seed = 1 });
        GameScenes.Register(world);
        world.Scenes.LoadScene(SceneIndices.Lobby);
        var host = new HeadlessHost(world, frameSeconds);
        host.Play(script);

        var paid = new List<(double Time, int Balance)>();
        var shown = new List<string>();
        int jobs = 0, balance = 0;
        while (!script.Finished && !script.QuitRequested && script.Time < 1800)
        {
            host.Step();
            // This world's career only: the one an earlier case played is still the static instance until this scene makes its own.
            int done = CM_WagonsManager.instance is { } career && career.WorldOrNull == world ? career.doneJobs?.Count ?? 0 : 0;
            if (done > jobs)
            {
                paid.Add((script.Time, CM_GlobalCurrencyManager.Money));
                // What COLLECT told the player, beside what the balance gained.
                var line = CM_JobsUI.Instance!.jpp!.FindDeep("Paid")!;
                shown.Add((line.ActiveSelf ? line.GetComponent<Text>()!.Value : "(hidden)") + " | " + (CM_GlobalCurrencyManager.Money - balance).ToDollarString());
            }
            jobs = done;
            balance = CM_GlobalCurrencyManager.Money;
        }

        // The script chose the line to itself in the lobby, by its clicks.
        Assert.Equal(0, StoredKeys.OtherTrains.Read(world.Store));
        Assert.True(paid.Count == 3, $"jobs collected: {string.Join(", ", paid)}");
        Assert.True(paid[0].Time <= 8 * 60, $"job 1 was collected after {paid[0].Time:F0} s");
        Assert.True(paid[0].Balance > 10000, $"the balance after job 1 is {paid[0].Balance}: {string.Join(", ", shown)}");
        Assert.Equal(["Logs for the sawmill", "Planks for the port", "Steel plate export"], CM_WagonsManager.instance!.doneJobs.Select(j => j.job));
        Assert.True(paid[1].Balance > paid[0].Balance && paid[2].Balance > paid[1].Balance);
        Assert.All(shown, line => Assert.Matches(@"^Paid (\$[\d,.]+)\. The wagons are empty again; ACCOUNTS lists the job\. \| \1$", line));

        // The career bar names the next locomotive to save for and what is still missing.
        int toGo = Ferrovinta.Content.Vehicles.LocomotiveDesigns.Mainline.PriceBuy - CM_GlobalCurrencyManager.Money;
        var goal = world.FindRoot("Career")!.FindDeep("Goal")!.GetComponent<Text>()!;
        Assert.Equal($"FV D22 Vallardo: ${toGo.ToString("N0", CultureInfo.InvariantCulture)} to go", goal.Value);
    }
}
