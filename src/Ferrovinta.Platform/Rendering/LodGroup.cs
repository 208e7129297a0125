namespace Ferrovinta.Platform.Rendering;

/// <summary>
/// Levels of detail for a <see cref="MeshRenderer"/>, finest first. Distances are metres from the
/// eye to the renderer's nearest point, for a 60° view at a level-of-detail bias of 1; a narrower
/// view, a higher preset bias or a higher auto-quality scale keep the finer levels out to farther.
/// Past the last level's distance nothing is drawn, and over the last <see cref="FadeFraction"/>
/// of it the renderer dissolves in a dither, so it never pops. An infinite last distance leaves
/// the cut to the view distance. Groups are plain shared data: any number of renderers may use one.
/// </summary>
public sealed class LodGroup
{
    /// <summary>The share of the cut distance over which a renderer dissolves before it goes.</summary>
    public const float FadeFraction = 0.12f;

    private readonly LodLevel[] _levels;

    public LodGroup(params LodLevel[] levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (levels.Length == 0) throw new ArgumentException("A level-of-detail group needs at least one level.", nameof(levels));
        if (levels[0].Mesh == null) throw new ArgumentException("The finest level needs a mesh: it gives the renderer its bounds.", nameof(levels));
        float previous = 0f;
        foreach (LodLevel level in levels)
        {
            if (!(level.Distance > previous)) throw new ArgumentException("Level distances must be positive and ascending.", nameof(levels));
            previous = level.Distance;
        }
        _levels = (LodLevel[])levels.Clone();
    }

    public ReadOnlySpan<LodLevel> Levels => _levels;

    /// <summary>The finest level's mesh.</summary>
    public Mesh Finest => _levels[0].Mesh!;

    /// <summary>Past this distance the renderer is not drawn (infinity: only the view distance cuts it).</summary>
    public float CutDistance => _levels[^1].Distance;

    /// <summary>The level for a distance already scaled by the view and the preset, or -1 past the cut.</summary>
    public int LevelAt(float distance)
    {
        for (int i = 0; i < _levels.Length; i++)
        {
            if (distance < _levels[i].Distance) return i;
        }
        return -1;
    }

    /// <summary>How much of the renderer shows at that scaled distance: 1 whole, falling to 0 at the cut.</summary>
    public float Presence(float distance) => DistanceFade.Presence(distance, CutDistance);
}
