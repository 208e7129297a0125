using Ferrovinta.Content.Demo;
using Ferrovinta.Desktop;
using Ferrovinta.Desktop.Audio;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.Storage;

DesktopOptions? options = DesktopOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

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

string dataFolder = DataFolder.Resolve(args, Environment.GetEnvironmentVariables());
Log.Configure(dataFolder);
try
{
    using var world = new World(new WorldOptions { DataFolder = dataFolder });
    world.App.UrlOpener = new SystemUrlOpener();
    world.App.Gallery = PictureGallery.ForUser();
    // The stored quality level decides what the window is created with (multisampling).
    world.App.QualityLevel = options.Quality ?? world.Store.GetInt("QualityLevel", 2);
    // The lead's run report (--report) attaches to the world here.

    // Until the game's scenes are registered, the demo scene is the first scene.
    world.Scenes.Register(0, "Demo", DemoScene.Build);
    if (options.Demo) world.Scenes.LoadScene(0);
    else if (options.Mode != null)
    {
        world.Store.SetString("GAME-MODE", options.Mode);
        if (world.Scenes.HasScene(1)) world.Scenes.LoadScene(1);
        else
        {
            Log.Error($"No play scene yet; --mode {options.Mode} opens the first scene");
            world.Scenes.LoadScene(0);
        }
    }
    else world.Scenes.LoadScene(0);

    // A headless run makes no sound unless it records.
    if (!options.Headless || options.RecordAudioFile != null) AudioOutput.Init(options.RecordAudioFile);
    try
    {
        return options.Headless
            ? HeadlessRunner.Run(world, options, script)
            : new DesktopHost(world, options, script).Run();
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
