using System.Diagnostics;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Platform.Audio.Speech;

/// <summary>
/// The offline speech engine (espeak-ng) when it is installed. The text goes to the engine on its
/// standard input, never through a shell or the command line, so no text can change what runs.
/// An engine that runs past <see cref="TimeLimit"/>, or is still running at <see cref="StopAll"/>,
/// is killed with every process it started.
/// </summary>
public sealed class SpeechEngine
{
    public const string ProgramName = "espeak-ng";

    /// <summary>The largest WAV the engine may hand back (about six minutes of speech).</summary>
    public const long MaxOutputBytes = 16L * 1024 * 1024;

    private readonly string _program;
    private readonly HashSet<Process> _running = [];
    private bool _stopped;

    private SpeechEngine(string program) { _program = program; }

    /// <summary>The voice settings; part of the cache key, so a change renders the lines again.</summary>
    public string Voice { get; init; } = "en-gb+m3";
    public int WordsPerMinute { get; init; } = 165;

    /// <summary>How long one line may take before the engine is killed and the line left silent.</summary>
    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>The engine found on the search path, or null.</summary>
    public static SpeechEngine? Find(string? pathVariable = null, TimeSpan? timeLimit = null)
    {
        string? path = pathVariable ?? Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, ProgramName);
            if (File.Exists(candidate))
                return timeLimit is TimeSpan limit ? new SpeechEngine(candidate) { TimeLimit = limit } : new SpeechEngine(candidate);
        }
        return null;
    }

    /// <summary>
    /// Speaks <paramref name="text"/> into WAV bytes; null, logged, when the engine fails, runs past
    /// its time limit or is stopped. Blocks the calling thread while the engine runs, so it is only
    /// called from a worker.
    /// </summary>
    public byte[]? Render(string text)
    {
        // A private folder of its own (only this user can enter it), so nothing can be planted at the engine's output path.
        string folder;
        try { folder = Directory.CreateTempSubdirectory("fv-speech-").FullName; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Speech: no temporary folder for {ProgramName}: {e.Message}");
            return null;
        }
        string wav = Path.Combine(folder, "line.wav");
        Process? process = null;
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
            lock (_running)
            {
                if (_stopped) return null;
                process = Process.Start(info);
                if (process == null) return null;
                _running.Add(process);
            }
            // Both pipes are drained on the side, so a chatty or silent engine never holds up the time limit.
            var errors = ReadBounded(process.StandardError.BaseStream, 4096);
            _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
            try
            {
                process.StandardInput.Write(text);
                process.StandardInput.Close();
            }
            catch (IOException) { } // the engine closed its input early; its exit code tells
            if (!process.WaitForExit(TimeLimit))
            {
                KillTree(process);
                Log.Error(_stopped
                    ? $"Speech: {ProgramName} stopped at close; line left silent"
                    : $"Speech: {ProgramName} took longer than {TimeLimit.TotalSeconds:0.#} s and was stopped; line left silent");
                return null;
            }
            if (_stopped) return null;
            if (process.ExitCode != 0 || !File.Exists(wav))
            {
                string said = errors.Wait(TimeSpan.FromSeconds(1)) ? errors.Result.Trim() : "";
                Log.Error($"Speech: {ProgramName} failed (exit {process.ExitCode}): {said}");
                return null;
            }
            return BoundedFile.ReadAllBytes(wav, MaxOutputBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"Speech: {ProgramName} could not be run: {e.Message}");
            return null;
        }
        finally
        {
            if (process != null)
            {
                lock (_running) _running.Remove(process);
                if (!HasExited(process)) KillTree(process);
                process.Dispose();
            }
            try { Directory.Delete(folder, recursive: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Kills every engine still running, with the processes it started; no line is spoken after this.</summary>
    public void StopAll()
    {
        Process[] running;
        lock (_running)
        {
            _stopped = true;
            running = [.. _running];
        }
        foreach (var process in running) KillTree(process);
    }

    private static void KillTree(Process process)
    {
        try
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException) { }
    }

    private static bool HasExited(Process process)
    {
        try { return process.HasExited; }
        catch (InvalidOperationException) { return true; }
    }

    private static async Task<string> ReadBounded(Stream stream, int limit)
    {
        var buffer = new byte[limit];
        int filled = 0;
        var sink = new byte[4096];
        while (true)
        {
            int n = filled < limit
                ? await stream.ReadAsync(buffer.AsMemory(filled, limit - filled)).ConfigureAwait(false)
                : await stream.ReadAsync(sink).ConfigureAwait(false);
            if (n == 0) break;
            if (filled < limit) filled += n;
        }
        return System.Text.Encoding.UTF8.GetString(buffer, 0, filled);
    }
}
