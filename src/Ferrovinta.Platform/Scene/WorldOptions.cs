namespace Ferrovinta.Platform.Scene;

/// <summary>How a world is set up: where it keeps its files and how its randomness is seeded.</summary>
public sealed class WorldOptions
{
    /// <summary>The user data folder (store, save file, log); null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Seed of the world's random source; null seeds from the clock.</summary>
    public int? Seed { get; init; }
}
