using System.Globalization;
using System.Numerics;
using Ferrovinta.Platform.Input;

namespace Ferrovinta.Platform.Hosting;

/// <summary>
/// A timed list of key actions for scripted runs. One command per line:
/// <c>&lt;seconds&gt; press|hold|release &lt;KEY&gt;</c>, <c>&lt;seconds&gt; click &lt;x&gt; &lt;y&gt;</c> or
/// <c>&lt;seconds&gt; quit</c>; '#' starts a comment, blank lines are skipped. Key names are those of
/// <see cref="KeyNames"/>: a <see cref="Key"/> name in any case, with or without underscores
/// (<c>PageUp</c> or <c>PAGE_UP</c>). Click points are in 1920 x 1080 interface units with the
/// origin at the bottom left, scaled to the window. Times are seconds from the start of the run and
/// never go back.
/// <para>
/// A recorded replay adds a header (<c>replay</c>, <c>version</c>, <c>seed</c>, <c>mode</c>, <c>screen</c>)
/// and lines by frame, <c>@&lt;frame&gt; &lt;command&gt;</c>, counted from the run's first frame: the
/// frame's length (<c>dt</c>), the keys (<c>hold</c>, <c>release</c>), the pointer (<c>pointer x y dx dy</c>
/// in the recorded screen's pixels, bottom-left origin), its buttons (<c>button N down|up</c>), the wheel,
/// typed text, the pad (<c>pad …</c>), the frames at which the world was held and released and a scene
/// swapped in, and checks of
/// the world's state that a playback compares with its own. Both kinds of lines mix in one file.
/// </para>
/// </summary>
public sealed class InputScript
{
    public enum Action
    {
        /// <summary>Key down for one frame only.</summary>
        Press,
        /// <summary>Key down until a matching release.</summary>
        Hold,
        Release,
        /// <summary>Mouse button down at <see cref="Step.Point"/> for one frame, up the next.</summary>
        Click,
        Quit,
    }

    /// <summary>The interface size that click points are given in.</summary>
    public static readonly Vector2 ClickSpace = new(1920f, 1080f);

    public readonly record struct Step(float Time, Action Action, Key Key, int LineNumber, Vector2 Point = default);

    /// <summary>What a line by frame does.</summary>
    public enum FrameAction
    {
        /// <summary>The frame lasts <see cref="FrameStep.Value"/> seconds, and so do the frames after it.</summary>
        Length,
        Hold,
        Release,
        /// <summary>The pointer is at <see cref="FrameStep.Point"/> having moved <see cref="FrameStep.Delta"/>.</summary>
        Pointer,
        /// <summary>Mouse button <see cref="FrameStep.Index"/> goes down or up (<see cref="FrameStep.Down"/>).</summary>
        Button,
        /// <summary>The wheel turns by <see cref="FrameStep.Delta"/> in this frame only.</summary>
        Wheel,
        /// <summary><see cref="FrameStep.Text"/> is typed in this frame.</summary>
        Type,
        /// <summary>Pad button <see cref="FrameStep.Index"/> goes down or up.</summary>
        PadButton,
        /// <summary>Pad axis <see cref="FrameStep.Index"/> reads <see cref="FrameStep.Value"/>.</summary>
        PadAxis,
        /// <summary>The world was held still (streaming) at the end of this frame.</summary>
        Held,
        /// <summary>The world was released at the end of this frame.</summary>
        Released,
        /// <summary>A scene swapped in at the end of this frame.</summary>
        SceneSwap,
        /// <summary>The world's state at the end of this frame had the digest <see cref="FrameStep.Text"/>.</summary>
        Check,
        Quit,
    }

    public readonly record struct FrameStep(int Frame, FrameAction Action, int LineNumber, Key Key = Key.None,
        Vector2 Point = default, Vector2 Delta = default, int Index = 0, bool Down = false, float Value = 0f, string? Text = null);

    /// <summary>The replay format this build writes; a file of a later one is refused.</summary>
    public const int ReplayFormat = 1;

    private InputScript(List<Step> steps, List<FrameStep> frames, ReplayHeader header)
    {
        Steps = steps;
        Frames = frames;
        Header = header;
    }

    /// <summary>The timed commands, by seconds.</summary>
    public IReadOnlyList<Step> Steps { get; }

    /// <summary>The commands by frame, in frame order.</summary>
    public IReadOnlyList<FrameStep> Frames { get; }

    public ReplayHeader Header { get; }

    /// <summary>True for a recorded replay (a file with a <c>replay</c> line).</summary>
    public bool IsReplay => Header.Format > 0;

    /// <summary>Time of the quit command, or null when the script never quits.</summary>
    public float? QuitTime
    {
        get
        {
            foreach (var s in Steps)
                if (s.Action == Action.Quit) return s.Time;
            return null;
        }
    }

    /// <summary>The largest script read: room for a long recorded run, refused well before memory runs short.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    /// <exception cref="FileTooLargeException">a file (or device) larger than <see cref="MaxFileBytes"/>.</exception>
    public static InputScript FromFile(string path) => Parse(Storage.BoundedFile.ReadAllText(path, MaxFileBytes));

    /// <exception cref="InputScriptException">a line that is not a valid command.</exception>
    public static InputScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var steps = new List<Step>();
        var frames = new List<FrameStep>();
        var header = new ReplayHeader();
        var held = new HashSet<Key>();
        var heldByFrame = new HashSet<Key>();
        float lastTime = 0f;
        int lastFrame = 0;
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNumber = i + 1;
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;

            if (words[0].StartsWith('@'))
            {
                int frame = ParseFrame(words[0], lineNumber);
                if (frame < lastFrame)
                    throw new InputScriptException(lineNumber, $"frame {frame} is earlier than the line before ({lastFrame})");
                lastFrame = frame;
                frames.Add(ParseFrameLine(frame, words, lineNumber, heldByFrame));
                continue;
            }
            if (ParseHeader(words, lineNumber, ref header)) continue;

            float time = ParseTime(words[0], lineNumber);
            if (time < lastTime)
                throw new InputScriptException(lineNumber,
                    $"time {words[0]} is earlier than the line before ({lastTime.ToString(CultureInfo.InvariantCulture)})");
            lastTime = time;

            if (words.Length < 2)
                throw new InputScriptException(lineNumber, "missing action (press, hold, release, click or quit)");
            Action action = ParseAction(words[1], lineNumber);

            if (action == Action.Quit)
            {
                if (words.Length > 2)
                    throw new InputScriptException(lineNumber, $"unexpected '{words[2]}' after quit");
                steps.Add(new Step(time, action, default, lineNumber));
                continue;
            }

            if (action == Action.Click)
            {
                if (words.Length != 4)
                    throw new InputScriptException(lineNumber, "click needs x and y in 1920 x 1080 interface units");
                var point = new Vector2(ParseCoordinate(words[2], ClickSpace.X, lineNumber), ParseCoordinate(words[3], ClickSpace.Y, lineNumber));
                steps.Add(new Step(time, action, default, lineNumber, point));
                continue;
            }

            if (words.Length < 3)
                throw new InputScriptException(lineNumber, $"missing key after {words[1]}");
            if (words.Length > 3)
                throw new InputScriptException(lineNumber, $"unexpected '{words[3]}' after the key");
            if (!KeyNames.TryParse(words[2], out Key key))
                throw new InputScriptException(lineNumber, $"unknown key '{words[2]}'");

            if (action == Action.Hold) held.Add(key);
            else if (action == Action.Release && !held.Remove(key))
                throw new InputScriptException(lineNumber, $"release of {key}, which is not held");
            steps.Add(new Step(time, action, key, lineNumber));
        }
        return new InputScript(steps, frames, header);
    }

    private static bool ParseHeader(string[] words, int lineNumber, ref ReplayHeader header)
    {
        switch (words[0].ToLowerInvariant())
        {
            case "replay":
                Expect(words, 2, lineNumber, "replay needs its format number");
                if (!int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out int format) || format < 1)
                    throw new InputScriptException(lineNumber, $"'{words[1]}' is not a replay format number");
                if (format > ReplayFormat)
                    throw new InputScriptException(lineNumber, $"this replay has format {format}, newer than this game reads ({ReplayFormat}): it was recorded by a later version");
                header = header with { Format = format };
                return true;
            case "version":
                Expect(words, 2, lineNumber, "version needs the game version that recorded the replay");
                header = header with { GameVersion = words[1] };
                return true;
            case "seed":
                Expect(words, 2, lineNumber, "seed needs a whole number");
                if (!int.TryParse(words[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    throw new InputScriptException(lineNumber, $"'{words[1]}' is not a seed");
                header = header with { Seed = seed };
                return true;
            case "mode":
                Expect(words, 2, lineNumber, "mode needs the game mode the run started in");
                header = header with { Mode = words[1] };
                return true;
            case "screen":
                Expect(words, 3, lineNumber, "screen needs a width and a height in pixels");
                if (!int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out int w) || w <= 0
                    || !int.TryParse(words[2], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || h <= 0)
                    throw new InputScriptException(lineNumber, "screen needs a width and a height in pixels");
                header = header with { Screen = new Vector2(w, h) };
                return true;
            default:
                return false;
        }
    }

    private static void Expect(string[] words, int count, int lineNumber, string problem)
    {
        if (words.Length != count) throw new InputScriptException(lineNumber, problem);
    }

    private static int ParseFrame(string word, int lineNumber)
    {
        if (!int.TryParse(word.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            throw new InputScriptException(lineNumber, $"'{word}' is not a frame number (@ and a whole number)");
        return frame;
    }

    private static FrameStep ParseFrameLine(int frame, string[] words, int lineNumber, HashSet<Key> held)
    {
        if (words.Length < 2)
            throw new InputScriptException(lineNumber, "missing command after the frame number");
        string command = words[1].ToLowerInvariant();
        FrameStep Step(FrameAction a) => new(frame, a, lineNumber);
        switch (command)
        {
            case "dt":
                Expect(words, 3, lineNumber, "dt needs the frame's length in seconds");
                float dt = ParseNumber(words[2], lineNumber);
                if (dt < 0f || dt > 10f) throw new InputScriptException(lineNumber, $"'{words[2]}' is not a frame length from 0 to 10 s");
                return Step(FrameAction.Length) with { Value = dt };
            case "hold":
            case "release":
            {
                Expect(words, 3, lineNumber, $"{command} needs a key");
                if (!KeyNames.TryParse(words[2], out Key key))
                    throw new InputScriptException(lineNumber, $"unknown key '{words[2]}'");
                if (command == "hold") held.Add(key);
                else if (!held.Remove(key))
                    throw new InputScriptException(lineNumber, $"release of {key}, which is not held");
                return Step(command == "hold" ? FrameAction.Hold : FrameAction.Release) with { Key = key };
            }
            case "pointer":
                Expect(words, 6, lineNumber, "pointer needs x, y, dx and dy in pixels");
                return Step(FrameAction.Pointer) with
                {
                    Point = new Vector2(ParseNumber(words[2], lineNumber), ParseNumber(words[3], lineNumber)),
                    Delta = new Vector2(ParseNumber(words[4], lineNumber), ParseNumber(words[5], lineNumber)),
                };
            case "wheel":
                Expect(words, 4, lineNumber, "wheel needs x and y");
                return Step(FrameAction.Wheel) with { Delta = new Vector2(ParseNumber(words[2], lineNumber), ParseNumber(words[3], lineNumber)) };
            case "button":
            case "pad":
            {
                bool pad = command == "pad";
                if (pad && words.Length == 4 && words[2].Equals("axis", StringComparison.OrdinalIgnoreCase))
                    throw new InputScriptException(lineNumber, "pad axis needs an axis number and a value");
                if (pad && words.Length == 5 && words[2].Equals("axis", StringComparison.OrdinalIgnoreCase))
                {
                    int axis = ParseIndex(words[3], InputSnapshot.PadAxisCount, lineNumber);
                    float v = ParseNumber(words[4], lineNumber);
                    if (v < -1f || v > 1f) throw new InputScriptException(lineNumber, $"'{words[4]}' is not an axis value from -1 to 1");
                    return Step(FrameAction.PadAxis) with { Index = axis, Value = v };
                }
                Expect(words, 4, lineNumber, $"{command} needs a button number and down or up");
                int index = ParseIndex(words[2], pad ? InputSnapshot.PadButtonCount : 3, lineNumber);
                bool down = words[3].ToLowerInvariant() switch
                {
                    "down" => true,
                    "up" => false,
                    _ => throw new InputScriptException(lineNumber, $"'{words[3]}' is neither down nor up"),
                };
                return Step(pad ? FrameAction.PadButton : FrameAction.Button) with { Index = index, Down = down };
            }
            case "type":
                Expect(words, 3, lineNumber, "type needs the text (with \\uXXXX for anything but letters and digits)");
                return Step(FrameAction.Type) with { Text = Unescape(words[2], lineNumber) };
            case "held":
            case "released":
            case "scene":
            case "quit":
                Expect(words, 2, lineNumber, $"unexpected '{(words.Length > 2 ? words[2] : "")}' after {command}");
                return Step(command switch
                {
                    "held" => FrameAction.Held,
                    "released" => FrameAction.Released,
                    "scene" => FrameAction.SceneSwap,
                    _ => FrameAction.Quit,
                });
            case "check":
                Expect(words, 3, lineNumber, "check needs the state's digest");
                return Step(FrameAction.Check) with { Text = words[2] };
            default:
                throw new InputScriptException(lineNumber,
                    $"unknown command '{words[1]}' (expected dt, hold, release, pointer, button, wheel, type, pad, held, released, scene, check or quit)");
        }
    }

    private static int ParseIndex(string word, int count, int lineNumber)
    {
        if (!int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int i) || i >= count)
            throw new InputScriptException(lineNumber, $"'{word}' is not a number from 0 to {count - 1}");
        return i;
    }

    private static float ParseNumber(string word, int lineNumber)
    {
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)
            || !float.IsFinite(v) || MathF.Abs(v) > 1e6f)
            throw new InputScriptException(lineNumber, $"'{word}' is not a number");
        return v;
    }

    /// <summary>Typed text as a replay writes it: letters and digits as they are, anything else as \uXXXX.</summary>
    public static string Escape(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (char.IsAsciiLetterOrDigit(c)) sb.Append(c);
            else sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static string Unescape(string word, int lineNumber)
    {
        var sb = new System.Text.StringBuilder(word.Length);
        for (int i = 0; i < word.Length; i++)
        {
            if (word[i] != '\\') { sb.Append(word[i]); continue; }
            if (i + 6 > word.Length || word[i + 1] != 'u'
                || !int.TryParse(word.AsSpan(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
                throw new InputScriptException(lineNumber, $"'{word}' has a broken \\uXXXX escape");
            sb.Append((char)code);
            i += 5;
        }
        return sb.ToString();
    }

    private static float ParseTime(string word, int lineNumber)
    {
        if (!float.TryParse(word, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float t)
            || !float.IsFinite(t))
            throw new InputScriptException(lineNumber, $"'{word}' is not a time in seconds");
        return t;
    }

    private static float ParseCoordinate(string word, float max, int lineNumber)
    {
        if (!float.TryParse(word, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float v)
            || !float.IsFinite(v) || v > max)
            throw new InputScriptException(lineNumber,
                $"'{word}' is not a point from 0 to {max.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }

    private static Action ParseAction(string word, int lineNumber) => word.ToLowerInvariant() switch
    {
        "press" => Action.Press,
        "hold" => Action.Hold,
        "release" => Action.Release,
        "click" => Action.Click,
        "quit" => Action.Quit,
        _ => throw new InputScriptException(lineNumber,
            $"unknown action '{word}' (expected press, hold, release, click or quit)"),
    };
}
