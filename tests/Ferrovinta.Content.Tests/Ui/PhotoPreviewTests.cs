/*
 * Takes photos in the play scene with a stub in place of the real screen capture, then clicks the
 * preview's buttons at their place on the screen. One test closes the preview and checks that the
 * picture is released; the other saves with and without a gallery and looks for the matching
 * message among the drawn texts. The stub must be set before the photo key is pressed, and a
 * button is clicked only once it is active.
 */
using Ferrovinta.Cameras;
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Tests.Ui;

/// <summary>The photo preview in the play scene, by the P key and the preview's buttons.</summary>
[Collection(SceneCollection.Name)]
public sealed class PhotoPreviewTests : IDisposable
{
    private sealed class FlatCapture : IScreenCapture
    {
        /// <summary>
        /// Completes within the call, with a 4 by 2 picture of four bytes a pixel, 32 bytes in all.
        /// </summary>
        public void CaptureScreenshot(bool includeUi, Action<CapturedImage> completed) =>
            completed(new CapturedImage(4, 2, new byte[4 * 2 * 4]));
    }

    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-photo-").FullName;
    private World? _world;

    public void Dispose()
    {
        _world?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Closing_the_preview_without_saving_lets_go_of_the_picture()
    {
        (_world, var host) = FreeBuildScene.Start(_folder, 0, 0);
        _world.App.ScreenCapture = new FlatCapture();
        var photo = _world.FindObjectOfType<PhotoCapture>()!;
        host.Press(Key.P);
        Assert.True(host.RunUntil(() => photo.screenshot != null, 120));
        // Kept here because closing clears photo.screenshot, and the picture itself must still be
        // asked whether it was released.
        var picture = photo.screenshot!;
        var close = _world.FindRoot("Photo Effect")!.FindDeep("Close Photo")!;
        Assert.True(host.RunUntil(() => close.ActiveInHierarchy, 600), "the preview never offered CLOSE");
        host.RunFrames(2);
        host.Click(close.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.RunFrames(3);

        Assert.True(picture.IsReleased);
        Assert.Null(photo.screenshot);
        Assert.Null(photo.preview!.Texture);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SAVE_on_the_preview_says_on_screen_where_the_photo_went_or_that_it_was_not_saved(bool gallery)
    {
        (_world, var host) = FreeBuildScene.Start(_folder, 0, 0);
        _world.App.ScreenCapture = new FlatCapture();
        // With a null gallery there is nowhere to save, which is the case that must show the
        // not-saved message.
        _world.App.Gallery = gallery ? new PictureGallery(Path.Combine(_folder, "Pictures")) : null;
        var photo = _world.FindObjectOfType<PhotoCapture>()!;
        host.Press(Key.F12);
        var save = _world.FindRoot("Photo Effect")!.FindDeep("Save Photo")!;
        Assert.True(host.RunUntil(() => save.ActiveInHierarchy, 600), "the preview never offered SAVE");
        host.RunFrames(2);
        host.Click(save.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.RunFrames(3);

        string expected = gallery ? PhotoCapture.SavedMessage(photo.LastSavedPath) : PhotoCapture.NotSavedMessage;
        // File.Exists gives false for a null or empty path, so one line covers both cases.
        Assert.Equal(gallery, File.Exists(photo.LastSavedPath));
        var items = new List<UiDrawItem>();
        // Searches the draw list, not the component's state, so the exact message has to be drawn
        // within 120 frames.
        Assert.True(host.RunUntil(() =>
        {
            _world.Ui.CollectDrawItems(items);
            return items.Exists(i => i.Graphic is Text { Value: var v } && v == expected);
        }, 120), $"\"{expected}\" never showed");
    }
}
