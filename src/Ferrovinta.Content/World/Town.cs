using System.Numerics;

namespace Ferrovinta.Content.Worlds;

/// <summary>A town beside the line: its name, middle, size, the heading of its street grid and the station that serves it.</summary>
public sealed record Town(string Name, Vector2 Center, float Radius, float GridYawDegrees, float StationDistance, int Side)
{
    public bool Contains(float x, float z, float margin = 0f) => Vector2.Distance(new Vector2(x, z), Center) < Radius + margin;
}
