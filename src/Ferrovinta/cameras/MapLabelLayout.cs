using System.Numerics;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Cameras;

/// <summary>
/// Lays name labels on the map beside their points. Marks are blocked first; then each label goes
/// to the nearest place beside its point (its own side first, then the other, then above and below,
/// then stepping out and along) where it clears every mark, every label laid before it and the
/// edges of the visible area. When no place is clear, the one covering least is taken.
/// All in one set of units (the map overlay's), with no allocation once the lists have grown.
/// </summary>
public sealed class MapLabelLayout
{
    /// <summary>Space kept between a label and anything else.</summary>
    public const float Gap = 4f;

    /// <summary>How many steps out and along a label may move from its first place.</summary>
    public const int Rings = 8;

    private readonly List<UiRect> _taken = new();
    private UiRect _area;

    /// <summary>What is taken so far: the marks blocked and the labels laid.</summary>
    public IReadOnlyList<UiRect> Taken => _taken;

    /// <summary>Starts a new layout inside <paramref name="area"/>.</summary>
    public void Begin(UiRect area)
    {
        _area = area;
        _taken.Clear();
    }

    /// <summary>A mark labels must keep clear of.</summary>
    public void Block(Vector2 centre, Vector2 size) => _taken.Add(UiRect.Around(centre, size));

    /// <summary>
    /// Lays a label of <paramref name="size"/> for <paramref name="point"/>, at least <paramref name="clearance"/>
    /// from it, on <paramref name="side"/> (1 right, -1 left) first; returns the label's centre and takes its place.
    /// </summary>
    public Vector2 Place(Vector2 point, float clearance, Vector2 size, float side)
    {
        float stepX = size.Y, stepY = size.Y * 0.5f + Gap;
        Vector2 best = point + new Vector2(side * (clearance + size.X * 0.5f), 0f);
        float least = float.MaxValue;
        for (int ring = 0; ring <= Rings && least > 0f; ring++)
        {
            // Beside the point, on either side: every split of this ring's steps between out (x) and along (y).
            for (int out_ = 0; out_ <= ring && least > 0f; out_++)
            {
                int along = ring - out_;
                for (int s = 0; s < 2 && least > 0f; s++)
                {
                    float sx = s == 0 ? side : -side;
                    float x = point.X + sx * (clearance + size.X * 0.5f + out_ * stepX);
                    for (int sign = 0; sign < (along == 0 ? 1 : 2) && least > 0f; sign++)
                        Try(new Vector2(x, point.Y + (sign == 0 ? along : -along) * stepY), size, ref best, ref least);
                }
            }
            // Above and below the point, centred on it.
            for (int sign = 0; sign < 2 && least > 0f; sign++)
            {
                float dy = clearance + size.Y * 0.5f + ring * stepY;
                Try(new Vector2(point.X, point.Y + (sign == 0 ? dy : -dy)), size, ref best, ref least);
            }
        }
        _taken.Add(UiRect.Around(best, size));
        return best;
    }

    private void Try(Vector2 centre, Vector2 size, ref Vector2 best, ref float least)
    {
        var r = UiRect.Around(centre, size);
        if (r.X < _area.X || r.XMax > _area.XMax || r.Y < _area.Y || r.YMax > _area.YMax) return;
        float covered = 0f;
        foreach (var t in _taken) covered += Overlap(r, t);
        if (covered < least)
        {
            least = covered;
            best = centre;
        }
    }

    /// <summary>The area two rectangles share, with <see cref="Gap"/> round the first.</summary>
    public static float Overlap(UiRect a, UiRect b)
    {
        float w = MathF.Min(a.XMax + Gap, b.XMax) - MathF.Max(a.X - Gap, b.X);
        float h = MathF.Min(a.YMax + Gap, b.YMax) - MathF.Max(a.Y - Gap, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

}
