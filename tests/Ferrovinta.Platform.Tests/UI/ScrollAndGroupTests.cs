/*
 * Covers scrolling inside a masked viewport, canvas groups, and copying a widget template. List
 * builds the shared scroll view, and the tests then drag, turn the wheel or click through the
 * headless host. Results are read from the content's offset, the click callbacks and the collected
 * draw items. In the scroll view the content hangs from the viewport's top, so a growing
 * AnchoredPosition.Y means scrolling down.
 */
using System.Numerics;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Platform.Tests.UI;

public class ScrollAndGroupTests
{
    /// <summary>A 300x200 masked viewport at (100,100) with a 300x1000 content hanging from its top and a button row in it.</summary>
    private static (UiFixture ui, ScrollRect scroll, RectTransform content, Button row) List()
    {
        var ui = new UiFixture();
        var scroll = ui.Widget<ScrollRect>("view", 100, 100, 300, 200);
        scroll.SceneObject.AddComponent<RectMask>();
        // With anchor and pivot at the top left, an offset of 0 shows the top. The viewport's top
        // is at y = 300, so the 1000 tall content reaches down to -700.
        var content = ui.Rect("content", scroll.SceneObject, anchor: new Vector2(0, 1), pivot: new Vector2(0, 1), size: new Vector2(300, 1000));
        scroll.Content = content;
        // Child positions count from the content's bottom: -700 + 900 puts this row at 200 to 250
        // on screen.
        var row = ui.Widget<Button>("row", 0, 900, 300, 50, content.SceneObject); // top row, inside the viewport
        ui.Widget<Button>("hidden", 0, 0, 300, 50, content.SceneObject);        // bottom row, masked out
        return (ui, scroll, content, row);
    }

    [Fact]
    public void MaskedContentOutsideTheViewportNeitherDrawsNorCatchesPointers()
    {
        var (ui, _, _, _) = List();
        ui.Host.Step();
        var items = new List<UiDrawItem>();
        ui.World.Ui.CollectDrawItems(items);
        // A fully masked graphic is still listed, but it is flagged as clipped and carries the
        // viewport as its clip rectangle.
        var hidden = items.Single(i => i.Graphic.Name == "hidden");
        Assert.True(hidden.IsClipped);
        Assert.Equal(new UiRect(100, 100, 300, 200), hidden.ClipRect);

        // The hidden row lies at screen y -700..-650; the viewport itself is what the pointer finds at its bottom edge.
        Assert.Equal("view", ui.World.Ui.Raycast(new Vector2(150, 110))?.Name);
        // Ten pixels below the viewport the content continues, but the mask keeps pointers from
        // finding anything there.
        Assert.Null(ui.World.Ui.Raycast(new Vector2(150, 90)));
    }

    [Fact]
    public void DraggingScrollsWithinTheContentAndTheWheelScrollsToo()
    {
        var (ui, scroll, content, row) = List();
        int clicks = 0;
        row.Clicked += () => clicks++;

        // The press starts in the viewport below the row. The content must move by the full 300,
        // so the distance needed to recognise the drag is not lost.
        ui.Drag(new Vector2(200, 150), new Vector2(200, 450)); // drag up by 300: content rises
        ui.Up(new Vector2(200, 450));
        Assert.Equal(0, clicks);
        Assert.Equal(300f, content.AnchoredPosition.Y, 2);

        // The furthest offset is content height minus viewport height, 1000 - 200 = 800. Without
        // the limit this drag would reach 1300.
        ui.Drag(new Vector2(200, 150), new Vector2(200, 1150)); // far past the end: stops with the bottom in view
        ui.Up(new Vector2(200, 1150));
        Assert.Equal(800f, content.AnchoredPosition.Y, 2);

        // The wheel acts on what lies under the pointer, so the pointer is first placed inside the
        // viewport with no button held.
        ui.Host.Pointer(new Vector2(200, 200), false);
        ui.Host.BeforeFrame = s => s.ScrollDelta = new Vector2(0, 2); // wheel forward: back towards the top
        ui.Host.Step();
        // The callback is removed so that a later frame would not scroll again.
        ui.Host.BeforeFrame = null;
        Assert.Equal(800f - 2 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void CanvasGroupFadesLocksAndLetsPointersThrough()
    {
        var ui = new UiFixture();
        var under = ui.Widget<Button>("under", 0, 0, 200, 200);
        var panel = ui.Rect("panel", size: new Vector2(400, 400));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var top = ui.Widget<Button>("top", 0, 0, 200, 200, panel.SceneObject);
        int underClicks = 0, topClicks = 0;
        under.Clicked += () => underClicks++;
        top.Clicked += () => topClicks++;

        group.Alpha = 0.25f;
        // A locked group still catches the pointer: the first click reaches neither button's
        // callback. Turning off BlocksRaycasts is what opens the way to "under".
        group.Interactable = false;
        ui.Host.Click(new Vector2(50, 50)); // blocked by the inert top button
        group.BlocksRaycasts = false;
        ui.Host.Click(new Vector2(50, 50)); // passes through to the button underneath

        Assert.Equal((1, 0), (underClicks, topClicks));
        var items = new List<UiDrawItem>();
        ui.World.Ui.CollectDrawItems(items);
        // The group's alpha is handed on with the draw item of the button nested inside it.
        Assert.Equal(0.25f, items.Single(i => i.Graphic.Name == "top").GroupAlpha);
    }

    [Fact]
    public void CopiesOfAWidgetTemplateKeepTheirOwnStateAndCallbacks()
    {
        var ui = new UiFixture();
        var template = ui.Widget<Button>("row", 0, 0, 300, 50);
        var label = ui.Rect("label", template.SceneObject, size: new Vector2(300, 50)).SceneObject.AddComponent<Text>();
        label.Value = "<color=red>first</color>";
        // Reading PlainText before copying makes the template parse its markup, so the test would
        // notice a copy that shared those results with it.
        Assert.Equal("first", label.PlainText);
        var pressed = new List<string>();
        // The callback is registered with the template as its target and gets that target as b.
        // After copying, the target must be the copy, which is why the log shows "copy" and not
        // "row".
        template.OnClick.Add(template, "Log", b => pressed.Add(b.Name));
        template.SceneObject.SetActive(false);

        var copy = ui.World.Instantiate(template, ui.CanvasObject.Transform);
        copy.SceneObject.Name = "copy";
        // The template was switched off before it was copied, so the copy is turned on explicitly.
        // The template stays hidden.
        copy.SceneObject.SetActive(true);
        copy.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 500);
        var copyLabel = copy.SceneObject.Find("label")!.GetComponent<Text>()!;
        copyLabel.Value = "second";

        ui.Host.Click(new Vector2(100, 520));
        Assert.Equal(new[] { "copy" }, pressed);
        Assert.Equal("first", label.PlainText);
        Assert.Equal("second", copyLabel.PlainText);
    }
}
