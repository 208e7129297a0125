namespace Ferrovinta.Content.Tests;

/// <summary>The keys-and-clicks scripts kept in bench/scripts, found from the test's own folder upwards.</summary>
internal static class BenchScripts
{
    public static string Path(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = System.IO.Path.Combine(dir.FullName, "bench", "scripts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"bench/scripts/{name} not found above {AppContext.BaseDirectory}");
    }
}
