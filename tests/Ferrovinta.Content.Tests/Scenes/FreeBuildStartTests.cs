/*
 * Plays a beginner's first run: engine on, W held for a minute, then let go, from several start
 * poses. The train has to stop without a failure and without having coupled to anything, which
 * shows that the line ahead of those poses is long enough for it. FreeBuildScene.Start must come
 * first, because the train is reached through the cab's static instance.
 */
using Ferrovinta.Missions;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Tests.Scenes;

/// <summary>A newcomer's first minute in free build: E, W held, then let go.</summary>
[Collection(SceneCollection.Name)]
public sealed class FreeBuildStartTests : IDisposable
{
    private const int Shunter = 0, Mainline = 1;
    private const int Yard = 0, PassingLoop = 1, Terminus = 2, LineStart = 3;

    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-start-").FullName;
    private World? _world;

    public void Dispose()
    {
        _world?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(Mainline, Yard)]
    [InlineData(Mainline, PassingLoop)]
    [InlineData(Mainline, Terminus)]
    [InlineData(Mainline, LineStart)]
    [InlineData(Shunter, Yard)]
    public void A_minute_at_full_throttle_then_letting_go_stops_the_train_clear_of_every_vehicle(int locomotive, int pose)
    {
        (_world, var host) = FreeBuildScene.Start(_folder, locomotive, pose);
        host.Press(Key.E);
        host.RunFrames(2);
        var loco = DemoUI_v3.instance!.train!;
        host.Hold(Key.W);
        float top = 0f;
        for (int second = 0; second < 60; second++)
        {
            host.RunSeconds(1f);
            top = MathF.Max(top, loco._speed_KPH);
        }
        host.Release(Key.W);
        Assert.True(host.RunUntil(() => loco._speed_KPH < 0.05f, 60 * 180), "the train never came to rest");
        // Two more seconds let a late coupling or failure show before the checks.
        host.RunSeconds(2f);

        Assert.False(TaskManager.Instance!.ui_FailurePanel!.ActiveSelf, $"coupled at up to {top:0} km/h");
        Assert.Empty(loco.wagons);
        // Makes sure the train really ran; one that never left its place would pass the checks
        // above.
        Assert.True(top > 30f, $"only {top} km/h in a minute at full throttle");
    }
}
