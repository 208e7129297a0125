/*
 * Checks how the data folder is picked from the arguments and the environment, and what happens
 * when no usable home exists. Choose gets its environment as a Hashtable and, where needed, the
 * account home as a delegate, so the machine's own settings do not decide the result. Resolve goes
 * one step further and creates the folder.
 */
using System.Collections;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Platform.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// The columns are the arguments, FERROVINTA_DATA_DIR, XDG_DATA_HOME and the expected folder.
    /// The option and the first variable are used as given, while the XDG and home paths get a
    /// subfolder. An empty variable counts as unset, a relative XDG path is passed over, and
    /// --data-dir without a value is ignored.
    /// </summary>
    public static TheoryData<string[], string?, string?, string> Cases => new()
    {
        { ["--data-dir", "/tmp/a"], "/tmp/b", "/tmp/xdg", "/tmp/a" },
        { ["--data-dir=/tmp/a2"], "/tmp/b", "/tmp/xdg", "/tmp/a2" },
        { ["--mode", "FREEBUILD"], "/tmp/b", "/tmp/xdg", "/tmp/b" },
        { [], null, "/tmp/xdg", "/tmp/xdg/Ferrovinta" },
        { [], "", "/tmp/xdg", "/tmp/xdg/Ferrovinta" },
        { [], null, null, "/home/player/.local/share/Ferrovinta" },
        { [], null, "relative/xdg", "/home/player/.local/share/Ferrovinta" },
        { ["--data-dir"], null, null, "/home/player/.local/share/Ferrovinta" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Option_beats_variable_beats_xdg_beats_home(string[] args, string? envDir, string? xdg, string expected)
    {
        var env = new Hashtable { ["HOME"] = "/home/player" };
        // A null leaves the key out altogether, which is a different case from the empty string.
        if (envDir is not null) env["FERROVINTA_DATA_DIR"] = envDir;
        if (xdg is not null) env["XDG_DATA_HOME"] = xdg;
        Assert.Equal(expected, DataFolder.Choose(args, env));
    }

    [Theory]
    [InlineData("relative/home", "/home/account", "/home/account/.local/share/Ferrovinta", "/home/account/Pictures")]
    [InlineData(".", "/home/account", "/home/account/.local/share/Ferrovinta", "/home/account/Pictures")]
    [InlineData("", "/home/account", "/home/account/.local/share/Ferrovinta", "/home/account/Pictures")]
    [InlineData("/home/player", "/home/account", "/home/player/.local/share/Ferrovinta", "/home/player/Pictures")]
    [InlineData("relative/home", "also/relative", null, null)]
    [InlineData("relative/home", null, null, null)]
    public void Home_is_used_only_when_absolute_else_the_account_home(string home, string? account, string? data, string? pictures)
    {
        // The configuration folder named here does not exist, so the pictures path follows from
        // the home folder alone.
        var env = new Hashtable { ["HOME"] = home, ["XDG_CONFIG_HOME"] = "/nonexistent" };
        if (data == null)
        {
            // With neither home absolute, Choose throws and its message names the option that
            // helps, whereas the pictures folder just resolves to null.
            var e = Assert.Throws<DirectoryNotFoundException>(() => DataFolder.Choose([], env, () => account));
            Assert.Contains("--data-dir", e.Message);
        }
        else Assert.Equal(data, DataFolder.Choose([], env, () => account));
        Assert.Equal(pictures, Ferrovinta.Platform.App.PicturesFolder.Resolve(env, () => account));
    }

    [Fact]
    public void The_account_home_of_this_process_is_an_absolute_folder()
    {
        if (!OperatingSystem.IsLinux()) return;
        string? home = Ferrovinta.Platform.App.UserHome.AccountHome();
        Assert.NotNull(home);
        Assert.True(Path.IsPathRooted(home), home);
    }

    [Fact]
    public void Resolve_creates_the_folder()
    {
        using var tmp = new TempFolder();
        // Neither level of this path exists yet, so both must be created.
        string target = tmp.File("nested/data");
        Assert.Equal(target, DataFolder.Resolve(["--data-dir", target], new Hashtable()));
        Assert.True(Directory.Exists(target));
    }
}
