using System.Numerics;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// One track piece of a layout in world space: a straight from <see cref="P0"/> to <see cref="P3"/>, or a cubic
/// Bézier through the four points. <see cref="SwitchLeg"/> names the switch a piece belongs to, with
/// <see cref="Diverging"/> set on the leg that leads into the siding. <see cref="From"/> and <see cref="To"/>
/// are the piece's ends as distances along its own path (the main line or the siding).
/// </summary>
public readonly record struct TrackPiecePlan(string Name, bool IsStraight, Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3,
    string? SwitchLeg = null, bool Diverging = false, float From = 0f, float To = 0f)
{
    public float ChordLength => Vector3.Distance(P0, P3);
}
