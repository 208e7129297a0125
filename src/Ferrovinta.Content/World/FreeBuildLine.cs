using System.Numerics;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// The free-build line: a yard with a loop and a dead-end siding, curves both ways, a climb, a
/// long descent, a passing loop, a second climb and a terminus with a siding; about 5.7 km.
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
        LineSection.Straight(600f),          // terminus
    };

    public static readonly GradePoint[] Grades =
    {
        new(1200f, 0.015f),
        new(1800f, 0f),
        new(2300f, -0.02f),
        new(2900f, 0f),
        new(4300f, 0.01f),
        new(4900f, 0f),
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
