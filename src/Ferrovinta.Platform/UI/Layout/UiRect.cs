using System.Numerics;

namespace Ferrovinta.Platform.UI;

/// <summary>An axis-aligned rectangle in interface space (y up): position is the bottom-left corner.</summary>
public readonly struct UiRect : IEquatable<UiRect>
{
    public readonly float X;
    public readonly float Y;
    public readonly float Width;
    public readonly float Height;

    public UiRect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>
    /// Subtracts without sorting, so the caller must pass the lower corner first; (2,3) and (5,7)
    /// give width 3 and height 4.
    /// </summary>
    public static UiRect MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>A rectangle of <paramref name="size"/> centred on <paramref name="centre"/>.</summary>
    public static UiRect Around(Vector2 centre, Vector2 size) => new(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);

    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True when the point lies inside, edges included (works for negative sizes too).</summary>
    public bool Contains(Vector2 p)
    {
        // Sorts the edges first, so X = 10 with Width = -4 covers 6 to 10.
        float x0 = MathF.Min(X, X + Width), x1 = MathF.Max(X, X + Width);
        float y0 = MathF.Min(Y, Y + Height), y1 = MathF.Max(Y, Y + Height);
        return p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;
    }

    /// <summary>True when the two share some area; rectangles that only touch at an edge do not.</summary>
    public bool Overlaps(UiRect other) => XMax > other.XMin && XMin < other.XMax && YMax > other.YMin && YMin < other.YMax;

    /// <summary>The point at normalised coordinates (0,0 bottom-left … 1,1 top-right).</summary>
    public Vector2 PointAt(Vector2 normalized) => new(X + Width * normalized.X, Y + Height * normalized.Y);

    /// <summary>
    /// Compares exactly, without tolerance; rectangles that differ only by rounding are unequal.
    /// </summary>
    public bool Equals(UiRect other) =>
        X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    public override bool Equals(object? obj) => obj is UiRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(UiRect a, UiRect b) => a.Equals(b);
    public static bool operator !=(UiRect a, UiRect b) => !a.Equals(b);
    public override string ToString() => $"(x:{X:0.##}, y:{Y:0.##}, w:{Width:0.##}, h:{Height:0.##})";
}
