namespace Ferrovinta.Content.Tests;

/// <summary>The keys-and-clicks scripts kept in bench/scripts, found from the test's own folder upwards.</summary>
internal static class BenchScripts
{
    public static string Path(string name) => System.IO.Path.Combine(Folder(), name);

    /// <summary>The file names of every script there, in name order.</summary>
    public static IReadOnlyList<string> All() =>
        Directory.GetFiles(Folder(), "*.script").Select(f => System.IO.Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();

    private static string Folder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = System.IO.Path.Combine(dir.FullName, "bench", "scripts");
            if (File.Exists(System.IO.Path.Combine(path, "tutorial.script"))) return path;
        }
        throw new DirectoryNotFoundException($"bench/scripts not found above {AppContext.BaseDirectory}");
    }
}
