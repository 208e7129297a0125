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

    /// <summary>
    /// Where a train reaches the site from the main line, in metres along it, and how far it then
    /// runs off the main line to the site's middle: nothing for the main line and for a loop (which
    /// a train runs through), the way into a dead-end siding (which it leaves the way it came).
    /// </summary>
    public (float AtLine, float OffLine) Access()
    {
        if (Siding != null)
            foreach (var s in FreeBuildLine.Sidings)
                if (s.Name == Siding)
                    return s.Rejoins ? (s.AtDistance + 2f * s.CurveAlong + Middle, 0f) : (s.AtDistance, 2f * s.CurveAlong + Middle);
        return (Middle, 0f);
    }

    /// <summary>Metres a train runs from the middle of one site to the middle of another.</summary>
    public static float RouteMetres(CareerSite from, CareerSite to)
    {
        var (a, offA) = from.Access();
        var (b, offB) = to.Access();
        return offA + MathF.Abs(a - b) + offB;
    }
}
