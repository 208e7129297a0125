using System.Collections;

namespace Ferrovinta.Platform.App;

/// <summary>
/// The user's pictures folder: <c>XDG_PICTURES_DIR</c> from the environment, else the entry in
/// <c>$XDG_CONFIG_HOME/user-dirs.dirs</c> (default <c>~/.config</c>), else <c>~/Pictures</c>.
/// </summary>
public static class PicturesFolder
{
    public static string? Resolve() => Resolve(Environment.GetEnvironmentVariables());

    /// <summary>The folder, or null without an absolute home to find it from.</summary>
    public static string? Resolve(IDictionary environment, Func<string?>? accountHome = null)
    {
        if (UserHome.Resolve(environment, accountHome) is not string home) return null;

        if (environment["XDG_PICTURES_DIR"] is string fromEnv && Absolute(ExpandHome(fromEnv, home)) is { } envDir)
            return envDir;

        string config = environment["XDG_CONFIG_HOME"] is string c && Path.IsPathRooted(c)
            ? c : Path.Combine(home, ".config");
        string dirsFile = Path.Combine(config, "user-dirs.dirs");
        if (FromUserDirs(dirsFile, home) is { } fromFile) return fromFile;

        return Path.Combine(home, "Pictures");
    }

    /// <summary>A user-dirs file holds a dozen lines; a larger one is not read.</summary>
    private const long MaxUserDirsBytes = 64 * 1024;

    /// <summary>Reads XDG_PICTURES_DIR="$HOME/..." from a user-dirs file; null when absent or unusable.</summary>
    internal static string? FromUserDirs(string file, string home)
    {
        string[] lines;
        try
        {
            if (!File.Exists(file)) return null;
            lines = Storage.BoundedFile.ReadAllText(file, MaxUserDirsBytes).Split('\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }

        foreach (string raw in lines)
        {
            string line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            string value = line["XDG_PICTURES_DIR=".Length..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            return Absolute(ExpandHome(value, home));
        }
        return null;
    }

    private static string ExpandHome(string value, string home)
    {
        if (value == "$HOME") return home;
        // Dropping all six characters, slash included, matters because Path.Combine discards home
        // when the second part is rooted. With home /home/u, "$HOME/Pics" becomes /home/u/Pics.
        if (value.StartsWith("$HOME/", StringComparison.Ordinal)) return Path.Combine(home, value[6..]);
        return value;
    }

    private static string? Absolute(string path) =>
        path.Length > 0 && Path.IsPathRooted(path) ? Path.GetFullPath(path) : null;
}
