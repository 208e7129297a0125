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
}
