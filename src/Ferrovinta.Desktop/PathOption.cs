namespace Ferrovinta.Desktop;

/// <summary>
/// The checks every option that names a file or a folder shares, so each refuses an empty, odd or
/// unusable path the same way, with one line naming the option. Null means the path can be used.
/// </summary>
internal static class PathOption
{
    /// <summary>A file the run reads (a script): it must exist and be a file.</summary>
    public static string? InputFileProblem(string option, string value)
    {
        if (NameProblem(option, value, "file") is string problem) return problem;
        if (Directory.Exists(value)) return $"{option}: {value} is a folder, not a file.";
        if (!File.Exists(value)) return $"{option}: {value} does not exist.";
        return null;
    }

    /// <summary>A file the run writes (a recording, a picture): a name that is not a folder.</summary>
    public static string? OutputFileProblem(string option, string value)
    {
        if (NameProblem(option, value, "file") is string problem) return problem;
        if (Directory.Exists(value) || Path.EndsInDirectorySeparator(value)) return $"{option}: {value} is a folder, not a file.";
        return null;
    }

    /// <summary>A folder the run keeps files in: a name that is not a file.</summary>
    public static string? FolderProblem(string option, string value)
    {
        if (NameProblem(option, value, "folder") is string problem) return problem;
        if (File.Exists(value)) return $"{option}: {value} is a file, not a folder.";
        return null;
    }

    private static string? NameProblem(string option, string value, string kind)
    {
        if (value.Trim().Length == 0) return $"{option} needs a {kind}, not an empty name.";
        if (value.Contains('\0')) return $"{option}: a {kind} name cannot hold a NUL character.";
        return null;
    }
}
