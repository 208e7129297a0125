using System.Numerics;
using Ferrovinta.Content.Ui;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Career;

/// <summary>Builders shared by the career windows: windows with a title and a close button, text blocks, pictures, row templates.</summary>
public static class CareerUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = Vector2.Zero, Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    public static readonly Color Good = new(0.35f, 0.85f, 0.35f), Bad = new(0.95f, 0.4f, 0.3f);
    public static readonly Color WindowColor = new(0.07f, 0.08f, 0.1f, 1f);

    /// <summary>Where the career bar ends, in interface units from the top: windows open below it.</summary>
    public const float BarBottom = 104f + CareerHud.BarHeight + 12f;

    /// <summary>
    /// A window centred across the screen and hung below the career bar (or as high as its height
    /// allows), shut at first, with its title and a close button in the top right; Escape closes it as that button does.
    /// </summary>
    public static SceneObject Window(World world, SceneObject parent, string name, string title, Vector2 size, Action? onClose = null)
    {
        var rect = UiKit.Rect(world, parent, name, Centre, Centre, new Vector2(0f, WindowOffset(size.Y)), size);
        UiKit.Panel(rect, WindowColor);
        rect.SceneObject.GetComponent<Image>()!.RaycastTarget = true; // clicks on the window do not reach the world
        var window = rect.SceneObject.AddComponent<ExclusiveWindow>();
        UiKit.Label(world, rect.SceneObject, "Title", title, Top, new Vector2(0f, -38f), new Vector2(size.X - 160f, 50f), 36f, color: UiKit.AccentColor, bold: true);
        Action close = () =>
        {
            onClose?.Invoke();
            window.Close();
        };
        UiKit.Button(world, rect.SceneObject, "Close", "X", TopRight, new Vector2(-40f, -38f), new Vector2(56f, 52f), "Close " + name, close, 28f);
        rect.SceneObject.AddComponent<EscapeCloses>().close = close;
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    /// <summary>The vertical offset from the screen's middle that puts a window of this height's top just below the career bar.</summary>
    public static float WindowOffset(float height)
    {
        const float screen = 1080f, margin = 12f;
        float top = MathF.Max(margin, MathF.Min(BarBottom, screen - margin - height));
        return screen * 0.5f - top - height * 0.5f;
    }

    /// <summary>Wrapped text anchored by its top-left corner.</summary>
    public static Text Block(World world, SceneObject parent, string name, Vector2 topLeft, Vector2 size, float fontSize, Color? color = null)
    {
        var rect = UiKit.Rect(world, parent, name, TopLeft, TopLeft, topLeft, size);
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.UpperLeft;
        text.WordWrap = true;
        text.Color = color ?? UiKit.LabelColor;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        return text;
    }

    /// <summary>A one-line text anchored by its top-left corner.</summary>
    public static Text Line(World world, SceneObject parent, string name, string value, Vector2 topLeft, float width, float fontSize,
        Color? color = null, bool bold = false)
    {
        var text = Block(world, parent, name, topLeft, new Vector2(width, fontSize * 1.5f), fontSize, color);
        text.Value = value;
        text.WordWrap = false;
        text.Bold = bold;
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }

    /// <summary>A framed picture anchored by its top-left corner.</summary>
    public static Image Picture(World world, SceneObject parent, string name, Vector2 topLeft, Vector2 size)
    {
        var frame = UiKit.Rect(world, parent, name + " Frame", TopLeft, TopLeft, topLeft, size);
        var back = frame.SceneObject.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.5f);
        back.CornerRadius = 8f;
        back.RaycastTarget = false;
        var rect = UiKit.Fill(world, frame.SceneObject, name);
        rect.Stretch(3f, 3f, 3f, 3f);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = Color.White;
        image.CornerRadius = 6f;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A button anchored by its top-left corner.</summary>
    public static Button Action(World world, SceneObject parent, string name, string caption, Vector2 topLeft, Vector2 size, string label, Action action, float fontSize = 24f)
    {
        var button = UiKit.Button(world, parent, name, caption, TopLeft, topLeft + new Vector2(size.X * 0.5f, -size.Y * 0.5f), size, label, action, fontSize);
        return button;
    }

    /// <summary>A message line, shut at first.</summary>
    public static SceneObject Message(World world, SceneObject parent, string name, string text, Vector2 topLeft, float width, Color color)
    {
        var line = Block(world, parent, name, topLeft, new Vector2(width, 64f), 22f, color);
        line.Value = text;
        line.SceneObject.SetActive(false);
        return line.SceneObject;
    }

    /// <summary>An empty area whose rows hang from its top edge (a point with its pivot on top).</summary>
    public static RectTransform RowsFromTop(World world, SceneObject parent, string name, Vector2 topLeft, float width)
    {
        var rect = UiKit.Rect(world, parent, name, TopLeft, new Vector2(0f, 1f), topLeft, new Vector2(width, 0f));
        return rect;
    }

    /// <summary>A row template, hidden: a button face with a caption and, optionally, a picture at its left.</summary>
    public static RectTransform RowTemplate(World world, SceneObject parent, string name, Vector2 size, bool picture, Vector2 anchor, Vector2? pivot = null)
    {
        var rect = UiKit.Rect(world, parent, name, anchor, pivot ?? new Vector2(0f, 0.5f), Vector2.Zero, size);
        var face = rect.SceneObject.AddComponent<Image>();
        face.Color = UiKit.ButtonColor;
        face.CornerRadius = 10f;
        face.OutlineColor = UiKit.PanelEdge;
        face.OutlineWidth = 1.5f;
        var parts = rect.SceneObject.AddComponent<Ferrovinta.Career.PanelRow>();
        parts.button = rect.SceneObject.AddComponent<Button>();
        float textLeft = 16f;
        if (picture)
        {
            var pic = UiKit.Rect(world, rect.SceneObject, "Picture", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(size.Y - 10f, size.Y - 10f));
            var image = pic.SceneObject.AddComponent<Image>();
            image.Color = Color.White;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            parts.picture = image;
            textLeft = size.Y + 8f;
        }
        var caption = UiKit.Label(world, rect.SceneObject, "Caption", "", new Vector2(0f, 0.5f), new Vector2(textLeft + (size.X - textLeft - 10f) * 0.5f, 0f),
            new Vector2(size.X - textLeft - 10f, size.Y - 6f), 22f, TextAnchor.MiddleLeft, Color.White);
        caption.RaycastTarget = false;
        parts.title = caption;
        rect.SceneObject.SetActive(false);
        return rect;
    }
}
