/*
 * Writes indices far outside their lists into the store, then loads the lobby and the play scene
 * and checks that the game falls back to valid choices and logs each bad value. A log sink
 * registered for the length of the test gathers the messages in _log, which are searched at the
 * end. The lobby is loaded twice, because the paint keys depend on the locomotives found in it.
 */
using Ferrovinta.Content.Scenes;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Rail;

namespace Ferrovinta.Content.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class StoredIndexTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ferrovinta-stored-").FullName;
    private readonly List<string> _log = new();
    private readonly LogLines _sink;

    public StoredIndexTests()
    {
        // xUnit builds a new instance for each case, so the list starts empty. Log keeps the sink
        // process-wide, so Dispose has to remove it.
        _sink = new LogLines(_log);
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(99, -3, 9, 42)]
    [InlineData(-1, 1000, -2, -7)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue, int.MinValue)]
    public void Stored_indices_outside_their_lists_are_clamped_and_logged(int locomotive, int pose, int quality, int paint)
    {
        using var world = new World(new WorldOptions { DataFolder = _folder, Seed = 3 });
        GameScenes.Register(world);
        StoredKeys.SelectedLocomotive.Write(world.Store, locomotive);
        StoredKeys.SelectedLocoPos.Write(world.Store, pose);
        StoredKeys.QualityLevel.Write(world.Store, quality);
        // A further key that the test never reads back; the scenes must load beside it without
        // logging an exception.
        world.Store.SetInt("A-KEY-OF-A-LATER-VERSION", 5);
        var host = new HeadlessHost(world);

        world.Scenes.LoadScene(SceneIndices.Lobby);
        host.RunFrames(3);
        // The paint is stored per locoID, known only once the lobby has been loaded; the second
        // load then reads the bad values.
        foreach (var details in world.FindObjectsOfType<LocomotiveDetails>())
            if (!details.SceneObject.IsTemplate) StoredKeys.LocoPaint(details.locoID).Write(world.Store, paint);
        world.Scenes.LoadScene(SceneIndices.Lobby);
        host.RunFrames(3);
        // The settings panel reads the quality level when it is first shown.
        SettingsManager? settings = null;
        foreach (var root in world.AllRoots()) settings ??= root.GetComponentInChildren<SettingsManager>(includeInactive: true);
        // An object is active in the hierarchy only if its ancestors are too, so the whole chain
        // up to the root is switched on.
        for (var o = settings!.SceneObject; o != null; o = o.Parent) o.SetActive(true);
        host.RunFrames(2);
        var lobby = world.FindObjectOfType<LobbyScene>()!;
        // The first locomotive is expected in all three cases, even for 99, so it is not the
        // nearest valid index that is taken.
        Assert.Equal(0, lobby.selectedLoco);
        Assert.InRange(world.App.QualityLevel, 0, world.App.QualityNames.Count - 1);
        // Math.Max keeps the range valid for a locomotive without paints, where only 0 passes.
        foreach (var details in world.FindObjectsOfType<LocomotiveDetails>())
            if (!details.SceneObject.IsTemplate) Assert.InRange(details.selectedPaint, 0, Math.Max(0, details.paints.Count - 1));

        StoredKeys.GameMode.Write(world.Store, GameModes.FreeBuild);
        world.Scenes.LoadScene(SceneIndices.Play);
        Assert.True(host.RunUntil(() => world.Time.TimeScale > 0f && world.Physics.AutoSimulation, 60 * 30), "the world was never released");
        host.RunFrames(10);
        Assert.NotNull(DemoUI_v3.instance?.train);

        // Takes the same lock as LogLines.Write, since a message may arrive from another thread
        // while the list is read.
        lock (_log)
        {
            // The space after the number keeps a longer number with the same beginning from
            // matching.
            Assert.Contains(_log, l => l.Contains($"Stored locomotive {locomotive} "));
            Assert.Contains(_log, l => l.Contains($"Stored start pose {pose} "));
            Assert.Contains(_log, l => l.Contains($"Stored quality level {quality} "));
            Assert.Contains(_log, l => l.Contains($" paint {paint} "));
            Assert.DoesNotContain(_log, l => l.Contains("Exception"));
        }
    }

    private sealed class LogLines(List<string> lines) : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            lock (lines) lines.Add(entry.Message);
        }
    }
}
