/*
 * Checks how the data folder is chosen from the command line and the environment, and that
 * resolving it creates it. The environment is passed in as a table, so the tests neither read nor
 * alter the variables of the running process.
 */
using System.Collections;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Platform.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// Columns are the arguments, FERROVINTA_DATA_DIR, XDG_DATA_HOME and the expected folder. The
    /// option and the game's own variable are used as given, while the other two sources get a
    /// Ferrovinta subfolder. A relative XDG path is ignored, and --data-dir without a value falls
    /// through to the next source.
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
        if (envDir is not null) env["FERROVINTA_DATA_DIR"] = envDir;
        if (xdg is not null) env["XDG_DATA_HOME"] = xdg;
        Assert.Equal(expected, DataFolder.Choose(args, env));
    }

    [Fact]
    public void Resolve_creates_the_folder()
    {
        using var tmp = new TempFolder();
        string target = tmp.File("nested/data");
        Assert.Equal(target, DataFolder.Resolve(["--data-dir", target], new Hashtable()));
        Assert.True(Directory.Exists(target));
    }
}
