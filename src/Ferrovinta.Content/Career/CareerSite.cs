using Ferrovinta.Content.Worlds;
using Ferrovinta.Platform.App;

namespace Ferrovinta.Content.Career;

/// <summary>
/// A stretch of track where a career place stands: on a named siding's parallel stretch, or on the
/// main line when <see cref="Siding"/> is null; <see cref="From"/> and <see cref="To"/> are metres along it.
/// </summary>
public sealed record CareerSite(string? Siding, float From, float To)
{
    public float Middle => (From + To) * 0.5f;
    public float Length => To - From;

    /// <summary>The track point at <paramref name="along"/> metres of this site's track.</summary>
    public LinePoint At(TrackLayout layout, float along)
    {
        if (Siding == null) return layout.Main.Sample(along);
        for (int i = 0; i < layout.Sidings.Count; i++)
            if (layout.Sidings[i].Name == Siding) return layout.SidingPoint(i, along);
        Log.Error($"Career: the line has no siding \"{Siding}\"; the place stands on the main line instead");
        return layout.Main.Sample(along);
    }
}
