using Ferrovinta.Platform.Scene;

namespace Ferrovinta.GameFlow;

/// <summary>
/// The desktop's own settings, stored beside the settings panel's keys: window or full screen,
/// window size and master volume (0-100).
/// </summary>
public static class DisplaySettings
{
    public static readonly StoredIntKey Fullscreen = new("SETTINGS_FULLSCREEN", 0);
    public static readonly StoredIntKey WindowWidth = new("SETTINGS_WINDOWWIDTH", 1280);
    public static readonly StoredIntKey WindowHeight = new("SETTINGS_WINDOWHEIGHT", 720);
    public static readonly StoredIntKey MasterVolume = new("SETTINGS_MASTERVOLUME", 100);

    public static IReadOnlyList<StoredKey> All { get; } = new StoredKey[] { Fullscreen, WindowWidth, WindowHeight, MasterVolume };

    public static void ApplyVolume(World world) =>
        world.Audio.MasterVolume = Math.Clamp(MasterVolume.Read(world.Store), 0, 100) / 100f;

    /// <summary>Hands the stored window mode (and, when asked, the stored size) to the host.</summary>
    public static void ApplyWindow(World world, bool size)
    {
        world.App.Fullscreen = Fullscreen.Read(world.Store) != 0;
        if (!size) return;
        int w = WindowWidth.Read(world.Store), h = WindowHeight.Read(world.Store);
        if (w >= MinWidth && h >= MinHeight) world.App.RequestedWindowSize = (w, h);
    }

    public const int MinWidth = 320;
    public const int MinHeight = 240;
}
