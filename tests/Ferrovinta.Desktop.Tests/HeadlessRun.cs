using System.Diagnostics;

namespace Ferrovinta.Desktop.Tests;

/// <summary>The game started as its own process, headless in free build, on a fresh data folder with a script.</summary>
internal sealed class HeadlessRun : IDisposable
{
    public HeadlessRun(string script, params string[] extra) : this(script, null, extra) { }

    /// <summary>The same with variables set in the game's environment.</summary>
    public HeadlessRun(string script, IReadOnlyDictionary<string, string>? environment, params string[] extra)
    {
        Folder = Path.Combine(Path.GetTempPath(), "fv-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        string scriptFile = Path.Combine(Folder, "script.txt");
        File.WriteAllText(scriptFile, script);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string[] args = [Path.Combine(AppContext.BaseDirectory, "Ferrovinta.Desktop.dll"), "--headless", "--mode", "FREEBUILD", "--data-dir", Folder, "--script", scriptFile, .. extra];
        foreach (string a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        Process = Process.Start(info)!;
        Output = Process.StandardOutput.ReadToEndAsync();
        Error = Process.StandardError.ReadToEndAsync();
    }

    public string Folder { get; }
    public Process Process { get; }
    public Task<string> Output { get; }
    public Task<string> Error { get; }

    public string LogFile => Path.Combine(Folder, "ferrovinta.log");

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(entireProcessTree: true);
        Process.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
