using Ferrovinta.GameFlow;

namespace Ferrovinta.Missions;

/// <summary>What the failure panel says in each game mode: its title, and what RESTART does there.</summary>
public static class ResultWording
{
    public const string MissionFailed = "MISSION FAILED";
    public const string TrainHeld = "TRAIN HELD";
    public const string MissionError = "MISSION ERROR";

    /// <summary>The hint under a configuration fault's message.</summary>
    public const string FaultHint = "Something in this mission is set up wrong. LOBBY goes back to choose another.";

    public static bool InMission(string mode) => mode is GameModes.Service or GameModes.Tutorial;

    /// <summary>The failure panel's title: a mission fails; elsewhere the train is only held.</summary>
    public static string FailureTitle(string mode) => InMission(mode) ? MissionFailed : TrainHeld;

    /// <summary>One sentence on what RESTART does in <paramref name="mode"/>.</summary>
    public static string RestartHint(string mode) => mode switch
    {
        GameModes.Service => "RESTART plays this mission again from its start.",
        GameModes.Tutorial => "RESTART plays the tutorial again from its start.",
        GameModes.FreeBuild => "RESTART puts your train back at its start position, with fresh wagons.",
        GameModes.Carrier => "RESTART saves your career and loads it again; your wagons stay where they stand.",
        GameModes.CustomTrainBuild => "RESTART opens the train builder again with an empty train.",
        _ => "RESTART starts the game again.",
    };
}
