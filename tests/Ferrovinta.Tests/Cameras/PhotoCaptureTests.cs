/*
 * Drives PhotoCapture end to end in a headless world with a fixed clock and a fake screen grabber,
 * down to the file written into a temporary gallery folder. The photo test builds the interface,
 * effect and preview objects by hand, then steps time in 0.05 s frames and checks the state on
 * both sides of each delay. TakeScreenshot has to come first and its delay has to pass before
 * SaveScreenshot has a picture to write. Clock, culture and folder are set before the first frame,
 * so the file name can be predicted.
 */
using System.Globalization;
using Ferrovinta.Cameras;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Audio;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Tests.Cameras;

public class PhotoCaptureTests
{
    /// <summary>
    /// Answers inside the call itself, so the delays seen in the test come from PhotoCapture and
    /// not from the grabber.
    /// </summary>
    private sealed class FakeCapture : IScreenCapture
    {
        public List<bool> Requests { get; } = new();

        public void CaptureScreenshot(bool includeUi, Action<CapturedImage> completed)
        {
            Requests.Add(includeUi);
            // Two by two pixels at four bytes each make the 16 bytes given here.
            completed(new CapturedImage(2, 2, [10, 20, 30, 255, 40, 50, 60, 255, 70, 80, 90, 255, 1, 2, 3, 255]));
        }
    }

    [Fact]
    public void File_name_carries_the_local_date_and_time_without_colons_or_slashes() =>
        Assert.Equal("GameScreenshots/Ferrovinta_3_7_2025 2_05_09 PM.PNG",
            PhotoCapture.FileNameFor(new DateTime(2025, 3, 7, 14, 5, 9), CultureInfo.GetCultureInfo("en-US")));

    [Fact]
    public void Captures_while_the_world_is_held_still_then_saves_once_into_the_album()
    {
        // A fresh GUID keeps runs from sharing a folder, which the counts of files below depend
        // on.
        string pictures = Path.Combine(Path.GetTempPath(), "ferrovinta-photo-" + Guid.NewGuid().ToString("N"));
        using var world = new World();
        try
        {
            var host = new HeadlessHost(world, 0.05f);
            var capture = new FakeCapture();
            world.App.ScreenCapture = capture;
            world.App.Gallery = new PictureGallery(pictures);
            world.Time.LocalClock = () => new DateTime(2025, 3, 7, 14, 5, 9);
            // Game time is stopped, yet the photo must still be taken and the interface must come
            // back, so the waits have to run on time that the scale does not touch.
            world.Time.TimeScale = 0f;

            var ui = world.CreateObject("Interface");
            var effect = world.CreateObject("Effect");
            // Starts hidden, so that finding it active later shows that the capture switched it
            // on.
            effect.SetActive(false);
            var animator = effect.AddComponent<Animator>();
            animator.AddState("Idle", 0f);
            animator.AddState(PhotoCapture.PreviewState, 3f);
            var previewObject = world.CreateObject("Preview");
            previewObject.AddComponent<RectTransform>();
            var photo = world.CreateObject("Photo").AddComponent<PhotoCapture>();
            photo.canvas = ui;
            photo.effectCanvas = effect;
            photo.uiEffect = animator;
            photo.sfx = photo.SceneObject.AddComponent<AudioSource>();
            photo.sfx.Clip = SynthClips.CameraShutter;
            photo.preview = previewObject.AddComponent<Image>();
            photo.culture = CultureInfo.GetCultureInfo("en-US");
            host.Step();

            photo.SaveScreenshot(); // nothing captured yet: nothing saved
            photo.TakeScreenshot();
            Assert.False(ui.ActiveSelf);
            // The grab falls between 0.45 s and 0.60 s after the call: no picture at the first
            // check, one at the second.
            host.RunSeconds(0.45f);
            Assert.Null(photo.screenshot);
            host.RunSeconds(0.15f);
            Assert.Equal(new[] { false }, capture.Requests);
            Assert.NotNull(photo.screenshot);
            Assert.True(photo.sfx.IsPlaying);
            Assert.True(effect.ActiveSelf);
            Assert.Equal(PhotoCapture.PreviewState, animator.CurrentState);
            Assert.Same(photo.screenshot, photo.preview.Texture);
            Assert.False(ui.ActiveSelf);
            host.RunSeconds(0.9f);
            Assert.False(ui.ActiveSelf); // hidden for 1.55 s in all
            host.RunSeconds(0.1f);
            Assert.True(ui.ActiveSelf);

            // Opened before saving, because the messages checked below are logged during the save.
            using var log = Log.Capture();
            // Both calls come before a frame runs, and together they may leave one file.
            photo.SaveScreenshot();
            photo.SaveScreenshot();
            host.RunFrames(3);
            // The slash in the generated name becomes a folder below the album GalleryTest.
            string expected = Path.Combine(pictures, "GalleryTest", "GameScreenshots", "Ferrovinta_3_7_2025 2_05_09 PM.PNG");
            Assert.True(File.Exists(expected));
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(expected)!));
            Assert.Contains("Media save result: True " + expected, log.Messages);
            Assert.Contains("Permission result: Granted", log.Messages);
            // A saved picture is released, so the later call has nothing left to write.
            Assert.True(photo.screenshot!.IsReleased);
            photo.SaveScreenshot();
            host.RunFrames(2);
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(expected)!));
        }
        finally
        {
            // Runs after a failed check too, so no pictures stay behind in the temporary folder.
            if (Directory.Exists(pictures)) Directory.Delete(pictures, recursive: true);
        }
    }
}
