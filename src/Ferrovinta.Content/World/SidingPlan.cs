namespace Ferrovinta.Content.Worlds;

/// <summary>
/// A siding leaving a line at a switch: a reverse curve out to <see cref="Offset"/> metres beside
/// the line, a parallel stretch, and either a reverse curve back into the line (a loop) or a dead end.
/// <see cref="Side"/> is +1 for the right of the direction of travel, -1 for the left. A dead end
/// that runs on into something else (a turntable) gets no buffer stop.
/// </summary>
public readonly record struct SidingPlan(string Name, float AtDistance, int Side, float ParallelLength, bool Rejoins,
    float Radius = 190f, float Offset = 4.5f, bool BufferStop = true)
{
    /// <summary>Angle of each curve of the reverse curve that makes the offset.</summary>
    public float TurnoutDegrees => MathF.Acos(1f - Offset / (2f * Radius)) * 180f / MathF.PI;

    /// <summary>Distance along the line covered by one curve of the reverse curve.</summary>
    public float CurveAlong => Radius * MathF.Sin(TurnoutDegrees * MathF.PI / 180f);

    /// <summary>Distance along the line from the first switch to the end of the siding (or the second switch).</summary>
    public float AlongLength => (Rejoins ? 4f : 2f) * CurveAlong + ParallelLength;

    public float EndDistance => AtDistance + AlongLength;
}
