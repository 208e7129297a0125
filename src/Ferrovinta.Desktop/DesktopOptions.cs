/*
 * Turns the program's command-line arguments into one typed options object, or into a single error
 * text. Parse first breaks "--option=value" into two arguments, then walks the list once, and
 * small helpers fetch and check the value that follows an option. They share the position by
 * reference, so whichever one takes a value also moves the walk past it. Path values are judged by
 * PathOption, modes by GameModes, and times and weather by SkyChoices. Rules that join two options
 * are checked after the walk, and the properties can be set only from inside the class.
 */
using Ferrovinta.GameFlow;
using System.Globalization;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Weather;

namespace Ferrovinta.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// The numbers and words in this text are typed in, not taken from the constants or tables the
    /// parser checks against. A change to the window bounds, the default size, the quality levels
    /// or the modes has to be repeated here.
    /// </summary>
    public const string Usage = """
        Usage: Ferrovinta.Desktop [options]
          --width N, --height N    window size (default 1280 x 720; 240 to 16384, kept within the display)
          --fullscreen             start in full screen (F11 toggles)
          --data-dir DIR           folder for settings, saves and the log
          --mode MODE              start the play scene in TUTORIAL, CARRIER, FREEBUILD, SERVICE or CTB
          --smoke-frames N         play N frames and exit
          --screenshot FILE        with --smoke-frames: save the last frame as PNG; fails on a blank picture
          --record-audio FILE      write the mixed sound to a WAV file
          --demo                   open the platform demo scene
          --quality N              graphics quality level (0 Low .. 3 Ultra) instead of the stored one
          --auto-quality on|off    lower detail while frames run long (instead of the stored setting)
          --time T                 time of day for this run in every mode: dawn, day, dusk, night or clock
          --weather W              weather for this run in every mode: clear, overcast, rain or fog
          --headless               run without a window
          --script FILE            play scripted input, or a recorded replay
          --record-script FILE     record this run's input as a replay in FILE (played back with --script)
          --report                 print a run report at the end
          --soak MINUTES           with --headless: play on its own for MINUTES of game time and check memory and state each minute
          --benchmark              fly the whole line in free build and print frame times, chunk loads and memory
          --verbose                show the log's information lines on the console
          --version                print the version and exit
          --export-icons DIR       write the game's icons (PNG, .ico, .icns) into DIR and exit
          --help                   show this list and exit
        """;

    /// <summary>Window sides outside these bounds are refused; the window is also kept within the display.</summary>
    public const int MinWindowSide = 240, MaxWindowSide = 16384;

    /// <summary>
    /// Each side keeps its own default: "--width 800" alone gives 800 x 720, and WindowSizeGiven is
    /// then true for both.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }

    /// <summary>True when --width or --height was given, so the stored window size does not apply.</summary>
    public bool WindowSizeGiven { get; private set; }
    public string? DataDir { get; private set; }
    public string? Mode { get; private set; }
    /// <summary>
    /// Above zero when set. When null, HeadlessRunner plays 600 frames, or runs on until the script
    /// finishes or quits if there is one.
    /// </summary>
    public int? SmokeFrames { get; private set; }
    /// <summary>
    /// In an object returned by Parse, a value here means SmokeFrames is set too.
    /// </summary>
    public string? ScreenshotFile { get; private set; }
    public string? RecordAudioFile { get; private set; }
    public int? Quality { get; private set; }
    /// <summary>
    /// Three states: null means the option was not given, which differs from an explicit "off".
    /// </summary>
    public bool? AutoQuality { get; private set; }
    public DayTime? Time { get; private set; }
    public WeatherKind? Weather { get; private set; }
    public bool Demo { get; private set; }
    public bool Headless { get; private set; }
    public string? ScriptFile { get; private set; }
    public string? RecordScriptFile { get; private set; }
    public bool Report { get; private set; }
    /// <summary>
    /// HeadlessRunner tests this before SoakMinutes and returns from the benchmark at once, so with
    /// both given no soak is run.
    /// </summary>
    public bool Benchmark { get; private set; }
    /// <summary>
    /// In an object returned by Parse, a value here is above zero and Headless is true.
    /// </summary>
    public int? SoakMinutes { get; private set; }
    public bool Verbose { get; private set; }
    public bool ShowHelp { get; private set; }
    public bool ShowVersion { get; private set; }
    public string? ExportIconsDir { get; private set; }

    /// <summary>Parses the arguments; <paramref name="error"/> explains the first bad one.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        // Must come before the loop: the cases compare whole arguments, so "--width=800" would
        // match none of them unsplit.
        args = SplitEquals(args);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // A case that takes a value leaves i on that value, and the loop's own step then
            // reaches the next option. An option given twice keeps its last value, and the first
            // bad argument ends the parse with null.
            switch (arg)
            {
                case "--width": if (!WindowSide(args, ref i, out int w, out error)) return null; o.Width = w; o.WindowSizeGiven = true; break;
                case "--height": if (!WindowSide(args, ref i, out int h, out error)) return null; o.Height = h; o.WindowSizeGiven = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--data-dir": if (!Folder(args, ref i, out string dir, out error)) return null; o.DataDir = dir; break;
                case "--mode":
                    if (!Value(args, ref i, out string mode, out error)) return null;
                    // Upper-cased before the lookup, so "carrier" is accepted and stored as
                    // "CARRIER"; the error quotes the text as it was typed.
                    o.Mode = mode.ToUpperInvariant();
                    if (!GameModes.IsKnown(o.Mode))
                    {
                        error = $"unknown mode '{mode}' (one of TUTORIAL, CARRIER, FREEBUILD, SERVICE, CTB)";
                        return null;
                    }
                    break;
                case "--smoke-frames": if (!PositiveInt(args, ref i, out int n, out error)) return null; o.SmokeFrames = n; break;
                case "--screenshot": if (!OutputFile(args, ref i, out string shot, out error)) return null; o.ScreenshotFile = shot; break;
                case "--record-audio": if (!OutputFile(args, ref i, out string wav, out error)) return null; o.RecordAudioFile = wav; break;
                case "--quality":
                    if (!Value(args, ref i, out string q, out error)) return null;
                    // A value such as "-1" gets this far, because Value refuses only a leading
                    // "--"; the range check then turns it down. The upper bound follows
                    // QualitySettings.Count.
                    if (!int.TryParse(q, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
                        || level < 0 || level >= QualitySettings.Count)
                    {
                        error = $"--quality needs a level from 0 to {QualitySettings.Count - 1} ({string.Join(", ", QualitySettings.Names)}), not \"{q}\".";
                        return null;
                    }
                    o.Quality = level;
                    break;
                case "--auto-quality":
                    if (!Value(args, ref i, out string auto, out error)) return null;
                    // The match is exact, so "ON" is refused, unlike a mode name in lower case.
                    if (auto is not ("on" or "off"))
                    {
                        error = $"--auto-quality takes on or off, not \"{auto}\".";
                        return null;
                    }
                    o.AutoQuality = auto == "on";
                    break;
                case "--time":
                    if (!Value(args, ref i, out string time, out error)) return null;
                    if (!SkyChoices.TryParseTime(time, out var dayTime))
                    {
                        error = $"--time takes dawn, day, dusk, night or clock, not \"{time}\".";
                        return null;
                    }
                    o.Time = dayTime;
                    break;
                case "--weather":
                    if (!Value(args, ref i, out string weather, out error)) return null;
                    if (!SkyChoices.TryParseWeather(weather, out var kind))
                    {
                        error = $"--weather takes clear, overcast, rain or fog, not \"{weather}\".";
                        return null;
                    }
                    o.Weather = kind;
                    break;
                case "--demo": o.Demo = true; break;
                case "--headless": o.Headless = true; break;
                case "--script": if (!InputFile(args, ref i, out string script, out error)) return null; o.ScriptFile = script; break;
                case "--record-script": if (!OutputFile(args, ref i, out string record, out error)) return null; o.RecordScriptFile = record; break;
                case "--report": o.Report = true; break;
                case "--benchmark": o.Benchmark = true; break;
                case "--soak": if (!PositiveInt(args, ref i, out int minutes, out error)) return null; o.SoakMinutes = minutes; break;
                case "--verbose": o.Verbose = true; break;
                // Only sets a flag and parsing goes on, so a bad argument elsewhere still yields
                // an error instead of options with ShowHelp set.
                case "--help" or "-h": o.ShowHelp = true; break;
                case "--version": o.ShowVersion = true; break;
                case "--export-icons": if (!Folder(args, ref i, out string icons, out error)) return null; o.ExportIconsDir = icons; break;
                // Stray words end here as well: "--fullscreen=true" is split in two, the flag
                // takes no value, and "true" is reported as unknown.
                default:
                    error = $"Unknown option \"{arg}\".";
                    return null;
            }
        }
        // Checked after the loop because options may come in any order: "--soak 5 --headless" is
        // as good as the reverse.
        if (o.SoakMinutes != null && !o.Headless)
        {
            error = "--soak runs without a window: add --headless.";
            return null;
        }
        if (o.ScreenshotFile != null && o.SmokeFrames == null)
        {
            error = "--screenshot needs --smoke-frames.";
            return null;
        }
        return o;
    }

    // "--option=value" is the same as "--option value".
    private static IReadOnlyList<string> SplitEquals(IReadOnlyList<string> args)
    {
        var list = new List<string>(args.Count);
        foreach (string arg in args)
        {
            // Cuts at the first "=" only, so "--data-dir=a=b" gives "a=b" as the value. The test
            // for more than 2 leaves "--=x" whole, as it has no option name. "--width=" yields an
            // empty value, which the option's own check then refuses.
            int eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=') : -1;
            if (eq > 2)
            {
                list.Add(arg[..eq]);
                list.Add(arg[(eq + 1)..]);
            }
            else list.Add(arg);
        }
        return list;
    }

    private static bool Value(IReadOnlyList<string> args, ref int i, out string value, out string? error)
    {
        // The next argument is looked at before i moves, so on failure args[i] still names the
        // option. A value may not begin with "--", even when joined by "="; a single dash passes.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{args[i]} needs a value.";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }

    // Options naming a path: a file read, a file written, a folder. Every such option goes through one of these.
    private static bool InputFile(IReadOnlyList<string> args, ref int i, out string value, out string? error) =>
        PathValue(args, ref i, out value, out error, PathOption.InputFileProblem);

    private static bool OutputFile(IReadOnlyList<string> args, ref int i, out string value, out string? error) =>
        PathValue(args, ref i, out value, out error, PathOption.OutputFileProblem);

    /// <summary>
    /// The folder need not exist yet; FolderProblem refuses a blank name, a NUL character or an
    /// existing file.
    /// </summary>
    private static bool Folder(IReadOnlyList<string> args, ref int i, out string value, out string? error) =>
        PathValue(args, ref i, out value, out error, PathOption.FolderProblem);

    private static bool PathValue(IReadOnlyList<string> args, ref int i, out string value, out string? error, Func<string, string, string?> problem)
    {
        // Read before Value moves i on to the value, or the messages would name the path instead
        // of the option.
        string name = args[i];
        if (!Value(args, ref i, out value, out error)) return false;
        error = problem(name, value);
        return error == null;
    }

    /// <summary>
    /// Both bounds are allowed: 240 passes and 239 is refused here, while 0 already fails in
    /// PositiveInt with its own message.
    /// </summary>
    private static bool WindowSide(IReadOnlyList<string> args, ref int i, out int value, out string? error)
    {
        string name = args[i];
        if (!PositiveInt(args, ref i, out value, out error)) return false;
        if (value >= MinWindowSide && value <= MaxWindowSide) return true;
        error = $"{name} must be from {MinWindowSide} to {MaxWindowSide} pixels, not {value}.";
        return false;
    }

    private static bool PositiveInt(IReadOnlyList<string> args, ref int i, out int value, out string? error)
    {
        value = 0;
        string name = args[i];
        if (!Value(args, ref i, out string text, out error)) return false;
        // Text that is no number, or too big for an int such as "3000000000", fails the parse; "0"
        // and "-5" parse but fail the second test. All of them get the same message.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value > 0) return true;
        error = $"{name} needs a positive whole number, not \"{text}\".";
        return false;
    }
}
