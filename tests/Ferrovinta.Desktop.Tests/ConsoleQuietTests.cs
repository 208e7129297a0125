/*
 * Runs the real game twice through HeadlessRun and compares its log file with its console text.
 */
namespace Ferrovinta.Desktop.Tests;

/// <summary>A free-build run whose train runs into the wagons ahead, with and without --verbose.</summary>
public class ConsoleQuietTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_per_coupling_lines_go_to_the_log_and_reach_the_console_only_when_verbose(bool verbose)
    {
        // Each script line is a time and a command, and the last one ends the run.
        using var run = new HeadlessRun("0.5 press E\n1 hold W\n45 quit\n", verbose ? ["--verbose"] : []);
        Assert.True(run.Process.WaitForExit(180_000), "the run did not end");
        // Both streams are joined, so a leaked line is found on either one.
        string console = await run.Output + await run.Error;
        Assert.Equal(0, run.Process.ExitCode);

        string log = File.ReadAllText(run.LogFile);
        Assert.Contains("SETTING VELOCITY TO 0 | RBs : ", log); // the train did couple
        Assert.Contains("SETTING WAGON VELOCITY TO 0 | RBs : ", log);
        Assert.Equal(verbose, console.Contains("VELOCITY TO 0"));
        Assert.Equal(verbose, console.Contains("WAGON PHYSICS"));
    }
}
