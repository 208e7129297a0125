namespace Ferrovinta.GameFlow;

/// <summary>The game-mode strings stored under "GAME-MODE", compared exactly.</summary>
public static class GameModes
{
    public const string Tutorial = "TUTORIAL";
    public const string Carrier = "CARRIER";
    public const string FreeBuild = "FREEBUILD";
    public const string Service = "SERVICE";
    public const string CustomTrainBuild = "CTB";

    /// <summary>The lobby's own, never stored, browser selection for career mode.</summary>
    public const string LobbyCareer = "CAREER";

    /// <summary>True for the five modes the play scene reacts to.</summary>
    public static bool IsKnown(string? mode) =>
        mode is Tutorial or Carrier or FreeBuild or Service or CustomTrainBuild;
}
