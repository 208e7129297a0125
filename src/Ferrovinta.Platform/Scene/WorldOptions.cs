using Ferrovinta.Platform.Audio.Speech;

namespace Ferrovinta.Platform.Scene;

/// <summary>
/// How a world is set up: where it keeps its files, how its randomness is seeded and which machine
/// services it is handed. The defaults are quiet and repeatable: no speech engine, a fixed seed.
/// </summary>
public sealed class WorldOptions
{
    /// <summary>The seed of a world that is given none: every such run draws the same.</summary>
    public const int DefaultSeed = 1;

    /// <summary>The user data folder (store, save file, log); null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Seed of the world's random source.</summary>
    public int Seed { get; init; } = DefaultSeed;

    /// <summary>The engine that speaks the radio lines; null leaves them unspoken (text and the radio cue).</summary>
    public SpeechEngine? Speech { get; init; }
}
