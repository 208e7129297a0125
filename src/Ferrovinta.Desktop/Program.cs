using Ferrovinta.Tools.Benchmark;
using Ferrovinta.Tools.Report;
using Ferrovinta.Tools.Soak;
using Ferrovinta.Weather;
using Ferrovinta.Content;
using Ferrovinta.Content.Demo;
using Ferrovinta.GameFlow;
using Ferrovinta.Desktop;
using Ferrovinta.Desktop.Audio;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Audio.Speech;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Storage;

DesktopOptions? options = DesktopOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine($"{error} (--help lists the options)");
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}
if (options.ShowVersion)
{
    Console.WriteLine(Application.ProgramVersion);
    return 0;
}
if (options.ExportIconsDir != null) return IconExport.Write(options.ExportIconsDir);

// A bad script is reported before anything is created or written.
InputScriptPlayer? script = null;
if (options.ScriptFile != null)
{
    try
    {
        script = new InputScriptPlayer(InputScript.FromFile(options.ScriptFile));
    }
    catch (InputScriptException e)
    {
        Console.Error.WriteLine($"script error at line {e.LineNumber}: {e.Problem}");
        return 2;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"script error: {e.Message}");
        return 2;
    }
}

string dataFolder;
try
{
    dataFolder = DataFolder.Resolve(args, Environment.GetEnvironmentVariables());
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
{
    Console.Error.WriteLine($"The data folder cannot be used: {e.Message}");
    return 2;
}
Log.Configure(dataFolder);
// Players see warnings and errors; the information lines are in the log file.
Log.ConsoleShowsInfo = options.Verbose;
try
{
    // A headless run makes no sound unless it records, and never waits for a sound card. A recording
    // that cannot be written ends the run before anything is loaded.
    if ((!options.Headless || options.RecordAudioFile != null) && !AudioOutput.Init(options.RecordAudioFile, openDevice: !options.Headless))
    {
        AudioOutput.Shutdown();
        return 2;
    }
    // A replay brings its own seed; a windowed run chooses one and writes it down; a headless run
    // without one draws the same on every run.
    var replay = script?.Script.Header ?? default;
    int seed = replay.Seed ?? (options.Headless ? WorldOptions.DefaultSeed : Environment.TickCount);
    var speech = SpeechEngine.Find();
    Log.Info(speech != null
        ? "Speech: espeak-ng found; radio lines are spoken"
        : "Speech: espeak-ng not found; radio lines are shown as text with a radio cue");
    using var world = new World(new WorldOptions { DataFolder = dataFolder, Seed = seed, Speech = speech });
    world.App.UrlOpener = new SystemUrlOpener();
    world.App.Gallery = PictureGallery.ForUser();
    // The stored quality level decides what the window is created with (multisampling).
    world.App.QualityLevel = options.Quality
        ?? StoredKeys.ClampIndex(StoredKeys.QualityLevel.Read(world.Store), world.App.QualityNames.Count, "quality level");
    // The stored window and volume, where the command line names none of its own.
    DisplaySettings.ApplyWindow(world, size: !options.WindowSizeGiven);
    DisplaySettings.ApplyVolume(world);
    if (options.Report)
    {
        Log.ConsoleInfoToStandardError = true;
        // The report outlives scene loads, so it follows the driven train through restarts.
        var reporter = world.CreateObject("Run report");
        world.DontDestroyOnLoad(reporter);
        reporter.AddComponent<RunReporter>();
    }

    if (options.Time != null || options.Weather != null)
    {
        // The command line's sky holds for the whole run, in every mode.
        var sky = world.CreateObject("Sky choice");
        world.DontDestroyOnLoad(sky);
        var choice = sky.AddComponent<SkyOverride>();
        choice.time = options.Time;
        choice.weather = options.Weather;
    }

    // A termination signal ends the run like a closed window: the last frame finishes, then everything is saved.
    using var signals = QuitSignals.Register(world.App);

    GameScenes.Register(world);
    PlaySceneJit.Attach(world);
    world.Scenes.Register(DemoSceneIndex, "Demo", DemoScene.Build);
    if (options.Demo) world.Scenes.LoadScene(DemoSceneIndex);
    else if (options.Benchmark) BenchmarkStart.Load(world);
    else if (options.SoakMinutes != null) SoakDriver.Load(world);
    else if ((options.Mode ?? replay.Mode) is string mode)
    {
        StoredKeys.GameMode.Write(world.Store, mode);
        world.Scenes.LoadScene(SceneIndices.Play);
    }
    else world.Scenes.LoadScene(SceneIndices.Lobby);

    // Every windowed run records, for the pause menu's "Save replay"; a headless one when asked.
    InputRecorder? recorder = options.RecordScriptFile != null || !options.Headless
        ? new InputRecorder(world, seed, options.Mode ?? replay.Mode)
        : null;
    world.App.Recorder = recorder;

    try
    {
        int exit = options.Headless
            ? HeadlessRunner.Run(world, options, script, recorder)
            : new DesktopHost(world, options, script, recorder).Run();
        if (script?.Mismatch is string mismatch)
        {
            Log.Error(mismatch);
            exit = exit == 0 ? 3 : exit;
        }
        if (recorder != null && options.RecordScriptFile != null)
        {
            recorder.Finish();
            try
            {
                recorder.Save(options.RecordScriptFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"The replay could not be written to {options.RecordScriptFile}: {e.Message}");
                exit = exit == 0 ? 1 : exit;
            }
        }
        return exit;
    }
    finally
    {
        AudioOutput.Shutdown();
    }
}
finally
{
    Log.Configure(null);
}

partial class Program
{
    // The platform demo lives beside the game's scenes under an index of its own.
    private const int DemoSceneIndex = 9;
}
