using System.Numerics;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Trackside;

/// <summary>
/// Places the overlay's buttons and labels in the driving view, each at its world point. A switch or
/// turntable button that would overlap one nearer the bottom of the screen is lifted just clear of
/// it, so each takes its own clicks; then a label that would overlap a button or a label nearer the
/// bottom is lifted clear of it, so stacked labels stay readable and no button hides a label's words.
/// A label that would lie over a line of text the player must read (the subtitle band, the
/// objective, a message) is hidden while that text shows; a button there fades, so the words show
/// through it (it still takes its clicks), and is whole again once it has moved off them.
/// </summary>
public sealed class OverlayLabelSpread
{
    public const float Gap = 4f;

    private readonly List<(RectTransform Rect, Vector2 At, Vector2 Size)> _labels = new();
    private readonly List<(RectTransform Rect, Vector2 At, Vector2 Size)> _buttons = new();

    public void Place(List<UI3DButton> buttons, Camera camMain, OverlayKeepClear? keepClear = null, List<DecaupleUIButton>? uncouple = null)
    {
        _labels.Clear();
        _buttons.Clear();
        foreach (var b in buttons)
        {
            if (Placed(b) is not { } rect) continue;
            var at = OverlayPlacement.Project(camMain, b.worldPos!.Position + b.worldOffset);
            var r = rect.ScreenRect;
            Insert(b.spreadAsLabel ? _labels : _buttons, (rect, at, new Vector2(r.Width, r.Height)));
        }
        Spread(_buttons, null, null, null);
        foreach (var (rect, at, size) in _buttons)
            OverlayKeepClear.Fade(rect.GetComponent<UI3DButton>()?.fade, keepClear != null && at != OverlayPlacement.Hidden && keepClear.Covers(at, size));
        // The uncoupling buttons place themselves over the roofs; labels step clear of them too, as of the switch buttons.
        if (uncouple != null)
            foreach (var u in uncouple)
            {
                if (u == null || !u.IsAlive || !u.SceneObject.ActiveInHierarchy || u.GetComponent<RectTransform>() is not { } rect) continue;
                var r = rect.ScreenRect;
                _buttons.Add((rect, new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f), new Vector2(r.Width, r.Height)));
            }
        Spread(_labels, _buttons, keepClear, null);
    }

    /// <summary>
    /// On the map: the same spreading in the map overlay's units, each item at its map point, all kept whole
    /// inside the map's visible <paramref name="area"/> (one whose point is outside waits hidden).
    /// </summary>
    public void PlaceOnMap(List<UI3DButton> buttons, Camera camMap, float zoom, UiRect area)
    {
        _labels.Clear();
        _buttons.Clear();
        foreach (var b in buttons)
        {
            if (Placed(b) is not { } rect) continue;
            OverlayKeepClear.Fade(b.fade, false);
            var at = OverlayPlacement.MapPosition(camMap, b.worldPos!.Position + b.worldOffset, zoom);
            if (OverlayPlacement.KeepInside(at, rect.SizeDelta, area) == OverlayPlacement.Hidden) at = OverlayPlacement.Hidden;
            Insert(b.spreadAsLabel ? _labels : _buttons, (rect, at, rect.SizeDelta));
        }
        Spread(_buttons, null, null, area);
        Spread(_labels, _buttons, null, area);
    }

    // The rectangle of a shown item this spreading places, or null.
    private static RectTransform? Placed(UI3DButton b)
    {
        if (!b.IsAlive || !b.SceneObject.ActiveInHierarchy || b.worldPos == null || !b.worldPos.SceneObject.IsAlive) return null;
        return b.spreadAsLabel || b.spreadByManager ? b.GetComponent<RectTransform>() : null;
    }

    // Lifts each item, lowest first, past every placed item of its own list and of `under` it meets, until it meets none.
    private static void Spread(List<(RectTransform Rect, Vector2 At, Vector2 Size)> items,
        List<(RectTransform Rect, Vector2 At, Vector2 Size)>? under, OverlayKeepClear? keepClear, UiRect? mapArea)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var (rect, at, size) = items[i];
            if (at != OverlayPlacement.Hidden)
            {
                for (bool moved = true; moved;)
                {
                    moved = false;
                    for (int j = 0; j < i; j++) moved |= LiftPast(ref at, size, items[j].At, items[j].Size);
                    if (under != null)
                        foreach (var (_, other, otherSize) in under) moved |= LiftPast(ref at, size, other, otherSize);
                }
                items[i] = (rect, at, size);
                if (keepClear != null && keepClear.Covers(at, size)) at = OverlayPlacement.Hidden;
            }
            if (mapArea is { } area) rect.AnchoredPosition = at == OverlayPlacement.Hidden ? at : OverlayPlacement.KeepInside(at, size, area);
            else rect.Position = at;
        }
    }

    // Moves a box at `at` just above the box at `other` when the two overlap.
    private static bool LiftPast(ref Vector2 at, Vector2 size, Vector2 other, Vector2 otherSize)
    {
        if (at == OverlayPlacement.Hidden || other == OverlayPlacement.Hidden) return false;
        if (MathF.Abs(at.X - other.X) * 2f >= size.X + otherSize.X || MathF.Abs(at.Y - other.Y) * 2f >= size.Y + otherSize.Y) return false;
        at.Y = other.Y + (size.Y + otherSize.Y) * 0.5f + Gap;
        return true;
    }

    // Kept in order of screen height, lowest first (insertion: a handful of items).
    private static void Insert(List<(RectTransform Rect, Vector2 At, Vector2 Size)> list, (RectTransform Rect, Vector2 At, Vector2 Size) item)
    {
        int k = list.Count;
        while (k > 0 && list[k - 1].At.Y > item.At.Y) k--;
        list.Insert(k, item);
    }
}
