/*
 * Checks that a CallbackList calls its entries in order, leaves out those whose target is
 * destroyed, and points to the copied target when a template is instantiated. Door records each
 * call in a log under its current name, so the log shows which object was called, and Holder
 * carries a list through the copying of a template.
 */
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Scene;

public class CallbackListTests
{
    private sealed class Door : Component
    {
        public List<string> Log = new();
        public void Open(string who) => Log.Add($"{Name} opened by {who}");
    }

    [Fact]
    public void EntriesRunInOrderWithTheirFixedArgumentAndSkipDestroyedTargets()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var log = new List<string>();
        // Both doors are given the same log, so the order of calls across different targets can be
        // read from one list.
        var a = world.CreateObject("a").AddComponent<Door>(d => d.Log = log);
        var b = world.CreateObject("b").AddComponent<Door>(d => d.Log = log);
        var list = new CallbackList()
            .Add(a, "Open", d => d.Open("x"))
            .Add("note", () => log.Add("note"))
            .Add(b, "Open", d => d.Open("y"));
        list.Invoke();
        Assert.Equal(new[] { "a opened by x", "note", "b opened by y" }, log);
        Assert.Equal("Open", list.Entries[0].Label);

        log.Clear();
        world.DestroyImmediate(b.SceneObject);
        list.Invoke();
        Assert.Equal(new[] { "a opened by x", "note" }, log);
    }

    [Fact]
    public void ACopiedTemplateCallsItsOwnCopy()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var log = new List<string>();
        var template = new SceneObject("row");
        var door = template.AddComponent<Door>(d => d.Log = log);
        var holder = template.AddComponent<Holder>();
        // The action receives its door as an argument instead of capturing it. That lets the
        // copied list hand over the copy's door; a captured variable would still point at the
        // template's.
        holder.OnClick.Add(door, "Open", d => d.Open("click"));

        var copy = world.Instantiate(template);
        // Door reads its name when called, so renaming the copy before Invoke tells the two doors
        // apart in the log.
        copy.Name = "copy";
        copy.GetComponent<Holder>()!.OnClick.Invoke();
        // Lists are copied with the template, so the copy's door writes into its own log.
        Assert.Equal(new[] { "copy opened by click" }, copy.GetComponent<Door>()!.Log);
        Assert.Empty(log);
    }

    private sealed class Holder : Component
    {
        public CallbackList OnClick = new();
    }
}
