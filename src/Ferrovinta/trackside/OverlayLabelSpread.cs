using System.Numerics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Trackside;

/// <summary>
/// Places the overlay's labels in the driving view: each at its world point, and a label that would
/// overlap one nearer the bottom of the screen, or a switch or turntable button, is lifted just clear
/// of it, so stacked labels stay readable and no button hides a label's words.
/// A label that would lie over a line of text the player must read (the subtitle band, the objective,
/// a message) is hidden while that text shows.
/// </summary>
public sealed class OverlayLabelSpread
{
    public const float Gap = 4f;

    private readonly List<(RectTransform Rect, Vector2 At, Vector2 Size)> _labels = new();
    private readonly List<(Vector2 At, Vector2 Size)> _buttons = new();

    public void Place(List<UI3DButton> buttons, Camera camMain, List<RectTransform>? keepClear = null)
    {
        _labels.Clear();
        _buttons.Clear();
        foreach (var b in buttons)
        {
            if (!b.IsAlive || !b.SceneObject.ActiveInHierarchy || b.worldPos == null || !b.worldPos.SceneObject.IsAlive) continue;
            var rect = b.GetComponent<RectTransform>();
            if (rect == null) continue;
            // Where the item stands this frame: a button places itself on the same point.
            var at = OverlayPlacement.Project(camMain, b.worldPos.Position + b.worldOffset);
            var r = rect.ScreenRect;
            if (!b.spreadAsLabel)
            {
                if (at != OverlayPlacement.Hidden) _buttons.Add((at, new Vector2(r.Width, r.Height)));
                continue;
            }
            Insert((rect, at, new Vector2(r.Width, r.Height)));
        }
        for (int i = 0; i < _labels.Count; i++)
        {
            var (rect, at, size) = _labels[i];
            if (at != OverlayPlacement.Hidden)
            {
                // Lift past every placed label and every button it meets, until it meets none.
                for (bool moved = true; moved;)
                {
                    moved = false;
                    for (int j = 0; j < i; j++)
                    {
                        var (_, other, otherSize) = _labels[j];
                        moved |= other != OverlayPlacement.Hidden && LiftPast(ref at, size, other, otherSize);
                    }
                    foreach (var (other, otherSize) in _buttons) moved |= LiftPast(ref at, size, other, otherSize);
                }
                _labels[i] = (rect, at, size);
                if (keepClear != null && Covers(keepClear, at, size)) at = OverlayPlacement.Hidden;
            }
            rect.Position = at;
        }
    }

    // Moves a box at `at` just above the box at `other` when the two overlap.
    private static bool LiftPast(ref Vector2 at, Vector2 size, Vector2 other, Vector2 otherSize)
    {
        if (MathF.Abs(at.X - other.X) * 2f >= size.X + otherSize.X || MathF.Abs(at.Y - other.Y) * 2f >= size.Y + otherSize.Y) return false;
        at.Y = other.Y + (size.Y + otherSize.Y) * 0.5f + Gap;
        return true;
    }

    private static bool Covers(List<RectTransform> keepClear, Vector2 at, Vector2 size)
    {
        foreach (var area in keepClear)
        {
            if (area == null || !area.IsAlive || !area.SceneObject.ActiveInHierarchy) continue;
            var r = area.ScreenRect;
            if (at.X + size.X * 0.5f > r.X && at.X - size.X * 0.5f < r.X + r.Width
                && at.Y + size.Y * 0.5f > r.Y && at.Y - size.Y * 0.5f < r.Y + r.Height) return true;
        }
        return false;
    }

    // Kept in order of screen height, lowest first (insertion: a handful of labels).
    private void Insert((RectTransform Rect, Vector2 At, Vector2 Size) label)
    {
        int k = _labels.Count;
        while (k > 0 && _labels[k - 1].At.Y > label.At.Y) k--;
        _labels.Insert(k, label);
    }
}
