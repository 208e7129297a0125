/*
 * Drives synthetic mouse and touch input through a headless world and checks which element
 * receives each press, release, click and drag. The private components write "name.event" strings
 * into lists, and a test that shares one list between elements can also compare the order across
 * them. A press or a release needs a stepped frame to reach the elements, which the fixture's
 * helpers do after setting the pointer. Handlers sit on the same object as an Image, because that
 * image is what the pointer finds.
 */
using System.Numerics;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Platform.Tests.UI;

public class PointerDispatchTests
{
    /// <summary>
    /// Takes both press and drag events, so an element carrying it handles them itself and nothing
    /// bubbles past it. Log is a replaceable field: tests put one shared list in it to see events
    /// of several elements in a single order.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log = new();
        public void OnPointerDown(PointerEvent p) => Log.Add($"{Name}.down");
        public void OnPointerUp(PointerEvent p) => Log.Add($"{Name}.up");
        public void OnPointerClick(PointerEvent p) => Log.Add($"{Name}.click");
        public void OnBeginDrag(PointerEvent p) => Log.Add($"{Name}.begin");
        public void OnDrag(PointerEvent p) => Log.Add($"{Name}.drag");
        public void OnEndDrag(PointerEvent p) => Log.Add($"{Name}.end");
    }

    /// <summary>
    /// Has no drag handlers, so a drag that starts on it can be taken by a parent.
    /// </summary>
    private sealed class ClickOnly : Component, IPointerClickHandler
    {
        public List<string> Log = new();
        public void OnPointerClick(PointerEvent p) => Log.Add($"{Name}.click");
    }

    private sealed class DragOnly : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log = new();
        public void OnBeginDrag(PointerEvent p) => Log.Add($"{Name}.begin");
        public void OnDrag(PointerEvent p) => Log.Add($"{Name}.drag");
        public void OnEndDrag(PointerEvent p) => Log.Add($"{Name}.end");
    }

    /// <summary>
    /// The log is assigned in the configure callback, which replaces the component's own list with
    /// the caller's. Passing a parent nests the element, and x and y then count from that parent's
    /// bottom-left corner.
    /// </summary>
    private static Recorder Recording(UiFixture ui, string name, float x, float y, float w, float h, List<string> log, SceneObject? parent = null) =>
        ui.Widget<Recorder>(name, x, y, w, h, parent, r => r.Log = log);

    [Fact]
    public void ClickNeedsDownAndUpOnTheSameElement()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        Recording(ui, "a", 0, 0, 100, 100, log);
        Recording(ui, "b", 200, 0, 100, 100, log);

        ui.Host.Click(new Vector2(50, 50));
        Assert.Equal(new[] { "a.down", "a.up", "a.click" }, log);

        log.Clear();
        ui.Down(new Vector2(50, 50));
        // The release lands on "b", yet the up event still goes to "a", which took the press.
        // Neither element gets a click, and "b" logs nothing at all.
        ui.Up(new Vector2(250, 50));
        Assert.Equal(new[] { "a.down", "a.up" }, log);
    }

    [Fact]
    public void TopmostElementTakesThePointer()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var back = Recording(ui, "back", 0, 0, 400, 400, log);
        Recording(ui, "front", 0, 0, 100, 100, log);            // later sibling: drawn over "back"
        Recording(ui, "child", 300, 300, 50, 50, log, back.SceneObject); // child of the earlier sibling

        var overlayObject = ui.World.CreateObject("Overlay");
        var overlay = overlayObject.AddComponent<Canvas>();
        overlay.SortOrder = 5;
        Recording(ui, "overlay", 0, 0, 60, 60, log, overlayObject);
        // The glass covers the whole screen on the highest canvas and comes after "overlay", so as
        // a target it would take all four clicks below.
        ui.Box("glass", 0, 0, 1920, 1080, overlayObject).RaycastTarget = false; // not a target: pointers pass through

        // The point (80, 80) is outside the 60x60 overlay element, so "front" gets it. At (30, 30)
        // the overlay canvas wins through its sort order. "child" covers 300 to 350, so (320, 320)
        // hits it before its parent, and (200, 200) leaves just "back".
        ui.Host.Click(new Vector2(80, 80));
        ui.Host.Click(new Vector2(30, 30));
        ui.Host.Click(new Vector2(320, 320));
        ui.Host.Click(new Vector2(200, 200));

        Assert.Equal(new[] { "front.click", "overlay.click", "child.click", "back.click" },
            log.Where(e => e.EndsWith(".click")));
    }

    [Fact]
    public void HiddenAndDisabledElementsAreSkipped()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        Recording(ui, "under", 0, 0, 100, 100, log);
        var top = Recording(ui, "top", 0, 0, 100, 100, log);

        // Two ways to take "top" out of the hit test: deactivating its whole object, then
        // disabling just the Image while the Recorder stays enabled. Both must let the click reach
        // "under".
        top.SceneObject.SetActive(false);
        ui.Host.Click(new Vector2(50, 50));
        top.SceneObject.SetActive(true);
        top.GetComponent<Image>()!.Enabled = false;
        ui.Host.Click(new Vector2(50, 50));

        Assert.Equal(new[] { "under.click", "under.click" }, log.Where(e => e.EndsWith(".click")));
    }

    [Fact]
    public void PressesBubbleToTheNearestHandlerAndTextDoesNotBlock()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var button = ui.Widget<ClickOnly>("button", 0, 0, 200, 100, configure: c => c.Log = log);
        var icon = ui.Box("icon", 10, 10, 50, 50, button.SceneObject);
        // The label has the button's full size and is added after the icon, so it lies over both
        // click points. The first click therefore also has to pass through the text before it
        // finds the icon, which has no handler and hands the press up to its parent.
        var label = ui.Rect("label", button.SceneObject, size: new Vector2(200, 100)).SceneObject.AddComponent<Text>();
        label.Value = "OK";

        ui.Host.Click(new Vector2(20, 20));  // on the icon, handled by the button
        ui.Host.Click(new Vector2(150, 50)); // on the label, which lets the pointer through

        Assert.Equal(new[] { "button.click", "button.click" }, log);
        Assert.NotNull(icon);
    }

    [Fact]
    public void DraggingAPanelCancelsThePressOnAButtonInsideIt()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var list = ui.Widget<DragOnly>("list", 0, 0, 500, 500, configure: d => d.Log = log);
        ui.Widget<ClickOnly>("row", 0, 0, 500, 50, list.SceneObject, c => c.Log = log);

        // Moving 3 pixels stays under the drag threshold. The exact comparison below also proves
        // that the list got no begin, drag or end event.
        ui.Drag(new Vector2(100, 20), new Vector2(100, 23)); // a small wobble stays a click
        ui.Up(new Vector2(100, 23));
        Assert.Equal(new[] { "row.click" }, log);

        log.Clear();
        ui.Drag(new Vector2(100, 20), new Vector2(100, 220));
        // Coming back to the start point does not undo the drag. Without this move the missing
        // click could be explained by the release being off the row.
        ui.MoveHeld(new Vector2(100, 20));
        ui.Up(new Vector2(100, 20)); // back on the row, but the drag took the press
        Assert.Equal("list.begin", log[0]);
        Assert.Equal("list.end", log[^1]);
        Assert.Contains("list.drag", log);
        Assert.DoesNotContain("row.click", log);
    }

    [Fact]
    public void PointerOverUiCoversHoverAndPressesThatStartedOnAnElement()
    {
        var ui = new UiFixture();
        ui.Box("panel", 0, 0, 100, 100);
        var uiSystem = ui.World.Ui;

        // Pointer position with the button up: hover alone is enough to count as over the
        // interface.
        ui.Host.Pointer(new Vector2(50, 50), false);
        ui.Host.Step();
        Assert.True(uiSystem.IsPointerOverUi(0));

        ui.Host.Pointer(new Vector2(500, 500), false);
        ui.Host.Step();
        Assert.False(uiSystem.IsPointerOverUi(0));

        ui.Down(new Vector2(50, 50));
        // The pointer is now far outside the 100x100 panel, but the press began on it and is still
        // held, so the answer stays true.
        ui.MoveHeld(new Vector2(600, 600));
        Assert.True(uiSystem.IsPointerOverUi(0));

        // A real touch (finger 1) down on empty space is not over the interface.
        ui.Host.BeforeFrame = s => { s.Touches.Clear(); s.Touches.Add((0, new Vector2(900, 900))); };
        ui.Host.Step();
        Assert.False(uiSystem.IsPointerOverUi(1));
    }

    [Fact]
    public void SecondFingerWorksAlongsideTheFirst()
    {
        var ui = new UiFixture();
        var left = ui.Widget<HoldButton>("left", 0, 0, 100, 100);
        var right = ui.Widget<HoldButton>("right", 500, 0, 100, 100);

        // The list is cleared before it is filled, so after the callback it holds exactly the
        // fingers that are down in that frame.
        ui.Host.BeforeFrame = s => { s.Touches.Clear(); s.Touches.Add((0, new Vector2(50, 50))); s.Touches.Add((1, new Vector2(550, 50))); };
        ui.Host.Step();
        Assert.True(left.IsHeld && right.IsHeld);

        // Leaving finger 0 out of the list is how its lift is expressed. Finger 1 must keep its
        // own press through that frame.
        ui.Host.BeforeFrame = s => { s.Touches.Clear(); s.Touches.Add((1, new Vector2(550, 50))); };
        ui.Host.Step();
        Assert.False(left.IsHeld);
        Assert.True(right.IsHeld);
    }
}
