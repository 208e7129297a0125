namespace Ferrovinta.Bench;

/// <summary>Runs one measured suite, named by the first argument, and prints its figures one per line.</summary>
public static class Program
{
    /// <summary>The suites by name. Add a suite here with a method taking the remaining arguments.</summary>
    private static readonly Dictionary<string, Action<string[]>> Suites = new(StringComparer.Ordinal)
    {
        ["physics"] = Physics.PhysicsBench.Run,
        ["frame"] = Frame.FrameBench.Run,
        ["driving"] = Driving.DrivingBench.Run,
        ["audio"] = Audio.AudioBench.Run,
        ["career-save"] = Career.CareerSaveBench.Run,
        ["traffic"] = Traffic.TrafficBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Suites.TryGetValue(args[0], out var suite))
        {
            Console.Error.WriteLine($"usage: Ferrovinta.Bench <suite>   suites: {string.Join(", ", Suites.Keys.Order())}");
            return 2;
        }
        // The figures are the output; the game's information lines would bury them.
        Ferrovinta.Platform.App.Log.ConsoleShowsInfo = false;
        suite(args[1..]);
        return 0;
    }
}
