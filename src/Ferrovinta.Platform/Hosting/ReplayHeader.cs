using System.Numerics;

namespace Ferrovinta.Platform.Hosting;

/// <summary>What a replay says about the run it was recorded from; all unset for a plain script.</summary>
public readonly record struct ReplayHeader(int Format = 0, string? GameVersion = null, int? Seed = null, string? Mode = null, Vector2? Screen = null);
