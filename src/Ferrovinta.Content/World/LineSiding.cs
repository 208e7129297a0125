namespace Ferrovinta.Content.Worlds;

/// <summary>The free-build line's sidings by their place in <see cref="FreeBuildLine.Sidings"/>.</summary>
public enum LineSiding
{
    YardLoop = 0,
    YardSpur = 1,
    PassingLoop = 2,
    TerminusSpur = 3,
    TurntableSpur = 4,
}

/// <summary>Named sidings on a layout of the free-build line.</summary>
public static class LineSidings
{
    public static SidingPlan Siding(this TrackLayout layout, LineSiding siding) => layout.Sidings[(int)siding];

    /// <summary>Point at a distance along the parallel stretch of a siding (0 = its start).</summary>
    public static LinePoint SidingPoint(this TrackLayout layout, LineSiding siding, float alongParallel) =>
        layout.SidingPoint((int)siding, alongParallel);
}
