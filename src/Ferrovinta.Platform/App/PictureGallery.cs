using System.Text;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Storage;

namespace Ferrovinta.Platform.App;

/// <summary>
/// Saves pictures into the user's pictures folder, one folder per album. A file name may start with
/// folders inside the album, separated by '/' or '\'; every part is reduced to a plain name (no
/// separators, no leading dots), an existing picture is never replaced, and the file is written
/// whole or not at all.
/// </summary>
public sealed class PictureGallery
{
    private const int MaxNameLength = 200;

    public PictureGallery(string? picturesFolder)
    {
        PicturesFolder = picturesFolder == null ? null : Path.GetFullPath(picturesFolder);
    }

    /// <summary>The gallery in the current user's pictures folder (none without an absolute home).</summary>
    public static PictureGallery ForUser() => new(App.PicturesFolder.Resolve());

    /// <summary>Where albums go; null when no pictures folder could be found, and then nothing is saved.</summary>
    public string? PicturesFolder { get; }

    /// <summary>
    /// Saves <paramref name="image"/> as a PNG (the file name's extension must be .png or absent)
    /// into the album, reports the result to <paramref name="completed"/> and returns the
    /// permission state, which the desktop always grants.
    /// </summary>
    public GalleryPermission Save(CapturedImage image, string album, string fileName, Action<GallerySaveResult>? completed = null)
    {
        GallerySaveResult result = Write(image, album, fileName);
        completed?.Invoke(result);
        return GalleryPermission.Granted;
    }

    /// <summary>Saves a texture's pixels, as <see cref="Save(CapturedImage,string,string,Action{GallerySaveResult})"/>; a released texture is not saved.</summary>
    public GalleryPermission Save(Texture2D texture, string album, string fileName, Action<GallerySaveResult>? completed = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.IsReleased)
        {
            Log.Error($"Picture not saved: the texture \"{texture.Name}\" was released");
            completed?.Invoke(new GallerySaveResult(false, ""));
            return GalleryPermission.Granted;
        }
        return Save(CapturedImage.FromTexture(texture), album, fileName, completed);
    }

    private GallerySaveResult Write(CapturedImage image, string album, string fileName)
    {
        string[] parts = fileName.Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string name = SanitizeName(parts.Length > 0 ? parts[^1] : "", "picture");
        string extension = Path.GetExtension(name);
        if (extension.Length == 0) name += ".png";
        else if (!extension.Equals(".png", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error($"Picture not saved: \"{extension}\" is not a supported image type (use .png)");
            return new GallerySaveResult(false, "");
        }

        if (PicturesFolder == null)
        {
            Log.Error("Picture not saved: no pictures folder (HOME is not an absolute path)");
            return new GallerySaveResult(false, "");
        }
        try
        {
            string folder = Path.Combine(PicturesFolder, SanitizeName(album, "Ferrovinta"));
            for (int i = 0; i < parts.Length - 1; i++) folder = Path.Combine(folder, SanitizeName(parts[i], "_"));
            Directory.CreateDirectory(folder);
            AtomicFile.RemoveStale(folder);
            string path = UniquePath(folder, name);
            AtomicFile.WriteAllBytes(path, PngEncoder.Encode(image));
            return new GallerySaveResult(true, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Picture not saved in {PicturesFolder}: {e.Message}");
            return new GallerySaveResult(false, "");
        }
    }

    /// <summary>One plain file or folder name: separators, control and reserved characters become '_'.</summary>
    public static string SanitizeName(string name, string fallback)
    {
        var sb = new StringBuilder(name.Length);
        foreach (char c in name)
            sb.Append(char.IsControl(c) || c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' ? '_' : c);
        string s = sb.ToString().Trim().TrimEnd('.');
        // No hidden files and no "." or "..".
        int dots = 0;
        while (dots < s.Length && s[dots] == '.') dots++;
        if (dots > 0) s = new string('_', dots) + s[dots..];
        if (s.Length > MaxNameLength)
        {
            string ext = Path.GetExtension(s);
            s = s[..(MaxNameLength - ext.Length)] + ext;
        }
        return s.Length == 0 ? fallback : s;
    }

    private static string UniquePath(string folder, string name)
    {
        string path = Path.Combine(folder, name);
        string stem = Path.GetFileNameWithoutExtension(name), ext = Path.GetExtension(name);
        // A link counts as taken even when it leads nowhere.
        for (int n = 2; Path.Exists(path) || new FileInfo(path).LinkTarget != null; n++)
            path = Path.Combine(folder, $"{stem} ({n}){ext}");
        return path;
    }
}
