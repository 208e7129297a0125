/*
 * Exercises the button, hold button, toggle, slider, joystick and input field through simulated
 * pointer and keyboard input. Each test places widgets on the fixture's canvas, presses, moves or
 * types, and then checks both the widget's state and the notifications it sent. Pointer and typing
 * changes need a stepped frame to take effect, while properties set directly are checked straight
 * away. Parts such as a checkmark, fill, handle or label are separate elements that the test
 * assigns to the widget.
 */
using System.Numerics;
using Ferrovinta.Platform.Input;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Platform.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void ButtonRunsItsCallbacksThenItsEventAndIgnoresClicksWhileNotInteractable()
    {
        var ui = new UiFixture();
        var button = ui.Widget<Button>("button", 0, 0, 200, 80);
        var log = new List<string>();
        // Both subscribers write to one list, so the comparison at the end fixes their order: the
        // OnClick list runs before the Clicked event.
        button.OnClick.Add("first", () => log.Add("list"));
        button.Clicked += () => log.Add("event");

        ui.Host.Click(new Vector2(100, 40));
        // The second click must add nothing, so the log keeps its two entries.
        button.Interactable = false;
        ui.Host.Click(new Vector2(100, 40));

        Assert.Equal(new[] { "list", "event" }, log);
    }

    [Fact]
    public void ButtonTintsItsGraphicWhilePressedAndWhenDisabled()
    {
        var ui = new UiFixture();
        var button = ui.Widget<Button>("button", 0, 0, 200, 80);
        var image = button.GetComponent<Image>()!;

        ui.Down(new Vector2(100, 40));
        Assert.Equal(button.PressedColor, image.TintColor);
        ui.Up(new Vector2(100, 40));
        // The pointer still rests on the button after the release, so the test just requires that
        // the pressed tint is gone.
        Assert.NotEqual(button.PressedColor, image.TintColor);
        button.Interactable = false;
        // No frame is stepped in between: setting Interactable updates the tint at once.
        Assert.Equal(button.DisabledColor, image.TintColor);
    }

    [Fact]
    public void HoldButtonIsHeldWhilePressedAndLetsGoWhenHidden()
    {
        var ui = new UiFixture();
        var horn = ui.Widget<HoldButton>("horn", 0, 0, 100, 100);
        var log = new List<string>();
        // One notification comes through the event and the other through the callback list. The
        // shared log checks that they alternate.
        horn.Pressed += () => log.Add("pressed");
        horn.OnReleased.Add("released", () => log.Add("released"));

        ui.Down(new Vector2(50, 50));
        ui.MoveHeld(new Vector2(500, 500)); // sliding off keeps it held until the finger lifts
        Assert.True(horn.IsHeld);
        ui.Up(new Vector2(500, 500));
        Assert.False(horn.IsHeld);

        ui.Down(new Vector2(50, 50));
        // Hiding the button must release it immediately, without waiting for the pointer. The lift
        // that follows must not report a second release, which the exact log at the end proves.
        horn.SceneObject.SetActive(false);
        Assert.False(horn.IsHeld);
        ui.Up(new Vector2(50, 50));

        Assert.Equal(new[] { "pressed", "released", "pressed", "released" }, log);
    }

    [Fact]
    public void ToggleFlipsOnClickAndNotifiesOnlyRealChanges()
    {
        var ui = new UiFixture();
        var toggle = ui.Widget<Toggle>("toggle", 0, 0, 60, 60);
        var check = ui.Box("check", 10, 10, 40, 40, toggle.SceneObject);
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.OnValueChanged += seen.Add;

        // The click lands on the checkmark, which has no handler of its own, so it goes up to the
        // toggle.
        ui.Host.Click(new Vector2(30, 30));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        // The toggle is already on, so this assignment notifies nobody. The next line does change
        // the state and updates the checkmark, but silently.
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.Enabled);
        ui.Host.Click(new Vector2(30, 30));

        // Both entries come from the two clicks, each turning the toggle from off to on.
        Assert.Equal(new[] { true, true }, seen);
    }

    /// <summary>
    /// The value is the pointer's distance along the direction divided by 400. From right to left,
    /// x = 100 gives 1 - 0.25 = 0.75, and from top to bottom, y = 390 gives 1 - 0.975 = 0.025.
    /// Points outside the slider, such as 900 or -50, are limited to the end value 1.
    /// </summary>
    public static TheoryData<SliderDirection, bool, float[], float[]> SliderCases => new()
    {
        // direction, whole numbers, pointer path (x, y pairs) on a 400x400 slider at the origin, values after each frame
        { SliderDirection.LeftToRight, false, [100, 10, 300, 10, 900, 10], [0.25f, 0.75f, 1f] },
        { SliderDirection.RightToLeft, false, [100, 10, -50, 10], [0.75f, 1f] },
        { SliderDirection.BottomToTop, false, [10, 100, 10, 200], [0.25f, 0.5f] },
        { SliderDirection.TopToBottom, false, [10, 100, 10, 390], [0.75f, 0.025f] },
    };

    [Theory]
    [MemberData(nameof(SliderCases))]
    public void SliderValueFollowsTheDragAlongItsDirection(SliderDirection direction, bool whole, float[] path, float[] values)
    {
        var ui = new UiFixture();
        var slider = ui.Widget<Slider>("slider", 0, 0, 400, 400, configure: s => { s.Direction = direction; s.WholeNumbers = whole; });
        var seen = new List<float>();
        slider.OnValueChanged += seen.Add;

        for (int i = 0; i < values.Length; i++)
        {
            // The first point is a press, which already sets the value without any movement. The
            // remaining points are moves with the button held.
            if (i == 0) ui.Down(new Vector2(path[0], path[1]));
            else ui.MoveHeld(new Vector2(path[2 * i], path[2 * i + 1]));
            Assert.Equal(values[i], slider.Value, 3);
        }
        // Releasing at the last point changes nothing, so the list of notifications holds exactly
        // one value per frame of the path.
        ui.Up(new Vector2(path[^2], path[^1]));
        Assert.Equal(values, seen.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void WholeNumberSliderRoundsAndMovesItsFillAndHandle()
    {
        var ui = new UiFixture();
        var slider = ui.Widget<Slider>("throttle", 0, 0, 100, 500);
        // Zero size with anchors from 0 to 1 makes the area fill the slider, so anchor fractions
        // of the fill and handle match fractions of the slider's 500 pixel height.
        var area = ui.Rect("area", slider.SceneObject, size: new Vector2(0, 0));
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        var fill = ui.Rect("fill", area.SceneObject);
        var handle = ui.Rect("handle", area.SceneObject, size: new Vector2(100, 40), pivot: new Vector2(0.5f, 0.5f));
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Direction = SliderDirection.BottomToTop;
        slider.MinValue = 0;
        slider.MaxValue = 8;
        slider.WholeNumbers = true;

        ui.Down(new Vector2(50, 200)); // 0.4 of the way: 3.2 rounds to 3
        Assert.Equal(3f, slider.Value);
        // The fill's end and the handle follow the rounded value, 3 of 8 steps, and not the
        // pointer's 0.4.
        Assert.Equal(3f / 8f, fill.AnchorMax.Y, 4);
        Assert.Equal(3f / 8f, handle.AnchorMin.Y, 4);

        // Grabbing the handle does not jump: dragging it by 125 px adds two steps.
        ui.Up(new Vector2(50, 200));
        // The handle's centre is at 3/8 of 500 = 187.5, so pressing 5 above it is still within its
        // height of 40. One step is 500 / 8 = 62.5 pixels, which makes 125 pixels two steps, from
        // 3 to 5.
        float handleY = handle.Position.Y;
        ui.Drag(new Vector2(50, handleY + 5), new Vector2(50, handleY + 5 + 125));
        Assert.Equal(5f, slider.Value);

        // Setting a value without notification still respects the maximum of 8.
        slider.SetValueWithoutNotify(100);
        Assert.Equal(8f, slider.Value);
    }

    [Fact]
    public void JoystickStaysInTheUnitCircleAndRecentresOnRelease()
    {
        var ui = new UiFixture();
        var stick = ui.Widget<Joystick>("stick", 100, 100, 200, 200);
        var knob = ui.Rect("knob", stick.SceneObject, anchor: new Vector2(0.5f, 0.5f), pivot: new Vector2(0.5f, 0.5f), size: new Vector2(60, 60));
        stick.Handle = knob;
        Vector2 centre = new(200, 200);

        // The stick is 200 wide, so its radius is 100 and an offset of 50 gives 0.5.
        ui.Down(centre + new Vector2(50, 0));
        Assert.Equal(0.5f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);

        // The offset has length 500 and is scaled down to length 1, keeping its direction: 300 /
        // 500 = 0.6 and 400 / 500 = 0.8. The knob sits at that direction times the radius, (60,
        // 80).
        ui.MoveHeld(centre + new Vector2(300, 400)); // far outside: clamped onto the circle
        Assert.Equal(0.6f, stick.Horizontal, 3);
        Assert.Equal(0.8f, stick.Vertical, 3);
        Assert.True(Vector2.Distance(new Vector2(60, 80), knob.AnchoredPosition) < 1e-3f);

        // The release happens far outside the stick, and both the direction and the knob must
        // still return to exactly zero.
        ui.Up(centre + new Vector2(300, 400));
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    [Fact]
    public void InputFieldTypesWithinItsLimitAndEndsEditOnEnter()
    {
        var ui = new UiFixture();
        var field = ui.Widget<InputField>("number", 0, 0, 300, 60, configure: f => { f.CharacterLimit = 4; f.ContentType = ContentType.IntegerNumber; });
        var label = ui.Rect("text", field.SceneObject, size: new Vector2(300, 60)).SceneObject.AddComponent<Text>();
        field.TextComponent = label;
        var ended = new List<string>();
        field.OnEndEdit += ended.Add;

        ui.Host.Type("12"); // typing before focus goes nowhere
        ui.Host.Step();
        ui.Host.Click(new Vector2(100, 30));
        Assert.True(field.IsFocused && ui.World.Ui.IsEditingText);
        // The characters are checked one by one: "-", "4", "5" and "6" fill the four places, "a"
        // and "x" are skipped, and "7" no longer fits.
        ui.Host.Type("-4a5x67");
        ui.Host.Step();
        Assert.Equal("-456", field.Text); // the letters are refused, the limit stops the rest
        Assert.Equal("-456", label.Value);
        ui.Host.Press(Key.Backspace);
        ui.Host.Step();
        ui.Host.Press(Key.Enter);
        ui.Host.Step();

        Assert.Equal("-45", field.Text);
        Assert.False(field.IsFocused || ui.World.Ui.IsEditingText);
        // Enter reports the end of editing once, with the text as it stands after the backspace.
        Assert.Equal(new[] { "-45" }, ended);
    }

    [Fact]
    public void InputFieldEndsEditWhenPressedElsewhereAndEscapeRestores()
    {
        var ui = new UiFixture();
        var field = ui.Widget<InputField>("name", 0, 0, 300, 60);
        field.Text = "Loco";
        var ended = new List<string>();
        field.OnEndEdit += ended.Add;

        ui.Host.Click(new Vector2(100, 30));
        ui.Host.Type(" 7");
        ui.Host.Step();
        // A press on empty space ends the edit and keeps the typed text, which gives the first
        // "Loco 7".
        ui.Host.Click(new Vector2(1000, 800));
        // Focusing again makes "Loco 7" the text to return to. Escape therefore drops "!!" but not
        // the earlier " 7", and it still reports the end of editing with the restored text.
        ui.Host.Click(new Vector2(100, 30));
        ui.Host.Type("!!");
        ui.Host.Step();
        ui.Host.Press(Key.Escape);
        ui.Host.Step();

        Assert.Equal(new[] { "Loco 7", "Loco 7" }, ended);
        Assert.Equal("Loco 7", field.Text);
    }

    /// <summary>
    /// Such a character takes two UTF-16 units, and the limit counts units: "a" plus one engine is
    /// 3, and a second one would make 5, over the limit of 4.
    /// </summary>
    [Fact]
    public void InputFieldKeepsCharactersOutsideTheBasicPlaneWhole()
    {
        var ui = new UiFixture();
        var field = ui.Widget<InputField>("name", 0, 0, 300, 60, configure: f => f.CharacterLimit = 4);
        ui.Host.Click(new Vector2(100, 30));
        ui.Host.Type("a\U0001F682\U0001F682");
        ui.Host.Step();
        Assert.Equal("a\U0001F682", field.Text); // the second engine would pass the limit and is not cut in half
        // One backspace must remove both units together, because half a pair is not a valid
        // character.
        ui.Host.Press(Key.Backspace);
        ui.Host.Step();
        Assert.Equal("a", field.Text);
        // Assigning the text obeys the same limit. One place is free after "abc", but the engine
        // needs two, so it is dropped whole.
        field.Text = "abc\U0001F682";
        Assert.Equal("abc", field.Text);
    }
}
