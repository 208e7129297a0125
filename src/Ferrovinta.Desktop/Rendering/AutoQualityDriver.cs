using System.Numerics;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.App;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Raylib_cs;

namespace Ferrovinta.Desktop.Rendering;

/// <summary>
/// Runs <see cref="AutoQuality"/> while the "AutoQuality" setting (or the command line) has it
/// on: feeds it each frame's work, applies its detail scale, and says on screen when it acts.
/// </summary>
internal sealed class AutoQualityDriver
{
    private const int SettingCheckFrames = 60;
    private const float NoticeSeconds = 4f;
    private const float FontSize = 20f;

    private readonly AutoQuality _auto = new();
    private readonly bool? _forced;
    private bool _enabled;
    private int _checkIn;
    private string _notice = "";
    private float _noticeLeft;

    /// <param name="forced">On or off whatever the setting says; null follows the setting.</param>
    public AutoQualityDriver(bool? forced) => _forced = forced;

    /// <summary>After each frame: <paramref name="workMilliseconds"/> it worked, <paramref name="seconds"/> since the last.</summary>
    public void AfterFrame(World world, double workMilliseconds, float seconds)
    {
        _noticeLeft -= seconds;
        if (--_checkIn <= 0)
        {
            _checkIn = SettingCheckFrames;
            bool on = _forced ?? StoredKeys.AutoQuality.Read(world.Store) != 0;
            if (on != _enabled)
            {
                _enabled = on;
                _auto.Reset();
                world.Rendering.DetailScale = 1f;
            }
        }
        if (!_enabled) return;
        int rate = world.App.TargetFrameRate;
        _auto.TargetMilliseconds = 1000f / (rate > 0 ? rate : 60);
        int change = _auto.AddFrame((float)workMilliseconds, seconds);
        world.Rendering.DetailScale = _auto.Scale;
        if (change == 0) return;
        float view = world.Rendering.ViewDistance * _auto.Scale;
        _notice = $"Auto quality: detail {(change < 0 ? "lowered" : "raised")} to {_auto.Scale * 100f:0} %" +
            (float.IsFinite(view) ? $", view distance {view:0} m" : "");
        _noticeLeft = NoticeSeconds;
        Log.Info(_notice);
    }

    /// <summary>Draws the last change's notice at the top of the screen while it lasts.</summary>
    public void DrawNotice(Font font, int width)
    {
        if (_noticeLeft <= 0f) return;
        float alpha = Math.Clamp(_noticeLeft, 0f, 1f);
        Vector2 size = Raylib.MeasureTextEx(font, _notice, FontSize, 1f);
        var box = new Rectangle((width - size.X) * 0.5f - 14f, 66f, size.X + 28f, size.Y + 12f);
        Raylib.DrawRectangleRounded(box, 0.4f, 6, new Color(20, 24, 32, (int)(190 * alpha)));
        Raylib.DrawTextEx(font, _notice, new Vector2(box.X + 14f, box.Y + 6f), FontSize, 1f, new Color(255, 235, 170, (int)(255 * alpha)));
        // Drawn now, so a picture taken of this frame shows it.
        Rlgl.DrawRenderBatchActive();
    }
}
