namespace Ferrovinta.Content;

/// <summary>Addresses and names that a release of the game sets once.</summary>
public static class GameConfiguration
{
    /// <summary>
    /// The game's page on the application store, opened by the rating prompt. Only an http or
    /// https address is ever opened; a release build puts its real store page here.
    /// </summary>
    public const string StorePageUrl = "https://ferrovinta.example/store";
}
