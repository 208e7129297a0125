using System.Numerics;
using Ferrovinta.Content.Scenes;
using Ferrovinta.Content.Tests.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Tests.Ui;

/// <summary>
/// The photo thumbnail and the free camera's help, opened by their keys in the career, the builder and a
/// mission played from the lobby, leave the bars along the top (and the camera column) readable.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class TopBarsClearTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-top-bars-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed class FlatCapture : Ferrovinta.Platform.App.IScreenCapture
    {
        public void CaptureScreenshot(bool includeUi, Action<Ferrovinta.Platform.App.CapturedImage> completed) =>
            completed(new Ferrovinta.Platform.App.CapturedImage(1, 1, [90, 140, 200, 255]));
    }

    // Career: CAREER, take the free shunter, PLAY. Builder: CUSTOM TRAIN, PLAY, BUILD TRAIN (the locomotive alone).
    // Mission: SERVICE MISSIONS, the first one (its subtitle band and step line along the top).
    private const string Career = "1 click 1634 598\n2 click 1634 478\n3 click 1634 280\n";
    private const string Builder = "1 click 1634 424\n2 click 1634 280\n9 click 1784 110\n";
    private const string Mission = "1 click 1634 684\n2 click 1634 759\n";
    private static readonly string[] Photo = ["Preview Frame", "Photo Buttons"], FreeCamera = ["Free Camera Help"];

    public static TheoryData<string, string, string[], string[]> Games => new()
    {
        { Career, "P", Photo, ["Career Bar", "Career Hint"] },
        { Builder, "P", Photo, ["Built Panel"] },
        { Mission, "P", Photo, ["Subtitle", "Objective"] },
        { Career, "F", FreeCamera, ["Career Bar", "Career Hint"] },
        { Mission, "F", FreeCamera, ["Subtitle", "Objective"] },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void What_a_key_opens_leaves_the_top_bars_clear(string toPlay, string key, string[] opened, string[] panels)
    {
        var script = new InputScriptPlayer(InputScript.Parse(toPlay + $"11 press {key}\n15 quit\n"));
        using var world = new World(new WorldOptions { DataFolder = _folder, Seed = 7 });
        world.App.ScreenCapture = new FlatCapture();
        GameScenes.Register(world);
        world.Scenes.LoadScene(SceneIndices.Lobby);
        var host = new HeadlessHost(world);
        host.BeforeFrame = snapshot => script.NextFrame(snapshot, host.FrameSeconds, new Vector2(world.App.ScreenWidth, world.App.ScreenHeight));
        while (script.Time < 13.5f) host.Step(); // a photo is taken, flashed and shrunk to its thumbnail by then

        UiRect? RectOf(string name) => world.FindObjectsOfType<RectTransform>()
            .FirstOrDefault(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy)?.ScreenRect;
        var shown = opened.Select(n => (n, RectOf(n) ?? throw new Xunit.Sdk.XunitException($"no {n} on screen"))).ToList();
        foreach (string name in panels.Append("Camera Buttons"))
        {
            UiRect b = RectOf(name) ?? throw new Xunit.Sdk.XunitException($"{name} is not on screen");
            foreach (var (n, a) in shown)
                Assert.False(a.Overlaps(b), $"{n} {a} covers {name} {b}");
        }
    }
}
