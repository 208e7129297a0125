namespace Ferrovinta.Content.Worlds;

/// <summary>One stretch of a line in plan: a straight, or a curve of a radius turning by an angle (positive turns right).</summary>
public readonly record struct LineSection(float Length, float Radius, float TurnDegrees)
{
    public bool IsCurve => TurnDegrees != 0f;

    public static LineSection Straight(float length) => new(length, 0f, 0f);

    public static LineSection Curve(float radius, float turnDegrees) =>
        new(radius * MathF.Abs(turnDegrees) * MathF.PI / 180f, radius, turnDegrees);
}
