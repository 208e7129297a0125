/*
 * Builds a static sample screen of widgets under one canvas object. Build creates the whole tree,
 * and the helpers Rect, Image, Label and BuildSlider each add one piece to it. Positions are
 * offsets from an anchor on the parent, where (0, 0) is the lower left and (1, 1) the upper right
 * corner, so items hung from the top have negative y offsets. Child objects are created under
 * their parent, so a parent must be made first.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Demo;

/// <summary>The interface part of the demo scene: one of every widget, laid out on a 1920×1080 canvas.</summary>
internal static class DemoInterface
{
    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.14f, 0.72f);
    private static readonly Color Accent = Color.FromHex("#F2B233");
    private static readonly Color Light = Color.FromHex("#E9EEF5");

    /// <summary>
    /// Must be given a map texture from the caller; it is only assigned to the map picture here,
    /// and nothing in this class draws into it.
    /// </summary>
    public static void Build(World world, RenderTexture map)
    {
        SceneObject root = world.CreateObject("Interface");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();

        Label(root, "Title", "<color=#F2B233>Ferrovinta</color> <size=30>platform demo</size>", new Vector2(0, 1), new Vector2(40, -30), new Vector2(900, 70), 54, TextAnchor.UpperLeft);

        // The panel hangs from the lower left corner of the canvas, while most of its children are
        // measured from the panel's own upper left corner.
        SceneObject panel = Rect(root, "Panel", new Vector2(0, 0), new Vector2(30, 30), new Vector2(700, 470), new Vector2(0, 0));
        Image(panel, PanelColor);

        SceneObject start = Rect(panel, "Start Button", new Vector2(0, 1), new Vector2(30, -30), new Vector2(260, 80), new Vector2(0, 1));
        Image(start, Accent);
        start.AddComponent<Button>();
        Label(start, "Text", "Start", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 70), 36, TextAnchor.MiddleCenter, Color.FromHex("#1B1B1B"));

        SceneObject horn = Rect(panel, "Horn Button", new Vector2(0, 1), new Vector2(320, -30), new Vector2(260, 80), new Vector2(0, 1));
        Image(horn, Color.FromHex("#3C6FB6"));
        horn.AddComponent<HoldButton>();
        Label(horn, "Text", "Hold: horn", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 70), 32, TextAnchor.MiddleCenter, Light);

        SceneObject toggle = Rect(panel, "Lights Toggle", new Vector2(0, 1), new Vector2(30, -140), new Vector2(60, 60), new Vector2(0, 1));
        Image(toggle, Light);
        SceneObject check = Rect(toggle, "Checkmark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36, 36), new Vector2(0.5f, 0.5f));
        var mark = Image(check, Color.FromHex("#2F9E44"));
        var t = toggle.AddComponent<Toggle>();
        // The mark and its image are in place before the state is set, so the toggle has something
        // to show when it turns on.
        t.Checkmark = mark;
        t.IsOn = true;
        // This label is placed by its middle: the toggle starts at -140 and is 60 high, so -170
        // lines up their centres.
        Label(panel, "Lights Label", "Lights", new Vector2(0, 1), new Vector2(110, -170), new Vector2(200, 50), 32, TextAnchor.MiddleLeft, Light);

        Label(panel, "Throttle Label", "Throttle", new Vector2(0, 1), new Vector2(30, -220), new Vector2(300, 40), 28, TextAnchor.MiddleLeft, Light);
        BuildSlider(panel, "Throttle", SliderDirection.LeftToRight, new Vector2(30, -270), new Vector2(420, 34), 0.6f);
        // A vertical slider, so the size is 40 wide and 300 high; it ends at x = 670, inside the
        // 700 wide panel.
        BuildSlider(panel, "Brake", SliderDirection.BottomToTop, new Vector2(630, -30), new Vector2(40, 300), 0.3f);

        SceneObject field = Rect(panel, "Number Field", new Vector2(0, 0), new Vector2(30, 30), new Vector2(300, 70), new Vector2(0, 0));
        Image(field, Color.White);
        Text fieldText = Label(field, "Text", "", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(280, 60), 34, TextAnchor.MiddleLeft, Color.FromHex("#1B1B1B"));
        var input = field.AddComponent<InputField>();
        // The text target and the limit are set before the text, whose four characters just fill
        // the limit.
        input.TextComponent = fieldText;
        input.CharacterLimit = 4;
        input.Text = "8888";

        SceneObject stick = Rect(root, "Joystick", new Vector2(1, 0), new Vector2(-60, 60), new Vector2(260, 260), new Vector2(1, 0));
        // A corner radius of half the side turns the 260 square into a circle; the handle does the
        // same with 55 of 110.
        Image(stick, PanelColor).CornerRadius = 130f;
        SceneObject handle = Rect(stick, "Handle", new Vector2(0.5f, 0.5f), new Vector2(40, 25), new Vector2(110, 110), new Vector2(0.5f, 0.5f));
        Image(handle, Accent).CornerRadius = 55f;
        var joystick = stick.AddComponent<Joystick>();
        joystick.Handle = handle.GetComponent<RectTransform>();
        joystick.HandleRange = 0.5f;

        // The map starts at -160, 20 below the speed label, which begins at -30 and is 110 high.
        // Its 480 by 270 is a 16:9 shape.
        SceneObject mapView = Rect(root, "Map", new Vector2(1, 1), new Vector2(-40, -160), new Vector2(480, 270), new Vector2(1, 1));
        Image(mapView, Color.White).RenderTexture = map;

        Label(root, "Speed", "<size=80>42</size> <color=#9FB3C8>km/h</color>", new Vector2(1, 1), new Vector2(-40, -30), new Vector2(500, 110), 40, TextAnchor.UpperRight, Light);
    }

    /// <summary>
    /// Builds track, fill and handle, then hands the two moving parts to the slider. The position
    /// is measured from the parent's upper left corner, and the value should lie in the fixed range
    /// of 0 to 1.
    /// </summary>
    private static void BuildSlider(SceneObject parent, string name, SliderDirection direction, Vector2 position, Vector2 size, float value)
    {
        SceneObject track = Rect(parent, name + " Slider", new Vector2(0, 1), position, size, new Vector2(0, 1));
        Image(track, Color.FromHex("#2A3140"));
        SceneObject fill = Rect(track, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        RectTransform fillRect = fill.GetComponent<RectTransform>()!;
        // Rect gave both anchors the same point and no size. Spreading them over the whole parent
        // with a zero size delta makes the fill match the track's size.
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = Vector2.One;
        fillRect.SizeDelta = Vector2.Zero;
        Image(fill, Accent);
        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // The handle is 24 along the travel and 20 longer than the track is thick: a 420 by 34
        // track gets 24 by 54, and a vertical 40 by 300 one gets 60 by 24.
        SceneObject handle = Rect(track, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, vertical ? new Vector2(size.X + 20, 24) : new Vector2(24, size.Y + 20), new Vector2(0.5f, 0.5f));
        Image(handle, Light);
        var slider = track.AddComponent<Slider>();
        slider.Direction = direction;
        slider.FillRect = fillRect;
        slider.HandleRect = handle.GetComponent<RectTransform>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // The value comes last, once the direction, parts and range it depends on are known.
        slider.Value = value;
    }

    /// <summary>
    /// Both anchors share one point, so the size delta is the real size and does not follow the
    /// parent's. The parent must already belong to a world, because the new object is created
    /// there.
    /// </summary>
    private static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        SceneObject obj = parent.World!.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    /// <summary>
    /// Returns the new image so that callers can go on to set a corner radius or a render texture.
    /// </summary>
    private static Image Image(SceneObject obj, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    private static Text Label(SceneObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment, Color? color = null)
    {
        // The pivot follows the alignment, so the position marks the edge or corner the text
        // starts from. Only three alignments are listed; any other is placed by its centre, even
        // if it is a left or right one.
        Vector2 pivot = alignment switch
        {
            TextAnchor.UpperLeft => new Vector2(0, 1),
            TextAnchor.UpperRight => new Vector2(1, 1),
            TextAnchor.MiddleLeft => new Vector2(0, 0.5f),
            _ => new Vector2(0.5f, 0.5f),
        };
        SceneObject obj = Rect(parent, name, anchor, position, size, pivot);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        // Leaving out the colour gives the light text colour, as for the title.
        text.Color = color ?? Light;
        return text;
    }
}
