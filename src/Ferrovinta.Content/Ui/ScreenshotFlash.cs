using System.Numerics;
using Ferrovinta.Cameras;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Ui;

/// <summary>
/// The capture effect as the animator's "Screenshots" state runs: a white flash, then the picture
/// shrinks from full screen to a framed thumbnail on the right, left of the camera column and below the bars along the top, with its buttons, holds, fades
/// and the overlay closes itself.
/// </summary>
public class ScreenshotFlash : Component
{
    public const float FlashTime = 0.3f, ShrinkEnd = 0.75f, HoldEnd = 4.5f, FadeEnd = 5f;
    public const float ThumbnailShare = 0.24f;

    /// <summary>Gap between the thumbnail and the top edge: below the career bar, the builder's EDIT TRAIN, the mission's subtitle and step line and their notices.</summary>
    public const float ThumbnailTop = 330f;

    /// <summary>Gap between the thumbnail and the right edge: clear of the camera column.</summary>
    public const float ThumbnailRight = 244f;

    public Animator? animator;
    public Image? flash;
    public RectTransform? frame;
    public RectTransform? preview;
    public CanvasGroup? fade;
    public SceneObject? buttons;

    protected override void LateUpdate()
    {
        if (animator == null || animator.CurrentState != PhotoCapture.PreviewState) return;
        float t = animator.StateTime;
        var canvas = GetComponent<RectTransform>();
        if (canvas == null) return;
        Vector2 full = new(canvas.Width, canvas.Height);

        if (flash != null) flash.Color = new Color(1f, 1f, 1f, 0.9f * (1f - Mathx.Clamp01(t / FlashTime)));
        float shrink = Mathx.Clamp01((t - FlashTime * 0.5f) / (ShrinkEnd - FlashTime * 0.5f));
        shrink = shrink * shrink * (3f - 2f * shrink);
        Vector2 thumb = full * ThumbnailShare;
        Vector2 size = Vector2.Lerp(full, thumb, shrink);
        Vector2 corner = new(full.X * 0.5f - thumb.X * 0.5f - ThumbnailRight, full.Y * 0.5f - thumb.Y * 0.5f - ThumbnailTop);
        Vector2 centre = Vector2.Lerp(Vector2.Zero, corner, shrink);
        if (frame != null)
        {
            frame.SizeDelta = size + new Vector2(16f, 16f);
            frame.AnchoredPosition = centre;
        }
        if (preview != null)
        {
            preview.SizeDelta = size;
            preview.AnchoredPosition = centre;
        }
        buttons?.SetActive(t >= ShrinkEnd && t < HoldEnd);
        if (fade != null) fade.Alpha = 1f - Mathx.Clamp01((t - HoldEnd) / (FadeEnd - HoldEnd));
        if (t >= FadeEnd) Close();
    }

    /// <summary>Closes the overlay (the close button, or the end of the effect).</summary>
    public void Close()
    {
        animator?.Rebind();
        SceneObject.SetActive(false);
    }
}
