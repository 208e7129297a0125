/*
 * Checks that World.Singles keeps one current component of a type for each world, using a Board
 * that sets itself in Awake and clears itself in OnDestroy.
 */
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Scene;

public class SingleInstancesTests
{
    private sealed class Board : Component
    {
        protected internal override void Awake() => World.Singles.Set(this);
        /// <summary>
        /// The board passes itself, so that Singles can tell whether the one leaving is still the
        /// current one.
        /// </summary>
        protected internal override void OnDestroy() => World.Singles.Clear(this);
    }

    [Fact]
    public void Each_world_sees_its_own_one_and_none_once_it_is_destroyed()
    {
        using var first = new World();
        using var second = new World();
        // AddComponent runs Awake before it returns, so Singles can be read straight away without
        // stepping a frame.
        var a = first.CreateObject("Board").AddComponent<Board>();
        Assert.Null(second.Singles.Get<Board>());
        var b = second.CreateObject("Board").AddComponent<Board>();
        Assert.Same(a, first.Singles.Get<Board>());
        Assert.Same(b, second.Singles.Get<Board>());

        // A newer one takes over; destroying the older one then leaves the newer in place.
        var newer = first.CreateObject("Board 2").AddComponent<Board>();
        first.DestroyImmediate(a.SceneObject);
        Assert.Same(newer, first.Singles.Get<Board>());
        first.DestroyImmediate(newer.SceneObject);
        Assert.Null(first.Singles.Get<Board>());
        Assert.Same(b, second.Singles.Get<Board>());
    }
}
