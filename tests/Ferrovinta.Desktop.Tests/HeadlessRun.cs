/*
 * Starts the game as a child process and gathers its console output for tests. The constructor
 * writes the script, launches the process and starts one Pump for each output stream. The pumps
 * record lines and complete the waits that Says registers, all under one lock. Output and Error
 * each complete with their stream's full text once it closes.
 */
using System.Diagnostics;
using System.Text;

namespace Ferrovinta.Desktop.Tests;

/// <summary>The game started as its own process, headless in free build, on a fresh data folder with a script.</summary>
internal sealed class HeadlessRun : IDisposable
{
    public HeadlessRun(string script, params string[] extra) : this(script, null, extra) { }

    /// <summary>The same with variables set in the game's environment.</summary>
    public HeadlessRun(string script, IReadOnlyDictionary<string, string>? environment, params string[] extra)
    {
        // The random name keeps runs side by side from sharing a folder.
        Folder = Path.Combine(Path.GetTempPath(), "fv-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        string scriptFile = Path.Combine(Folder, "script.txt");
        File.WriteAllText(scriptFile, script);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The extra arguments come last, so a test can repeat an option after the default given
        // here.
        string[] args = [Path.Combine(AppContext.BaseDirectory, "Ferrovinta.Desktop.dll"), "--headless", "--mode", "FREEBUILD", "--data-dir", Folder, "--script", scriptFile, .. extra];
        foreach (string a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        Process = Process.Start(info)!;
        // Both streams are read from the start, because a child whose redirected pipe fills up
        // would block on its next write.
        Output = Pump(Process.StandardOutput);
        Error = Pump(Process.StandardError);
    }

    private readonly object _gate = new();
    private readonly List<string> _lines = new();
    private readonly List<(string Text, TaskCompletionSource<bool> Seen)> _waits = new();
    /// <summary>
    /// Counts the streams still being read, standard output and standard error; at zero no further
    /// line can arrive.
    /// </summary>
    private int _openStreams = 2;

    /// <summary>Completes true once a console line (standard output or error) contains <paramref name="text"/>,
    /// false once the run's output has ended without one. Waits on the output itself, not on a clock.</summary>
    public Task<bool> Says(string text)
    {
        lock (_gate)
        {
            // Looks through earlier lines under the lock Pump also takes, so a line cannot slip in
            // between this search and the registration below.
            if (_lines.Any(l => l.Contains(text, StringComparison.Ordinal))) return Task.FromResult(true);
            if (_openStreams == 0) return Task.FromResult(false);
            // Runs the awaiting test code elsewhere; otherwise it could continue inside Pump while
            // the lock is held.
            var seen = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            _waits.Add((text, seen));
            return seen.Task;
        }
    }

    private async Task<string> Pump(StreamReader reader)
    {
        var all = new StringBuilder();
        while (await reader.ReadLineAsync() is { } line)
        {
            all.Append(line).Append('\n');
            lock (_gate)
            {
                _lines.Add(line);
                // Goes backwards so that removing an entry does not shift those still to be
                // visited.
                for (int i = _waits.Count - 1; i >= 0; i--)
                    if (line.Contains(_waits[i].Text, StringComparison.Ordinal))
                    {
                        _waits[i].Seen.TrySetResult(true);
                        _waits.RemoveAt(i);
                    }
            }
        }
        lock (_gate)
        {
            // Only the pump that finishes last answers false, since the text could still appear on
            // the other stream.
            if (--_openStreams == 0)
            {
                foreach (var (_, seen) in _waits) seen.TrySetResult(false);
                _waits.Clear();
            }
        }
        return all.ToString();
    }

    public string Folder { get; }
    public Process Process { get; }
    public Task<string> Output { get; }
    public Task<string> Error { get; }

    public string LogFile => Path.Combine(Folder, "ferrovinta.log");

    /// <summary>
    /// Ends a run that is still going, then deletes the folder with its log and any saves, so a
    /// test must read those files before disposing.
    /// </summary>
    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(entireProcessTree: true);
        Process.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
