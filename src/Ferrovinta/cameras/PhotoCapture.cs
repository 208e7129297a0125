using System.Collections;
using System.Globalization;
using Ferrovinta.Guidance;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Time;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Cameras;

/// <summary>
/// Screenshots of the play scene without the interface: hides the interface, captures the rendered
/// picture, plays the shutter and flashes the picture up as a preview, and saves it to the picture
/// gallery on request, saying on screen where it went (or that it was not saved). Every wait is in
/// real time, so it works while the world is held still.
/// </summary>
public class PhotoCapture : Component
{
    public const string Album = "GalleryTest";
    public const string PreviewState = "Screenshots";

    public SceneObject? canvas;
    public SceneObject? effectCanvas;
    public Animator? uiEffect;
    public AudioSource? sfx;
    public Image? preview;
    public Texture2D? screenshot;

    [NonSerialized] private readonly List<Texture2D> _saving = new();

    /// <summary>The locale of the date in file names; the device's own unless set.</summary>
    [NonSerialized] public CultureInfo? culture;

    /// <summary>Where the last save went, empty when it failed or none was made.</summary>
    public string LastSavedPath { get; private set; } = "";

    /// <summary>What the screen says when a photo could not be written.</summary>
    public const string NotSavedMessage = "Photo not saved: see the log file";

    /// <summary>What the screen says after a photo was written to <paramref name="path"/>.</summary>
    public static string SavedMessage(string path) => "Photo saved: " + path;

    public void TakeScreenshot()
    {
        canvas?.SetActive(false);
        StartRoutine(TakeScreenshotProccess());
    }

    public void SaveScreenshot()
    {
        if (screenshot == null || screenshot.IsReleased || _saving.Contains(screenshot)) return;
        _saving.Add(screenshot);
        StartRoutine(TakeScreenshotAndSave(FileNameFor(World.Time.LocalNow, culture ?? CultureInfo.CurrentCulture), screenshot));
    }

    /// <summary>
    /// Lets go of the previewed picture (its pixels and the renderer's copy) unless a save still
    /// holds it; the save releases it once written.
    /// </summary>
    public void DiscardScreenshot()
    {
        if (preview != null && ReferenceEquals(preview.Texture, screenshot)) preview.Texture = null;
        if (screenshot != null && !_saving.Contains(screenshot)) screenshot.Release();
        screenshot = null;
    }

    /// <summary>
    /// "GameScreenshots/Ferrovinta_" with the general date and time, ':' and '/' made '_', then ".PNG".
    /// The locale's no-break spaces (before "PM", say) become plain ones.
    /// </summary>
    public static string FileNameFor(DateTime time, CultureInfo culture)
    {
        var stamp = new System.Text.StringBuilder(time.ToString("G", culture));
        for (int i = 0; i < stamp.Length; i++)
        {
            char c = stamp[i];
            if (c is ':' or '/') stamp[i] = '_';
            else if (char.IsWhiteSpace(c)) stamp[i] = ' ';
        }
        return "GameScreenshots/Ferrovinta_" + stamp + ".PNG";
    }

    public IEnumerator TakeScreenshotProccess()
    {
        yield return Wait.Realtime(0.5f);
        CapturedImage? image = null;
        bool done = false;
        IScreenCapture? capture = World.App.ScreenCapture;
        if (capture == null) Log.Error("Screenshot not taken: this host cannot capture the screen");
        else
        {
            capture.CaptureScreenshot(false, i => { image = i; done = true; });
            yield return Wait.Until(() => done);
        }
        if (image != null)
        {
            DiscardScreenshot();
            screenshot = image.ToTexture("Screenshot");
        }
        StartRoutine(EnableCanvas(image != null));
    }

    public IEnumerator EnableCanvas(bool _playAnimation)
    {
        if (_playAnimation)
        {
            yield return Wait.Realtime(0.05f);
            sfx?.Play();
            if (preview != null)
            {
                preview.Texture = screenshot;
                var rect = preview.GetComponent<RectTransform>();
                if (rect != null) rect.SizeDelta = new System.Numerics.Vector2(World.App.ScreenWidth, World.App.ScreenHeight);
            }
            effectCanvas?.SetActive(true);
            if (uiEffect != null)
            {
                uiEffect.Rebind();
                uiEffect.Play(PreviewState);
            }
        }
        yield return Wait.Realtime(1f);
        canvas?.SetActive(true);
    }

    public IEnumerator TakeScreenshotAndSave(string _fn, Texture2D ss)
    {
        yield return Wait.EndOfFrame;
        PictureGallery? gallery = World.App.Gallery;
        GalleryPermission permission = GalleryPermission.Denied;
        LastSavedPath = "";
        if (gallery == null) Log.Error("Screenshot not saved: no picture gallery on this host");
        else
        {
            permission = gallery.Save(ss, Album, _fn, result =>
            {
                LastSavedPath = result.Success ? result.Path : "";
                Log.Info("Media save result: " + (result.Success ? "True" : "False") + " " + result.Path);
            });
        }
        GuidanceBoard.In(World)?.Post(LastSavedPath.Length > 0 ? SavedMessage(LastSavedPath) : NotSavedMessage);
        Log.Info("Permission result: " + permission);
        ss.Release();
        _saving.Remove(ss);
    }
}
