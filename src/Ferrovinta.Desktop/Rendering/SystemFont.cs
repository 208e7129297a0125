using System.ComponentModel;
using System.Diagnostics;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Rendering;
using Raylib_cs;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>A TTF font found on the system (DejaVu Sans through fontconfig), raylib's own font as fallback.</summary>
public sealed class SystemFont : IDisposable
{
    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\DejaVuSans.ttf",
    ];

    private readonly bool _owned;

    private SystemFont(Font font, bool owned, string source)
    {
        Font = font;
        _owned = owned;
        Source = source;
    }

    public Font Font { get; }

    /// <summary>The file the font came from, or "raylib default".</summary>
    public string Source { get; }

    /// <summary>Loads DejaVu Sans at <paramref name="pixelSize"/> with Latin-1 glyphs; needs an open window.</summary>
    public static SystemFont Load(RendererKind renderer, int pixelSize = 64)
    {
        string? path = FindFile();
        if (path != null)
        {
            int[] codepoints = GlyphSet();
            Font font = Raylib.LoadFontEx(path, pixelSize, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                // Interface text keeps its sizes, so the nearest mip level looks the same as a blend of
                // two, and costs a software rasteriser far less per text pixel.
                bool software = renderer == RendererKind.Software;
                Raylib.SetTextureFilter(font.Texture, software ? TextureFilter.Bilinear : TextureFilter.Trilinear);
                return new SystemFont(font, owned: true, path);
            }
        }
        Log.Info("DejaVu Sans not found; using raylib's default font");
        return new SystemFont(Raylib.GetFontDefault(), owned: false, "raylib default");
    }

    private static string? FindFile()
    {
        string? matched = AskFontconfig();
        if (matched != null && File.Exists(matched)) return matched;
        foreach (string path in KnownPaths)
        {
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static string? AskFontconfig()
    {
        var info = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add("--format=%{file}");
        info.ArgumentList.Add("DejaVu Sans");
        try
        {
            using Process? process = Process.Start(info);
            if (process == null) return null;
            string output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return output.Length > 0 && output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? output : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }

    // Latin-1 plus the punctuation and symbols interface texts use.
    private static int[] GlyphSet()
    {
        int[] extra = { 176, 8211, 8212, 8216, 8217, 8220, 8221, 8226, 8230, 8364, 8482, 8594, 8593, 8595, 8592 };
        var set = new List<int>(224 + extra.Length);
        for (int c = 32; c < 256; c++) set.Add(c);
        foreach (int c in extra) if (!set.Contains(c)) set.Add(c);
        return set.ToArray();
    }
}
