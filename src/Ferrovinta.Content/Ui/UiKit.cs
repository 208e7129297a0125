/*
 * Builds interface parts from plain scene objects, measured in units of the 1920 by 1080 reference
 * canvas. Each part starts with Rect or Fill, which create a child object with its RectTransform;
 * images, text and the control component are then added to it. ButtonFace is shared by both kinds
 * of button, and the private Slider by both slider directions. Decorative images have
 * RaycastTarget switched off, so presses reach the image on the object that carries the control.
 * Children are created from back to front, because later siblings are drawn over earlier ones.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Ui;

/// <summary>Small builders for the interface: rectangles, panels, labels, buttons, sliders and toggles in one house style.</summary>
public static class UiKit
{
    /// <summary>
    /// The fourth number is the opacity, so this panel lets 28 percent of the scene through.
    /// </summary>
    public static readonly Color PanelColor = new(0.06f, 0.07f, 0.09f, 0.72f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.12f);
    public static readonly Color ButtonColor = new(0.2f, 0.23f, 0.28f, 0.92f);
    /// <summary>
    /// Also marks the set route and the turntable deck in OverlayIcons, so a change here recolours
    /// those pictures too.
    /// </summary>
    public static readonly Color AccentColor = new(0.98f, 0.73f, 0.2f);
    public static readonly Color LabelColor = new(0.78f, 0.81f, 0.86f);
    public static readonly Color TrackColor = new(1f, 1f, 1f, 0.15f);

    /// <summary>A root canvas at the 1920 x 1080 reference resolution.</summary>
    public static SceneObject Canvas(World world, string name, int sortOrder = 0)
    {
        var root = world.CreateObject(name);
        var canvas = root.AddComponent<Canvas>();
        // Fixed offsets elsewhere rely on this size: PhotoSetup works out its button row from a
        // height of 1080.
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.SortOrder = sortOrder;
        root.AddComponent<RectTransform>().Stretch();
        return root;
    }

    /// <summary>A rectangle anchored at one point of its parent, placed by its pivot.</summary>
    public static RectTransform Rect(World world, SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = world.CreateObject(name, parent.Transform);
        var r = o.AddComponent<RectTransform>();
        // With both anchors on one point the parent's size adds nothing, so SizeDelta is the real
        // size. With anchor and pivot at (1, 1), a position of (-244, -120) puts the top right
        // corner 244 left of and 120 below the parent's.
        r.AnchorMin = anchor;
        r.AnchorMax = anchor;
        r.Pivot = pivot;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Fill(World world, SceneObject parent, string name)
    {
        var r = world.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        // Takes no size of its own and follows the parent when that is resized.
        r.Stretch();
        return r;
    }

    /// <summary>A dark translucent panel with rounded corners and a faint edge.</summary>
    public static Image Panel(RectTransform rect, Color? color = null)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color ?? PanelColor;
        image.CornerRadius = 14f;
        image.OutlineColor = PanelEdge;
        image.OutlineWidth = 1.5f;
        // A panel is only a backdrop, so it does not catch presses.
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(World world, SceneObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 24f, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        // The pivot is the centre whatever the anchor, so position gives the text's middle. A
        // label 110 wide at x = 58 from the left edge runs from 3 to 113.
        var rect = Rect(world, parent, name, anchor, new Vector2(0.5f, 0.5f), position, size);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = align;
        text.Color = color ?? LabelColor;
        text.Bold = bold;
        // Text stays on one line even when it is wider than size, so the caller has to allow
        // enough width.
        text.WordWrap = false;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        return text;
    }

    /// <summary>A labelled push button that runs <paramref name="action"/> on click.</summary>
    public static Button Button(World world, SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        string label, Action action, float fontSize = 22f)
    {
        var rect = ButtonFace(world, parent, name, caption, anchor, position, size, fontSize);
        var button = rect.SceneObject.AddComponent<Button>();
        // The label names the handler and is separate from the caption the player reads, such as
        // "PhotoCapture.SaveScreenshot" behind "SAVE".
        button.OnClick.Add(label, action);
        return button;
    }

    /// <summary>A labelled button that reports press and release.</summary>
    public static HoldButton HoldButton(World world, SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        string label, Action pressed, Action released)
    {
        var rect = ButtonFace(world, parent, name, caption, anchor, position, size, 22f);
        var button = rect.SceneObject.AddComponent<HoldButton>();
        // One label serves both events: "Horn" is registered as "Horn on" and "Horn off", which
        // keeps the two apart.
        button.OnPressed.Add(label + " on", pressed);
        button.OnReleased.Add(label + " off", released);
        return button;
    }

    /// <summary>A vertical slider with a track, a fill in the accent colour and a grip.</summary>
    public static Slider VerticalSlider(World world, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float min, float max, bool wholeNumbers, float value, Color fill) =>
        Slider(world, parent, name, anchor, new Vector2(0.5f, 0f), position, size, min, max, wholeNumbers, value, fill,
            SliderDirection.BottomToTop, new Vector2(0.5f, 0f), new Vector2(size.X + 34f, 26f), size.X * 0.5f);

    /// <summary>A horizontal slider, placed by its left end's middle.</summary>
    public static Slider HorizontalSlider(World world, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float min, float max, bool wholeNumbers, float value, Color fill) =>
        Slider(world, parent, name, anchor, new Vector2(0f, 0.5f), position, size, min, max, wholeNumbers, value, fill,
            SliderDirection.LeftToRight, new Vector2(0f, 0.5f), new Vector2(26f, size.Y + 22f), size.Y * 0.5f);

    /// <summary>
    /// Both public sliders differ only in what they pass here. The radius is half the thickness,
    /// which rounds the ends fully, and the handle is wider than the track: a vertical slider of 20
    /// by 200 gets a radius of 10 and a handle of 54 by 26, a horizontal one of 200 by 20 a handle
    /// of 26 by 42.
    /// </summary>
    private static Slider Slider(World world, SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size,
        float min, float max, bool wholeNumbers, float value, Color fill, SliderDirection direction, Vector2 handleAnchor, Vector2 handleSize, float radius)
    {
        var rect = Rect(world, parent, name, anchor, pivot, position, size);
        // The track keeps its RaycastTarget while fill and grip give theirs up, so a press
        // anywhere on the slider's bar lands on the object that holds the Slider.
        var track = rect.SceneObject.AddComponent<Image>();
        track.Color = TrackColor;
        track.CornerRadius = radius;
        var fillRect = Fill(world, rect.SceneObject, "Fill");
        var fillImage = fillRect.SceneObject.AddComponent<Image>();
        fillImage.Color = fill;
        fillImage.CornerRadius = radius;
        fillImage.RaycastTarget = false;
        // Created after the fill so that the grip is drawn on top of it.
        var handle = Rect(world, rect.SceneObject, "Handle", handleAnchor, new Vector2(0.5f, 0.5f), Vector2.Zero, handleSize);
        var grip = handle.SceneObject.AddComponent<Image>();
        grip.Color = new Color(0.93f, 0.94f, 0.96f);
        grip.CornerRadius = 8f;
        grip.OutlineColor = new Color(0f, 0f, 0f, 0.5f);
        grip.OutlineWidth = 2f;
        grip.RaycastTarget = false;
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.Direction = direction;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.FillRect = fillRect;
        slider.HandleRect = handle;
        // The value comes last because it is read against the range, rounding and direction set
        // above. Setting it without notice keeps listeners from taking the starting value for a
        // player's change.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A toggle drawn as a box with a check mark and a caption beside it.</summary>
    public static Toggle Toggle(World world, SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, bool isOn)
    {
        // The size is fixed at 200 by 44: the box covers 10 to 38 and the caption 43 to 193, so a
        // long caption runs out of room.
        var rect = Rect(world, parent, name, anchor, new Vector2(0.5f, 0.5f), position, new Vector2(200f, 44f));
        var back = rect.SceneObject.AddComponent<Image>();
        back.Color = ButtonColor;
        back.CornerRadius = 10f;
        var box = Rect(world, rect.SceneObject, "Box", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(28f, 28f));
        var boxImage = box.SceneObject.AddComponent<Image>();
        boxImage.Color = new Color(0f, 0f, 0f, 0.5f);
        boxImage.CornerRadius = 6f;
        boxImage.RaycastTarget = false;
        var check = Rect(world, box.SceneObject, "Check", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18f, 18f));
        var checkImage = check.SceneObject.AddComponent<Image>();
        checkImage.Color = AccentColor;
        checkImage.CornerRadius = 4f;
        checkImage.RaycastTarget = false;
        Label(world, rect.SceneObject, "Caption", caption, new Vector2(0.5f, 0.5f), new Vector2(18f, 0f), new Vector2(150f, 40f), 20f, color: Color.White);
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = checkImage;
        // Set after Checkmark, so the toggle already has its mark when the starting state arrives,
        // and without notifying listeners.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>
    /// Returns the rectangle without a control, so that Button and HoldButton can each add their
    /// own component to the same look. The face image keeps its RaycastTarget, as it has to receive
    /// the press.
    /// </summary>
    private static RectTransform ButtonFace(World world, SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var rect = Rect(world, parent, name, anchor, new Vector2(0.5f, 0.5f), position, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = ButtonColor;
        image.CornerRadius = 12f;
        image.OutlineColor = PanelEdge;
        image.OutlineWidth = 1.5f;
        Label(world, rect.SceneObject, "Caption", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize, color: Color.White, bold: true);
        return rect;
    }
}
