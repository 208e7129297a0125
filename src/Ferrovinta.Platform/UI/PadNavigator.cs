/*
 * Keeps one focused button for gamepad use and checks it each frame against the draw list and
 * raycast the caller passes in. Update drops a focus that can no longer be reached, then applies
 * D-pad moves, then A, so A acts on a button moved to in the same frame. Focus changes are made in
 * one method, which keeps the highlight on the old and new button in step.
 */
using System.Numerics;
using Ferrovinta.Platform.Input;

namespace Ferrovinta.Platform.UI;

/// <summary>
/// Walks the interface with a gamepad while <see cref="InputState.PadDrivesInterface"/> is set: the
/// D-pad moves the focus to the nearest usable button that way (the first press picks the button
/// furthest the other way), A presses the focused button.
/// </summary>
internal sealed class PadNavigator
{
    private static readonly (PadButton Button, Vector2 Direction)[] Moves =
    [
        (PadButton.DpadUp, new Vector2(0f, 1f)),
        (PadButton.DpadDown, new Vector2(0f, -1f)),
        (PadButton.DpadLeft, new Vector2(-1f, 0f)),
        (PadButton.DpadRight, new Vector2(1f, 0f)),
    ];

    private Button? _focused;

    public Button? Focused => _focused;

    public void Update(InputState input, List<UiDrawItem> items, Func<Vector2, Scene.SceneObject?> raycast)
    {
        if (!input.PadPresent || !input.PadDrivesInterface)
        {
            Focus(null);
            return;
        }
        // Validated before any move, so a button that got covered or disabled loses focus and the
        // next D-pad press starts afresh from the edge.
        if (_focused != null && !Usable(_focused, items, raycast, out _)) Focus(null);
        foreach (var (button, direction) in Moves)
            if (input.GetPadButtonDown(button)) Move(direction, items, raycast);
        if (input.GetPadButtonDown(PadButton.A)) _focused?.Click();
    }

    private void Move(Vector2 direction, List<UiDrawItem> items, Func<Vector2, Scene.SceneObject?> raycast)
    {
        Vector2? from = _focused != null && Usable(_focused, items, raycast, out Vector2 c) ? c : null;
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic.SceneObject.GetComponent<Button>() is not Button b || b == _focused) continue;
            if (!Usable(b, items, raycast, out Vector2 centre)) continue;
            // The lowest score wins. Without a starting point it is the projection on the
            // direction: for down, centres at y 900 and 200 score -900 and -200, so the upper one
            // is taken.
            float score;
            if (from is Vector2 f)
            {
                Vector2 d = centre - f;
                float along = Vector2.Dot(d, direction);
                if (along <= 1f) continue;
                float across = MathF.Abs(direction.X * d.Y - direction.Y * d.X);
                // Sideways offset costs double. Pressing right, a button at (100, 0) scores 100
                // and beats one at (60, 40), which scores 60 + 80 = 140.
                score = along + 2f * across;
            }
            else score = Vector2.Dot(centre, direction);
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) Focus(best);
    }

    // Shown, usable and not covered: the pointer would reach it at its centre.
    private static bool Usable(Button b, List<UiDrawItem> items, Func<Vector2, Scene.SceneObject?> raycast, out Vector2 centre)
    {
        centre = default;
        if (!b.CanInteract) return false;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic.SceneObject != b.SceneObject) continue;
            centre = Vector2.Transform(items[i].Rect.Center, items[i].LocalToScreen);
            var hit = raycast(centre);
            // The hit may be a child of the button, such as a graphic on top of it, and still
            // counts.
            return hit != null && UiSystem.IsWithin(hit, b.SceneObject);
        }
        return false;
    }

    private void Focus(Button? button)
    {
        if (_focused == button) return;
        _focused?.SetPadFocus(false);
        _focused = button;
        _focused?.SetPadFocus(true);
    }
}
