using System.Numerics;

namespace Ferrovinta.Content.Worlds;

/// <summary>
/// Ground beside the track kept free of woods and houses: a rectangle that starts at the track and
/// reaches <see cref="Depth"/> metres out to one side, <see cref="HalfLength"/> metres each way along it.
/// </summary>
public readonly record struct ClearGround(Vector2 Middle, Vector2 Along, Vector2 Out, float HalfLength, float Depth)
{
    public static ClearGround Beside(LinePoint at, int side, float halfLength, float depth)
    {
        var along = Vector2.Normalize(new Vector2(at.Tangent.X, at.Tangent.Z));
        var right = new Vector2(at.Right.X, at.Right.Z);
        return new ClearGround(new Vector2(at.Position.X, at.Position.Z), along, right * side, halfLength, depth);
    }

    public bool Contains(float x, float z, float margin = 0f)
    {
        var d = new Vector2(x, z) - Middle;
        float a = Vector2.Dot(d, Along), o = Vector2.Dot(d, Out);
        return MathF.Abs(a) <= HalfLength + margin && o >= -margin - 12f && o <= Depth + margin;
    }
}
