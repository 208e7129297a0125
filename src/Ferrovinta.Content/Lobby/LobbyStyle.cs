using System.Numerics;
using Ferrovinta.Content.Ui;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Lobby;

/// <summary>The lobby's pieces of interface beyond the house kit: headings, stepper rows, markers and a text field.</summary>
public static class LobbyStyle
{
    public static readonly Vector2 Top = new(0.5f, 1f), Middle = new(0.5f, 0.5f), Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);
    public static readonly Color Heading = UiKit.AccentColor;
    public static readonly Color Body = new(0.86f, 0.88f, 0.92f);
    public static readonly Color Dim = new(0.62f, 0.66f, 0.72f);
    public static readonly Color PlayColor = new(0.22f, 0.55f, 0.32f, 0.95f);

    /// <summary>A panel anchored at <paramref name="anchor"/>, placed by the same point.</summary>
    public static RectTransform Panel(World world, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var rect = UiKit.Rect(world, parent, name, anchor, anchor, position, size);
        UiKit.Panel(rect, color);
        // A panel takes the pointer, so a drag on it does not turn the showroom.
        rect.SceneObject.GetComponent<Image>()!.RaycastTarget = true;
        return rect;
    }

    public static Text Title(World world, SceneObject panel, string text, float y, float width)
        => UiKit.Label(world, panel, text + " Title", text, Top, new Vector2(0f, y), new Vector2(width, 44f), 30f, TextAnchor.MiddleLeft, Heading, bold: true);

    /// <summary>Wrapped body text whose top edge sits at <paramref name="y"/> below the panel's top.</summary>
    public static Text Paragraph(World world, SceneObject panel, string name, string text, float y, Vector2 size, float fontSize = 22f)
    {
        var label = UiKit.Label(world, panel, name, text, Top, new Vector2(0f, y - size.Y * 0.5f), size, fontSize, TextAnchor.UpperLeft, Body);
        label.WordWrap = true;
        label.LineSpacing = 1.15f;
        return label;
    }

    /// <summary>"&lt; value &gt;": two arrow buttons around a label; returns the label.</summary>
    public static Text Stepper(World world, SceneObject panel, string name, float y, float width, string prevLabel, Action prev, string nextLabel, Action next, float fontSize = 28f)
    {
        var row = UiKit.Rect(world, panel, name, Top, Middle, new Vector2(0f, y), new Vector2(width, 64f));
        var back = row.SceneObject.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.25f);
        back.CornerRadius = 12f;
        back.RaycastTarget = false;
        UiKit.Button(world, row.SceneObject, "Previous", "<", Left, new Vector2(34f, 0f), new Vector2(60f, 56f), prevLabel, prev, 30f);
        UiKit.Button(world, row.SceneObject, "Next", ">", Right, new Vector2(-34f, 0f), new Vector2(60f, 56f), nextLabel, next, 30f);
        return UiKit.Label(world, row.SceneObject, "Value", "", Middle, Vector2.Zero, new Vector2(width - 150f, 56f), fontSize, color: Color.White, bold: true);
    }

    /// <summary>A caption on the left and a value on the right of one line; returns the value.</summary>
    public static Text Field(World world, SceneObject panel, string caption, float y, float width)
    {
        UiKit.Label(world, panel, caption + " Caption", caption, Top, new Vector2(-width * 0.25f, y), new Vector2(width * 0.5f, 34f), 21f, TextAnchor.MiddleLeft, Dim);
        return UiKit.Label(world, panel, caption, "", Top, new Vector2(width * 0.25f, y), new Vector2(width * 0.5f, 34f), 23f, TextAnchor.MiddleRight, Color.White, bold: true);
    }

    /// <summary>A button in the accent green for the actions that start a game.</summary>
    public static Button PlayButton(World world, SceneObject panel, string caption, Vector2 anchor, Vector2 position, Vector2 size, string label, Action action)
    {
        var button = UiKit.Button(world, panel, caption, caption, anchor, position, size, label, action, 28f);
        button.SceneObject.GetComponent<Image>()!.Color = PlayColor;
        return button;
    }

    /// <summary>A bar under a button that marks it as the chosen one; hidden at first.</summary>
    public static SceneObject Marker(World world, Button button)
    {
        var rect = UiKit.Rect(world, button.SceneObject, "Selected", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 5f), Vector2.Zero);
        var parentSize = button.SceneObject.GetComponent<RectTransform>()!.SizeDelta;
        rect.SizeDelta = new Vector2(parentSize.X - 24f, 5f);
        var bar = rect.SceneObject.AddComponent<Image>();
        bar.Color = UiKit.AccentColor;
        bar.CornerRadius = 2.5f;
        bar.RaycastTarget = false;
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    /// <summary>A one-line text field with a placeholder.</summary>
    public static InputField TextField(World world, SceneObject panel, string name, Vector2 anchor, Vector2 position, Vector2 size, string placeholder, int limit)
    {
        var rect = UiKit.Rect(world, panel, name, anchor, Middle, position, size);
        var back = rect.SceneObject.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.45f);
        back.CornerRadius = 10f;
        back.OutlineColor = UiKit.PanelEdge;
        back.OutlineWidth = 1.5f;
        var hint = UiKit.Label(world, rect.SceneObject, "Placeholder", placeholder, Middle, Vector2.Zero, size - new Vector2(24f, 0f), 24f, TextAnchor.MiddleLeft, Dim);
        var text = UiKit.Label(world, rect.SceneObject, "Text", "", Middle, Vector2.Zero, size - new Vector2(24f, 0f), 26f, TextAnchor.MiddleLeft, Color.White, bold: true);
        text.RichText = false;
        var field = rect.SceneObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = limit;
        return field;
    }

    /// <summary>A dark full-screen layer that blocks the pointer, for prompts.</summary>
    public static SceneObject Shade(World world, SceneObject canvas, string name)
    {
        var rect = UiKit.Fill(world, canvas, name);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = new Color(0.02f, 0.03f, 0.05f, 0.6f);
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }
}
