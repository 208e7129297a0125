namespace Ferrovinta.Content.Worlds;

/// <summary>From <see cref="AtDistance"/> along a line on, the line rises by <see cref="Grade"/> metres per metre.</summary>
public readonly record struct GradePoint(float AtDistance, float Grade);
