namespace Ferrovinta.GameFlow;

/// <summary>The build's scene list.</summary>
public static class SceneIndices
{
    public const int Lobby = 0;
    public const int Play = 1;

    /// <summary>Holds only a <see cref="RestartScene"/>, which loads the play scene again.</summary>
    public const int Restart = 2;
}
