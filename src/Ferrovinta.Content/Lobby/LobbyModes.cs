namespace Ferrovinta.Content.Lobby;

/// <summary>The lobby's mode panels, by their index in <c>objModes</c>.</summary>
public static class LobbyModes
{
    public const int Home = 0;
    public const int Tutorial = 1;
    public const int Service = 2;
    public const int Career = 3;
    public const int FreeBuild = 4;
    public const int CustomTrain = 5;
    public const int Count = 6;
}
