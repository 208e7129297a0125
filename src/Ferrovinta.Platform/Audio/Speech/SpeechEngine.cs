using System.Diagnostics;
using Ferrovinta.Platform.App;

namespace Ferrovinta.Platform.Audio.Speech;

/// <summary>
/// The offline speech engine (espeak-ng) when it is installed. The text goes to the engine on its
/// standard input, never through a shell or the command line, so no text can change what runs.
/// </summary>
public sealed class SpeechEngine
{
    public const string ProgramName = "espeak-ng";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    private readonly string _program;

    private SpeechEngine(string program) { _program = program; }

    /// <summary>The voice settings; part of the cache key, so a change renders the lines again.</summary>
    public string Voice { get; init; } = "en-gb+m3";
    public int WordsPerMinute { get; init; } = 165;

    /// <summary>The engine found on the search path, or null.</summary>
    public static SpeechEngine? Find(string? pathVariable = null)
    {
        string? path = pathVariable ?? Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, ProgramName);
            if (File.Exists(candidate)) return new SpeechEngine(candidate);
        }
        return null;
    }

    /// <summary>Speaks <paramref name="text"/> into WAV bytes; null, logged, when the engine fails.</summary>
    public byte[]? Render(string text)
    {
        string wav = Path.Combine(Path.GetTempPath(), $"fv-speech-{Guid.NewGuid():N}.wav");
        try
        {
            var info = new ProcessStartInfo(_program)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string a in new[] { "-v", Voice, "-s", WordsPerMinute.ToString(System.Globalization.CultureInfo.InvariantCulture), "-w", wav, "--stdin" })
                info.ArgumentList.Add(a);
            using var process = Process.Start(info);
            if (process == null) return null;
            process.StandardInput.Write(text);
            process.StandardInput.Close();
            var errors = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill();
                Log.Error($"Speech: {ProgramName} took longer than {Timeout.TotalSeconds:0} s; line left silent");
                return null;
            }
            if (process.ExitCode != 0 || !File.Exists(wav))
            {
                Log.Error($"Speech: {ProgramName} failed (exit {process.ExitCode}): {errors.Result.Trim()}");
                return null;
            }
            return File.ReadAllBytes(wav);
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"Speech: {ProgramName} could not be run: {e.Message}");
            return null;
        }
        finally
        {
            try { File.Delete(wav); } catch (IOException) { }
        }
    }
}
