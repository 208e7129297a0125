using System.Numerics;
using Ferrovinta.Cameras;
using Ferrovinta.Content.Scenes;
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Tests.Ui;

/// <summary>The photo preview in the play scene, by the P key and the preview's buttons; its thumbnail leaves the bars along the top readable.</summary>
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SAVE_on_the_preview_says_on_screen_where_the_photo_went_or_that_it_was_not_saved(bool gallery)
    {
        (_world, var host) = FreeBuildScene.Start(_folder, 0, 0);
        _world.App.ScreenCapture = new FlatCapture();
        _world.App.Gallery = gallery ? new PictureGallery(Path.Combine(_folder, "Pictures")) : null;
        var photo = _world.FindObjectOfType<PhotoCapture>()!;
        host.Press(Key.F12);
        var save = _world.FindRoot("Photo Effect")!.FindDeep("Save Photo")!;
        Assert.True(host.RunUntil(() => save.ActiveInHierarchy, 600), "the preview never offered SAVE");
        host.RunFrames(2);
        host.Click(save.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.RunFrames(3);

        string expected = gallery ? PhotoCapture.SavedMessage(photo.LastSavedPath) : PhotoCapture.NotSavedMessage;
        Assert.Equal(gallery, File.Exists(photo.LastSavedPath));
        var items = new List<UiDrawItem>();
        Assert.True(host.RunUntil(() =>
        {
            _world.Ui.CollectDrawItems(items);
            return items.Exists(i => i.Graphic is Text { Value: var v } && v == expected);
        }, 120), $"\"{expected}\" never showed");
    }

    // Career: CAREER, take the free shunter, PLAY. Builder: CUSTOM TRAIN, PLAY, BUILD TRAIN (the locomotive alone).
    // Mission: SERVICE MISSIONS, the first one (its subtitle band and step line along the top).
    public static TheoryData<string, string[]> Games => new()
    {
        { "1 click 1634 598\n2 click 1634 478\n3 click 1634 280\n", ["Career Bar", "Career Hint"] },
        { "1 click 1634 424\n2 click 1634 280\n9 click 1784 110\n", ["Built Panel"] },
        { "1 click 1634 684\n2 click 1634 759\n", ["Subtitle", "Objective"] },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void The_photo_thumbnail_and_its_buttons_leave_the_top_bars_clear(string toPlay, string[] panels)
    {
        var script = new InputScriptPlayer(InputScript.Parse(toPlay + "11 press P\n15 quit\n"));
        using var world = new World(new WorldOptions { DataFolder = _folder, Seed = 7 });
        world.App.ScreenCapture = new FlatCapture();
        GameScenes.Register(world);
        world.Scenes.LoadScene(SceneIndices.Lobby);
        var host = new HeadlessHost(world);
        host.BeforeFrame = snapshot => script.NextFrame(snapshot, host.FrameSeconds, new Vector2(world.App.ScreenWidth, world.App.ScreenHeight));
        while (script.Time < 13.5f) host.Step(); // captured, flashed and shrunk to the thumbnail

        UiRect? RectOf(string name) => world.FindObjectsOfType<RectTransform>()
            .FirstOrDefault(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy)?.ScreenRect;
        var photo = new[] { "Preview Frame", "Photo Buttons" }.Select(n => (n, RectOf(n) ?? throw new Xunit.Sdk.XunitException($"no {n} on screen"))).ToList();
        foreach (string name in panels.Append("Camera Buttons"))
        {
            UiRect b = RectOf(name) ?? throw new Xunit.Sdk.XunitException($"{name} is not on screen");
            foreach (var (n, a) in photo)
                Assert.False(a.XMax > b.XMin && a.XMin < b.XMax && a.YMax > b.YMin && a.YMin < b.YMax, $"{n} {a} covers {name} {b}");
        }
    }
}
