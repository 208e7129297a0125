/*
 * Drives the typewriter component frame by frame on a headless host and checks what the text and
 * the continue button show. The Typewriter helper builds the scene and sets the fields before a
 * frame has run, so the first frame already sees them. The tests then step the host, call SetText
 * or Activate, and compare the text at known frame counts. They rest on the 0.05 s frame, so a
 * change to it shifts the expected strings.
 */
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Tests.GameFlow;

public class DescriptionUITextTests
{
    private static (World, HeadlessHost, DescriptionUIText, Text, SceneObject) Typewriter(string fullText, bool active)
    {
        // 50 ms frames so each 0.1 s step is two frames.
        var world = new World(new WorldOptions { Seed = 1 });
        var host = new HeadlessHost(world, 0.05f);
        var obj = world.CreateObject("Description");
        obj.AddComponent<RectTransform>();
        var text = obj.AddComponent<Text>();
        var button = world.CreateObject("Continue");
        var typewriter = obj.AddComponent<DescriptionUIText>();
        typewriter.text = text;
        typewriter.button = button;
        typewriter.fullText = fullText;
        typewriter.active = active;
        return (world, host, typewriter, text, button);
    }

    [Fact]
    public void Writes_one_character_per_delay_then_shows_the_button()
    {
        var (world, host, _, text, button) = Typewriter("Hello", active: true);
        using var _w = world;
        var shown = new List<string>();
        var buttonShown = new List<bool>();
        for (int frame = 0; frame < 14; frame++)
        {
            host.RunFrames(1);
            shown.Add(text.Value);
            buttonShown.Add(button.ActiveSelf);
        }
        // Letter n appears at frame index 2(n - 1), so "Hello" is complete at index 8.
        Assert.Equal(new[] { "H", "H", "He", "He", "Hel", "Hel", "Hell", "Hell", "Hello", "Hello", "Hello" }, shown.Take(11));
        // The button comes one more delay after the last letter, at index 8 + 2 = 10.
        Assert.Equal(10, buttonShown.IndexOf(true));
    }

    [Fact]
    public void Empty_active_text_writes_nothing_and_inactive_waits_for_Activate()
    {
        var (world, host, typewriter, text, button) = Typewriter("", active: true);
        using var _w = world;
        host.RunFrames(5);
        Assert.Equal("", text.Value);
        Assert.True(button.ActiveSelf);

        typewriter.active = false;
        typewriter.fullText = "Go";
        typewriter.Activate();
        // Empty text has already left the button visible, so this shows that Activate hides it
        // again.
        Assert.False(button.ActiveSelf);
        host.RunFrames(6);
        Assert.Equal("Go", text.Value);
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void A_new_text_while_one_is_being_written_comes_twice_as_fast()
    {
        var (world, host, typewriter, text, button) = Typewriter("First message", active: true);
        using var _w = world;
        host.RunFrames(3);
        typewriter.SetText("ABCDEFGH");
        // The first letter is written inside SetText, before another frame runs.
        Assert.Equal("A", text.Value);
        host.RunFrames(4); // two steps of both writers
        Assert.Equal("ABCDE", text.Value);
        // Five letters are out and two writers could add four more, but only three remain, so the
        // text ends exactly at its last letter.
        host.RunFrames(4);
        Assert.Equal("ABCDEFGH", text.Value);
        Assert.True(button.ActiveSelf);

        // Once both writers have seen the text complete, a new one is written at the normal pace again.
        host.RunFrames(4);
        typewriter.SetText("XYZ");
        host.RunFrames(2);
        // X comes at once and Y after two frames; a leftover second writer would already have
        // added Z.
        Assert.Equal("XY", text.Value);
    }

    [Fact]
    public void Text_handed_over_while_hidden_is_written_once_shown()
    {
        var (world, host, typewriter, text, _) = Typewriter("", active: false);
        using var _w = world;
        var panel = world.CreateObject("Panel");
        // As a child, the typewriter is hidden through the panel while its own active flag stays
        // set.
        typewriter.SceneObject.SetParent(panel);
        panel.SetActive(false);
        host.RunFrames(1);
        typewriter.SetText("Late");
        panel.SetActive(true);
        host.RunFrames(10);
        Assert.Equal("Late", text.Value);
    }
}
