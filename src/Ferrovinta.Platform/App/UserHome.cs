using System.Collections;
using System.Runtime.InteropServices;

namespace Ferrovinta.Platform.App;

/// <summary>
/// The user's home folder: <c>HOME</c> when it is an absolute path (a relative one would put files
/// wherever the game happens to be started, so it is ignored like a relative XDG variable), else
/// the account's home from the user database; null when neither gives an absolute path.
/// </summary>
public static partial class UserHome
{
    public static string? Resolve(IDictionary environment, Func<string?>? accountHome = null)
    {
        if (environment["HOME"] is string home && Path.IsPathRooted(home)) return home;
        string? account = (accountHome ?? AccountHome)();
        return account is { Length: > 0 } && Path.IsPathRooted(account) ? account : null;
    }

    /// <summary>The home folder the system records for this account (Windows: the user profile).</summary>
    public static string? AccountHome()
    {
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        try
        {
            string uid = getuid().ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (string line in Storage.BoundedFile.ReadAllText("/etc/passwd", 4 * 1024 * 1024).Split('\n'))
            {
                // name:password:uid:gid:gecos:home:shell
                string[] f = line.Split(':');
                if (f.Length >= 7 && f[2] == uid) return f[5];
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException) { }
        return null;
    }

    [LibraryImport("libc")]
    private static partial uint getuid();
}
