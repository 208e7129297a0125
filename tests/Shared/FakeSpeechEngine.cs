namespace Ferrovinta.Testing;

/// <summary>
/// An espeak-ng on a search path of its own. By default it never finishes: it starts a long sleep
/// and waits for it, writing both process ids to a file, so a test can see whether any of them
/// outlives it. Given a WAV instead, it writes that to the output path it is asked for and counts
/// each text it was given.
/// </summary>
public sealed class FakeSpeechEngine : IDisposable
{
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public FakeSpeechEngine(byte[]? speaks = null)
    {
        Folder = Directory.CreateTempSubdirectory("fv-fake-speech-").FullName;
        string script = Path.Combine(Folder, "espeak-ng");
        if (speaks == null)
            File.WriteAllText(script, $"#!/bin/sh\necho $$ >> '{PidFile}'\nsleep 3600 &\necho $! >> '{PidFile}'\nwait\n");
        else
        {
            File.WriteAllBytes(Path.Combine(Folder, "line.wav"), speaks);
            File.WriteAllText(script, $"#!/bin/sh\nwhile [ $# -gt 0 ]; do [ \"$1\" = -w ] && out=\"$2\"; shift; done\n"
                + $"text=$(cat)\necho \"$text\" >> '{TextsFile}'\ncp '{Folder}/line.wav' \"$out\"\n");
        }
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public string Folder { get; }
    private string PidFile => Path.Combine(Folder, "pids");
    private string TextsFile => Path.Combine(Folder, "texts");

    /// <summary>The texts the speaking engine was given, one a run.</summary>
    public IReadOnlyList<string> Texts => File.Exists(TextsFile) ? File.ReadAllLines(TextsFile).Where(l => l.Length > 0).ToList() : [];

    /// <summary>A PATH with the fake engine first.</summary>
    public string PathVariable => Folder + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");

    public IReadOnlyList<int> Pids =>
        File.Exists(PidFile) ? File.ReadAllLines(PidFile).Where(l => l.Length > 0).Select(int.Parse).ToList() : [];

    /// <summary>Waits (at most a minute) until an engine and its sleep have both started.</summary>
    public bool WaitUntilRunning()
    {
        for (int i = 0; i < 1200 && Pids.Count < 2; i++) Thread.Sleep(50);
        return Pids.Count >= 2;
    }

    /// <summary>The recorded processes still alive (a zombie waiting for its parent counts as ended).</summary>
    public IReadOnlyList<int> Alive => Pids.Where(IsAlive).ToList();

    /// <summary>Waits (at most ten seconds) for the recorded processes to end; true when none is left.</summary>
    public bool AllEnd()
    {
        for (int i = 0; i < 200 && Alive.Count > 0; i++) Thread.Sleep(50);
        return Alive.Count == 0;
    }

    private static bool IsAlive(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..][0] != 'Z';
        }
        catch (IOException) { return false; }
    }

    public void Dispose()
    {
        foreach (int pid in Alive)
        {
            try { System.Diagnostics.Process.GetProcessById(pid).Kill(); } catch (Exception) { }
        }
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
