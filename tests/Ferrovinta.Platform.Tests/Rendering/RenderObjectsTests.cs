/*
 * Checks that the world's render lists follow the state of its objects. Components enter the lists
 * when they become live in a world and leave when disabled, deactivated or destroyed, and the main
 * camera is chosen from the live cameras.
 */
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Rendering;

public class RenderObjectsTests
{
    [Fact]
    public void RenderersAreListedOnlyWhileEnabledActiveAndAlive()
    {
        var world = new World();
        var objects = world.Rendering.Objects;
        var a = world.CreateObject("A").AddComponent<MeshRenderer>();
        var b = world.CreateObject("B").AddComponent<MeshRenderer>();
        var c = world.CreateObject("C").AddComponent<MeshRenderer>();
        Assert.Equal(3, objects.Renderers.Count);

        // The two ways of hiding are tried together, one on the component and one on its object,
        // so c alone remains.
        a.Enabled = false;
        b.SceneObject.SetActive(false);
        Assert.Equal([c], objects.Renderers.AsSpan().ToArray());

        a.Enabled = true;
        b.SceneObject.SetActive(true);
        world.DestroyImmediate(c.SceneObject);
        Assert.Equal(2, objects.Renderers.Count);
        // Membership is checked rather than position, so a renderer may come back at a different
        // place in the list.
        Assert.Contains(a, objects.Renderers.AsSpan().ToArray());
        Assert.Contains(b, objects.Renderers.AsSpan().ToArray());
    }

    [Fact]
    public void CopiesOfAListedRendererAreListedToo()
    {
        var world = new World();
        var original = world.CreateObject("Lamp").AddComponent<Light>();
        var copy = world.Instantiate(original);
        Assert.Equal(2, world.Rendering.Objects.Lights.Count);
        // With the original gone, index 0 can only hold the copy, which proves that the copy was
        // listed in its own right.
        world.DestroyImmediate(original.SceneObject);
        Assert.Same(copy, world.Rendering.Objects.Lights[0]);
    }

    [Fact]
    public void DetachedTemplatesAreNotDrawn()
    {
        var world = new World();
        // An object made with new belongs to no world, so its renderer stays unlisted until
        // Instantiate makes a copy in one.
        var template = new SceneObject("Template");
        template.AddComponent<MeshRenderer>();
        Assert.Equal(0, world.Rendering.Objects.Renderers.Count);
        world.Instantiate(template);
        Assert.Equal(1, world.Rendering.Objects.Renderers.Count);
    }

    [Fact]
    public void MainCameraPrefersTheTaggedOne()
    {
        var world = new World();
        var plain = world.CreateObject("Cam").AddComponent<Camera>();
        // An untagged camera still serves when there is no tagged one.
        Assert.Same(plain, world.Rendering.Objects.MainCamera);
        var tagged = world.CreateObject("Main");
        tagged.Tag = "MainCamera";
        var main = tagged.AddComponent<Camera>();
        Assert.Same(main, world.Rendering.Objects.MainCamera);
    }
}
