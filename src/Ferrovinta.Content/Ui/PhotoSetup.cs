/*
 * Builds the photo overlay as a hidden canvas and wires up two components that share its animator:
 * PhotoCapture, which handles the picture, and ScreenshotFlash, which times the flash, preview and
 * buttons from the animator's state time. SAVE and CLOSE each act on the photo first, then call
 * ScreenshotFlash.Close, which rebinds the animator and hides the overlay. Left alone, the effect
 * closes itself at FadeEnd.
 */
using System.Numerics;
using Ferrovinta.Cameras;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Ui;

/// <summary>The photo capture with its shutter and its overlay: flash, preview, save and close buttons.</summary>
public static class PhotoSetup
{
    public static PhotoCapture Build(World world, SceneObject gameCanvas)
    {
        var photoObject = world.CreateObject("Photo Capture");
        var photo = photoObject.AddComponent<PhotoCapture>();
        var sfx = photoObject.AddComponent<AudioSource>();
        sfx.Clip = SynthClips.CameraShutter;
        sfx.SpatialBlend = 0f;
        sfx.Volume = 0.9f;

        var overlay = UiKit.Canvas(world, "Photo Effect", sortOrder: 50);
        overlay.SetActive(false);
        var fade = overlay.AddComponent<CanvasGroup>();
        var animator = overlay.AddComponent<Animator>();
        animator.UnscaledTime = true;
        animator.AddState("Idle", 0f);
        // FadeEnd (5) is also the time at which ScreenshotFlash closes the overlay, so state and
        // effect must keep sharing this constant.
        animator.AddState(PhotoCapture.PreviewState, ScreenshotFlash.FadeEnd);

        var middle = new Vector2(0.5f, 0.5f);
        // Created before the preview and the flash so that it lies behind both. The size here is
        // just a start: while the preview state runs, ScreenshotFlash resizes the frame to the
        // picture plus 16 units, a rim of 8 on each side.
        var frame = UiKit.Rect(world, overlay, "Preview Frame", middle, middle, Vector2.Zero, new Vector2(1920f, 1080f));
        var frameImage = frame.SceneObject.AddComponent<Image>();
        frameImage.Color = Color.White;
        frameImage.CornerRadius = 10f;
        frameImage.OutlineColor = new Color(0f, 0f, 0f, 0.5f);
        frameImage.OutlineWidth = 2f;
        frameImage.RaycastTarget = false;
        var previewRect = UiKit.Rect(world, overlay, "Preview", middle, middle, Vector2.Zero, new Vector2(1920f, 1080f));
        var preview = previewRect.SceneObject.AddComponent<Image>();
        preview.Color = Color.White;
        preview.RaycastTarget = false;
        var flashRect = UiKit.Fill(world, overlay, "Flash");
        var flash = flashRect.SceneObject.AddComponent<Image>();
        flash.Color = Color.White;
        flash.RaycastTarget = false;

        var effect = overlay.AddComponent<ScreenshotFlash>();
        // Hangs 20 units under the thumbnail: on a canvas 1080 high the top edge is at -330 - 1080
        // * 0.24 - 20 = -609.2.
        var buttons = UiKit.Rect(world, overlay, "Photo Buttons", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-ScreenshotFlash.ThumbnailRight, -ScreenshotFlash.ThumbnailTop - 1080f * ScreenshotFlash.ThumbnailShare - 20f), new Vector2(400f, 64f));
        UiKit.Button(world, buttons.SceneObject, "Save Photo", "SAVE", new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(190f, 60f),
            "PhotoCapture.SaveScreenshot", () => { photo.SaveScreenshot(); effect.Close(); });
        Action discard = () => { photo.DiscardScreenshot(); effect.Close(); };
        UiKit.Button(world, buttons.SceneObject, "Close Photo", "CLOSE", new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(190f, 60f),
            "PhotoCapture.DiscardScreenshot", discard);
        buttons.SceneObject.AddComponent<EscapeCloses>().close = discard;
        effect.animator = animator;
        effect.flash = flash;
        effect.frame = frame;
        effect.preview = previewRect;
        effect.fade = fade;
        effect.buttons = buttons.SceneObject;
        // ScreenshotFlash shows the buttons from ShrinkEnd until HoldEnd, once the thumbnail has
        // settled.
        buttons.SceneObject.SetActive(false);

        photo.canvas = gameCanvas;
        photo.effectCanvas = overlay;
        photo.uiEffect = animator;
        photo.sfx = sfx;
        photo.preview = preview;
        return photo;
    }
}
