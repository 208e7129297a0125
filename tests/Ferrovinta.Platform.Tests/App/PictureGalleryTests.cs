/*
 * Checks how pictures are named, stored and reported, and how the pictures folder is found.
 * Everything is written below a temporary folder. Save hands its outcome to a callback that has
 * run by the time it returns, so the tests read the results straight away.
 */
using System.Collections;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Tests.Storage;

namespace Ferrovinta.Platform.Tests.App;

public class PictureGalleryTests
{
    /// <summary>
    /// Separators and characters such as : * ? become underscores, and so do dots at the start. The
    /// leading "../" thus turns into three underscores, while the later ".." stays. A name with
    /// nothing usable left gives the fallback.
    /// </summary>
    [Theory]
    [InlineData(@"GameScreenshots\Ferrovinta_3_7_2025 2_05_09 PM.PNG", "GameScreenshots_Ferrovinta_3_7_2025 2_05_09 PM.PNG")]
    [InlineData("../../etc/evil.png", "___.._etc_evil.png")]
    [InlineData("..", "picture")]
    [InlineData(".hidden.png", "_hidden.png")]
    [InlineData("a/b:c*d?.png", "a_b_c_d_.png")]
    [InlineData("   ", "picture")]
    public void File_names_become_one_plain_name(string given, string expected) =>
        Assert.Equal(expected, PictureGallery.SanitizeName(given, "picture"));

    [Fact]
    public void Saves_a_png_in_the_album_and_its_folders_without_replacing_an_earlier_one()
    {
        using var dir = new TempFolder();
        var gallery = new PictureGallery(dir.Path);
        var image = PngEncoderTests.Gradient(4, 3, translucent: false);
        var results = new List<GallerySaveResult>();

        Assert.Equal(GalleryPermission.Granted, gallery.Save(image, "GalleryTest", @"GameScreenshots\Ferrovinta_1.PNG", results.Add));
        gallery.Save(image, "GalleryTest", @"GameScreenshots\Ferrovinta_1.PNG", results.Add);
        // The album is a single name, so its slash becomes an underscore. The file name in the
        // next call is split into folders instead, and each ".." there becomes a folder called
        // "_".
        gallery.Save(image, "../Album", "noext", results.Add);
        gallery.Save(image, "Album", "../../up/.x.png", results.Add);

        Assert.All(results, r => Assert.True(r.Success));
        Assert.Equal(Path.Combine(dir.Path, "GalleryTest", "GameScreenshots", "Ferrovinta_1.PNG"), results[0].Path);
        Assert.Equal(Path.Combine(dir.Path, "GalleryTest", "GameScreenshots", "Ferrovinta_1 (2).PNG"), results[1].Path);
        Assert.Equal(Path.Combine(dir.Path, "___Album", "noext.png"), results[2].Path);
        Assert.Equal(Path.Combine(dir.Path, "Album", "_", "_", "up", "_x.png"), results[3].Path);
        // Decodes the second copy to show that the renamed file holds the full picture.
        Assert.Equal(image.Rgba, PngEncoderTests.Decode(File.ReadAllBytes(results[1].Path)).Rgba);
    }

    [Fact]
    public void Failures_are_reported_through_the_result()
    {
        using var dir = new TempFolder();
        // A plain file stands where the gallery would need a folder, so the second save cannot
        // write.
        File.WriteAllText(dir.File("blocked"), "");
        var image = PngEncoderTests.Gradient(2, 2, translucent: false);
        GallerySaveResult? unsupported = null, unwritable = null;

        new PictureGallery(dir.Path).Save(image, "Album", "shot.jpg", r => unsupported = r);
        new PictureGallery(dir.File("blocked")).Save(image, "Album", "shot.png", r => unwritable = r);

        // Both failures give false and an empty path, and neither throws.
        Assert.Equal(new GallerySaveResult(false, ""), unsupported);
        Assert.Equal(new GallerySaveResult(false, ""), unwritable);
    }

    [Fact]
    public void Pictures_folder_comes_from_the_environment_then_user_dirs_then_home()
    {
        using var dir = new TempFolder();
        string home = dir.Path;
        // The variables are passed in as a table, so the real environment is neither read for the
        // answer nor changed.
        var env = new Hashtable { ["HOME"] = home };
        Assert.Equal(Path.Combine(home, "Pictures"), PicturesFolder.Resolve(env));

        Directory.CreateDirectory(dir.File(".config"));
        // $HOME in the value is replaced by the home folder, and the line for the desktop must be
        // passed over.
        File.WriteAllText(dir.File(".config/user-dirs.dirs"), "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        Assert.Equal(Path.Combine(home, "Bilder"), PicturesFolder.Resolve(env));

        env["XDG_PICTURES_DIR"] = "/srv/pictures";
        Assert.Equal("/srv/pictures", PicturesFolder.Resolve(env));
        // Only an absolute path is taken from the variable; a relative one falls back to the
        // user-dirs file.
        env["XDG_PICTURES_DIR"] = "relative";
        Assert.Equal(Path.Combine(home, "Bilder"), PicturesFolder.Resolve(env));
    }
}
