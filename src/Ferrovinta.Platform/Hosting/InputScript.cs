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

    private InputScript(List<Step> steps) { Steps = steps; }

    public IReadOnlyList<Step> Steps { get; }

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
        var held = new HashSet<Key>();
        float lastTime = 0f;
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNumber = i + 1;
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;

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
        return new InputScript(steps);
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
