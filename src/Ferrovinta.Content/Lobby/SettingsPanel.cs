/*
 * Lays out the settings panel and connects its widgets to a SettingsManager component, which
 * receives the choices and does the saving. Build works from top to bottom: quality presets,
 * sliders, the signal rule, window sizes and the bottom buttons, with SignalRuleRow, Section and
 * SliderRow making single rows. The manager's lists are filled in the order of the buttons,
 * because clicks pass it a position. Build returns the hidden shade, and the caller shows it and
 * supplies the close action that hides it. The key-binding panel is built on the same shade and
 * opened from here.
 */
using System.Numerics;
using Ferrovinta.Content.Ui;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Lobby;

/// <summary>
/// The settings panel, the same in the lobby and in the play scene's pause menu: quality presets
/// by their platform names, frame cap, free-camera speed, volume, what a red signal passed does, and window; CONTROLS opens the key bindings.
/// </summary>
public static class SettingsPanel
{
    private const float Width = 1040f, Height = 760f;

    /// <summary>What each preset is like, by preset name.</summary>
    private static readonly Dictionary<string, string> Descriptions = new()
    {
        ["Low"] = "Low: short view, fewer effects, no smoothing. For slow or software graphics.",
        ["Medium"] = "Medium: a longer view and more smoke and sparks, without edge smoothing.",
        ["High"] = "High: smoothed edges, soft shadows under vehicles and a long view.",
        ["Ultra"] = "Ultra: everything on, the longest view and every lamp lit. Needs a strong graphics card.",
    };

    /// <summary>
    /// The position in this array is what SelectWindowSize receives, and Build copies the entries
    /// to the manager in the same order. Three buttons fit: the third ends at 988 of the 1040
    /// width, so a fourth needs a new layout.
    /// </summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080)];

    /// <summary>Builds the panel (hidden); <paramref name="close"/> runs after saving or closing.</summary>
    public static SceneObject Build(World world, SceneObject canvas, Action close)
    {
        var shade = LobbyStyle.Shade(world, canvas, "Settings");
        var p = LobbyStyle.Panel(world, shade, "Settings Panel", LobbyStyle.Middle, Vector2.Zero, new Vector2(Width, Height),
            new Color(0.06f, 0.07f, 0.09f, 0.94f)).SceneObject;
        float inner = Width - 64f;
        LobbyStyle.Title(world, p, "SETTINGS", -42f, inner);
        // Created before the widgets, since their handlers capture it and its fields are filled in
        // as the rows are made.
        var settings = p.AddComponent<SettingsManager>();

        Section(world, p, "GRAPHICS", -104f, inner);
        var names = world.App.QualityNames;
        // The presets share the row evenly, however many the platform names: with four, each is
        // (976 - 14 * 3) / 4 = 233.5 wide.
        float w = (inner - 14f * (names.Count - 1)) / names.Count;
        for (int i = 0; i < names.Count; i++)
        {
            // Copied because the handler runs after the loop, when i has already reached
            // names.Count.
            int level = i;
            var button = UiKit.Button(world, p, "Quality " + names[i], names[i].ToUpperInvariant(), LobbyStyle.TopLeft,
                new Vector2(32f + w * 0.5f + i * (w + 14f), -158f), new Vector2(w, 62f), "SettingsManager.SelectGQLevel", () => settings.SelectGQLevel(level), 22f);
            // A preset without a text of its own shows its name and a full stop, so a new preset
            // name does not fail here.
            string description = Descriptions.TryGetValue(names[i], out var known) ? known : names[i] + ".";
            // Added once per preset in the platform's order, so an entry's position equals the
            // level its button passes. The view distance comes from the preset itself and needs no
            // second table here.
            settings.levels.Add(new SettingsManager.GQLevel
            {
                description = description,
                renderDistance = world.App.QualityPreset(i).ViewDistance,
                objUI_selected = LobbyStyle.Marker(world, button),
            });
        }
        settings.txtGQDescription = UiKit.Label(world, p, "Quality Description", "", LobbyStyle.Top, new Vector2(0f, -220f), new Vector2(inner, 36f), 21f, TextAnchor.MiddleLeft, LobbyStyle.Body);

        settings.sld_maxFPS = SliderRow(world, p, "FRAME RATE CAP", -282f, inner, 20f, 144f);
        settings.sld_freeCamSpeed = SliderRow(world, p, "FREE CAMERA SPEED", -342f, inner, 5f, 100f);
        settings.sld_masterVolume = SliderRow(world, p, "MASTER VOLUME", -402f, inner, 0f, 100f);
        SignalRuleRow(world, p, settings, -464f);

        Section(world, p, "WINDOW", -518f, inner);
        settings.tgl_fullscreen = UiKit.Toggle(world, p, "Full Screen", "FULL SCREEN", LobbyStyle.TopLeft, new Vector2(32f + 110f, -570f), false);
        for (int i = 0; i < WindowSizes.Length; i++)
        {
            int index = i;
            var (width, height) = WindowSizes[i];
            var button = UiKit.Button(world, p, $"Window {width}x{height}", $"{width} × {height}", LobbyStyle.TopLeft,
                new Vector2(300f + 110f + i * 234f, -570f), new Vector2(220f, 56f), "SettingsManager.SelectWindowSize", () => settings.SelectWindowSize(index), 21f);
            settings.windowSizes.Add(new SettingsManager.WindowSizeChoice { width = width, height = height, objUI_selected = LobbyStyle.Marker(world, button) });
        }
        UiKit.Label(world, p, "Save Hint", "The frame rate cap and view distance apply from the next game, edge smoothing from the next launch.", LobbyStyle.Top,
            new Vector2(0f, -630f), new Vector2(inner, 30f), 19f, TextAnchor.MiddleLeft, LobbyStyle.Dim);

        var save = LobbyStyle.PlayButton(world, p, "SAVE", LobbyStyle.Bottom, new Vector2(-130f, 50f), new Vector2(240f, 64f), "SettingsManager.SaveSettings", settings.SaveSettings);
        // SAVE saves and also runs the close action; CLOSE runs the close action alone, without
        // calling SaveSettings.
        save.OnClick.Add("Settings.Close", close);
        UiKit.Button(world, p, "Close", "CLOSE", LobbyStyle.Bottom, new Vector2(130f, 50f), new Vector2(240f, 64f), "Settings.Close", close, 24f);
        // The parent is the shade, not the settings panel, so the controls lie over the whole
        // screen and still vanish when the settings shade is hidden. It is built after the
        // settings panel and starts hidden.
        var controls = ControlsPanel.Build(world, shade);
        UiKit.Button(world, p, "Controls", "CONTROLS", LobbyStyle.Bottom, new Vector2(-390f, 50f), new Vector2(220f, 64f), "Settings.OpenControls", () => controls.SetActive(true), 22f);

        var version = UiKit.Label(world, p, "Version", "", new Vector2(1f, 0f), new Vector2(-200f, 22f), new Vector2(380f, 24f), 16f, TextAnchor.MiddleRight, LobbyStyle.Dim);
        p.AddComponent<VersionText>().txt = version;
        return shade;
    }

    /// <summary>What a red signal passed does: nothing, a warning, or the run fails (missions on the signals always fail).</summary>
    public static readonly string[] SignalRules = ["OFF", "WARN", "FAIL"];

    /// <summary>
    /// The manager is given the position in SignalRules: 0 for OFF, 1 for WARN, 2 for FAIL.
    /// Reordering the array would change what a click selects, and the markers are added in the
    /// same order.
    /// </summary>
    private static void SignalRuleRow(World world, SceneObject p, SettingsManager settings, float y)
    {
        UiKit.Label(world, p, "Signal Rule Caption", "RED SIGNAL PASSED", LobbyStyle.TopLeft, new Vector2(32f + 150f, y), new Vector2(300f, 40f), 21f,
            TextAnchor.MiddleLeft, LobbyStyle.Body, bold: true);
        for (int i = 0; i < SignalRules.Length; i++)
        {
            int rule = i;
            var button = UiKit.Button(world, p, "Signal Rule " + SignalRules[i], SignalRules[i], LobbyStyle.TopLeft,
                new Vector2(360f + 80f + i * 174f, y), new Vector2(160f, 48f), "SettingsManager.SelectSignalRule", () => settings.SelectSignalRule(rule), 20f);
            settings.signalRuleMarkers.Add(LobbyStyle.Marker(world, button));
        }
    }

    private static void Section(World world, SceneObject p, string title, float y, float inner) =>
        UiKit.Label(world, p, title, title, LobbyStyle.Top, new Vector2(0f, y), new Vector2(inner, 34f), 22f, TextAnchor.MiddleLeft, LobbyStyle.Heading, bold: true);

    /// <summary>
    /// Makes a caption, a track of 976 - 460 = 516 and a number whose right edge meets the panel's
    /// inner edge at 32 + 976 = 1008. The slider is returned so that Build can hand it to the
    /// manager.
    /// </summary>
    private static Slider SliderRow(World world, SceneObject p, string caption, float y, float inner, float min, float max)
    {
        UiKit.Label(world, p, caption, caption, LobbyStyle.TopLeft, new Vector2(32f + 150f, y), new Vector2(300f, 40f), 21f, TextAnchor.MiddleLeft, LobbyStyle.Body, bold: true);
        var slider = UiKit.HorizontalSlider(world, p, caption + " Slider", LobbyStyle.TopLeft, new Vector2(360f, y), new Vector2(inner - 460f, 16f),
            min, max, true, min, UiKit.AccentColor);
        // One component per slider is added to the shared panel, each holding its own slider and
        // label.
        var number = p.AddComponent<SliderUINum>();
        number.slider = slider;
        number.text = UiKit.Label(world, p, caption + " Value", "", LobbyStyle.TopLeft, new Vector2(32f + inner - 40f, y), new Vector2(80f, 40f), 24f,
            TextAnchor.MiddleRight, Color.White, bold: true);
        slider.OnValueChanged += _ => number.SetValue();
        // The label is made empty and the event fires on changes, so without this first call the
        // number could stay blank until the slider moves.
        number.SetValue();
        return slider;
    }
}
