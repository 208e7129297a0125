using System.Numerics;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// The main line: a yard with a loop and a dead-end siding, curves both ways, a climb, a long
/// descent, a passing loop, a second climb and a station with a siding at 5.2 km, then on over the
/// river bridge, through the forest, past the lake town and up into the hills to the far end; about 16.6 km.
/// </summary>
public static class FreeBuildLine
{
    public const float StartHeight = 2f;

    public static readonly LineSection[] Sections =
    {
        LineSection.Straight(700f),          // yard
        LineSection.Curve(600f, 35f),
        LineSection.Straight(600f),          // first climb
        LineSection.Curve(900f, -50f),
        LineSection.Straight(500f),          // descent
        LineSection.Curve(500f, 40f),
        LineSection.Straight(900f),          // passing loop
        LineSection.Curve(700f, -70f),
        LineSection.Straight(600f),          // Valdorno station
        LineSection.Straight(900f),
        LineSection.Curve(1200f, 40f),
        LineSection.Straight(1500f),         // river valley and bridge
        LineSection.Curve(900f, -35f),
        LineSection.Straight(1400f),         // forest, sawmill
        LineSection.Curve(1100f, 50f),
        LineSection.Straight(1000f),         // lake town
        LineSection.Curve(800f, -70f),
        LineSection.Straight(1500f),         // climb into the hills, mine
        LineSection.Curve(900f, -40f),
        LineSection.Straight(700f),          // far terminus
    };

    public static readonly GradePoint[] Grades =
    {
        new(1200f, 0.015f),
        new(1800f, 0f),
        new(2300f, -0.02f),
        new(2900f, 0f),
        new(4300f, 0.01f),
        new(4900f, 0f),
        new(6300f, 0.008f),
        new(7000f, 0f),
        new(8900f, -0.01f),
        new(9500f, 0f),
        new(10100f, 0.006f),
        new(10700f, 0f),
        new(12000f, -0.006f),
        new(12600f, 0f),
        new(13900f, 0.012f),
        new(14800f, 0f),
    };

    public static readonly SidingPlan[] Sidings =
    {
        new("Yard Loop", 100f, 1, 300f, true),
        new("Yard Spur", 430f, -1, 220f, false),
        new("Passing Loop", 3450f, 1, 450f, true),
        new("Terminus Spur", 5200f, -1, 300f, false),
        new(TurntableSpur, 560f, 1, 30f, false, Radius: 150f, Offset: 16f, BufferStop: false),
    };

    /// <summary>The spur from the yard to the turntable and engine shed.</summary>
    public const string TurntableSpur = "Turntable Spur";

    public static TrackLayout Build() =>
        new(new LinePath(new Vector3(0f, StartHeight, 0f), 0f, Sections, Grades), Sidings);
}
