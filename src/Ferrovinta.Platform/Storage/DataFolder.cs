using System.Collections;
using Ferrovinta.Platform.App;

namespace Ferrovinta.Platform.Storage;

/// <summary>
/// Finds the folder that keeps the player's settings, save file and log:
/// <c>--data-dir DIR</c>, else <c>FERROVINTA_DATA_DIR</c>, else <c>$XDG_DATA_HOME/Ferrovinta</c>,
/// else <c>~/.local/share/Ferrovinta</c> (home from <see cref="UserHome"/>: HOME only when absolute).
/// </summary>
public static class DataFolder
{
    public const string Option = "--data-dir";
    public const string EnvironmentVariable = "FERROVINTA_DATA_DIR";
    public const string AppFolderName = "Ferrovinta";

    /// <summary>Resolves the folder for this process and creates it.</summary>
    public static string Resolve() => Resolve(Environment.GetCommandLineArgs(), Environment.GetEnvironmentVariables());

    /// <summary>Resolves the folder from the given arguments and environment and creates it.</summary>
    public static string Resolve(string[] args, IDictionary environment)
    {
        string folder = Choose(args, environment);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The folder the arguments and environment name, without touching the disk.</summary>
    public static string Choose(string[] args, IDictionary environment, Func<string?>? accountHome = null)
    {
        string? fromArgs = FromArguments(args);
        if (fromArgs is not null) return Path.GetFullPath(fromArgs);

        string? fromEnv = Variable(environment, EnvironmentVariable);
        if (fromEnv is not null) return Path.GetFullPath(fromEnv);

        // Relative XDG paths are invalid and ignored.
        string? xdg = Variable(environment, "XDG_DATA_HOME");
        if (xdg is not null && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);

        return Path.Combine(Home(environment, accountHome), ".local", "share", AppFolderName);
    }

    // Without an absolute home there is no default place: a relative one would follow the working directory.
    internal static string Home(IDictionary environment, Func<string?>? accountHome = null) =>
        UserHome.Resolve(environment, accountHome)
        ?? throw new DirectoryNotFoundException($"HOME is not an absolute path and the account has no home folder; name a data folder with {Option} DIR");

    internal static string? Variable(IDictionary environment, string name) =>
        environment[name] is string s && s.Length > 0 ? s : null;

    private static string? FromArguments(string[] args)
    {
        string? found = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a == Option)
            {
                if (i + 1 < args.Length && args[i + 1].Length > 0) found = args[++i];
                else Log.Error($"{Option} needs a folder; ignored");
            }
            else if (a.StartsWith(Option + "=", StringComparison.Ordinal) && a.Length > Option.Length + 1)
            {
                found = a[(Option.Length + 1)..];
            }
        }
        return found;
    }
}
