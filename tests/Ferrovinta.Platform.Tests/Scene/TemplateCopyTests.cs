/*
 * Checks what World.Instantiate does with different kinds of fields when it copies a template. A
 * template here is a SceneObject made with new, outside a world, so its components do not wake,
 * while those of the copy do. Car covers references, a list and a nested settings object, Buffered
 * covers fields marked NonSerialized, and Watch covers delegates. The tests then compare template
 * and copy to show which state is separate and which is shared.
 */
using System.Numerics;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Scene;

public class TemplateCopyTests
{
    private sealed class Car : Component
    {
        public Transform? front;
        public Car? self;
        public List<Transform> points = new();
        public Car? outside;
        public Settings settings = new();
        public int awakeCount;
        protected internal override void Awake() => awakeCount++;
    }

    private sealed class Buffered : Component
    {
        [NonSerialized] public int[] buffer = new int[4];
        [NonSerialized] public int used;
        public int size = 1;
    }

    [Fact]
    public void RuntimeOnlyFieldsOfACopyStartAsInANewInstance()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var template = new SceneObject("t").AddComponent<Buffered>();
        template.used = 3;
        template.size = 7;
        template.buffer = new int[99];
        // Given a component, Instantiate copies the object it sits on and returns the matching
        // component of the copy.
        var copy = world.Instantiate(template);
        Assert.Equal(7, copy.size);
        Assert.Equal(0, copy.used);
        Assert.Equal(4, copy.buffer.Length); // the initialiser ran, not shared and not null
    }

    /// <summary>
    /// A copy gets its own Settings with the same values, so changing them on one car leaves the
    /// other alone.
    /// </summary>
    [Serializable]
    private sealed class Settings
    {
        public float speed = 3f;
    }

    [Fact]
    public void CopyRemapsInsideReferencesSharesOutsideOnesAndCopiesLists()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var outsider = new SceneObject("outsider").AddComponent<Car>();
        var template = new SceneObject("car");
        var front = new SceneObject("front");
        front.SetParent(template);
        front.Transform.LocalPosition = new Vector3(0, 0, 5);
        var car = template.AddComponent<Car>();
        car.front = front.Transform;
        car.self = car;
        // The same child sits in a field and in the list, so in the copy both must lead to the one
        // copied front object.
        car.points.Add(front.Transform);
        car.outside = outsider;
        Assert.Equal(0, car.awakeCount); // templates never run

        var copy = world.Instantiate(car, new Vector3(10, 0, 0), Rotations.Euler(0, 90, 0));
        Assert.NotSame(car, copy);
        Assert.Equal(1, copy.awakeCount);
        Assert.Same(copy, copy.self);
        Assert.Same(copy.SceneObject.Find("front")!.Transform, copy.front);
        Assert.NotSame(car.points, copy.points);
        Assert.Same(copy.front, copy.points[0]);
        Assert.Same(outsider, copy.outside);
        Assert.NotSame(car.settings, copy.settings);
        Assert.Equal(3f, copy.settings.speed);
        // The front point 5 m ahead lies 5 m along +X after a yaw of 90 degrees.
        AssertNear(new Vector3(15, 0, 0), copy.front!.Position);
        Assert.Equal(0, car.awakeCount);
    }

    private sealed class Watch : Component
    {
        public Func<bool>? condition;
        public Func<bool>? other;
        public Action? onDone;
        public int done;
        public bool Done() => done > 0;
    }

    [Fact]
    public void A_copys_callbacks_act_on_the_copy_when_they_were_bound_to_the_template()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var template = new SceneObject("mission");
        var lamp = new SceneObject("lamp");
        lamp.SetParent(template);
        var watch = template.AddComponent<Watch>();
        var calls = new List<string>();
        var outside = new SceneObject("outside");
        // A lambda over an object of the tree, two lambdas over one shared variable, a method of a component of the tree.
        watch.condition = () => lamp.ActiveSelf;
        var seen = new List<string>();
        // This closure holds the lamp from the tree beside a list and an object from outside it.
        // In the copy only the lamp is exchanged, so the copied callback still writes to this same
        // list.
        watch.other = () => { seen.Add(lamp.Name); return outside.ActiveSelf; };
        watch.onDone = Logger(calls);
        var method = template.AddComponent<Watch>();
        // The delegate is bound to the first Watch, a component of the tree, so the copy's second
        // Watch must ask the copy's first one.
        method.condition = watch.Done;

        var copy = world.Instantiate(template);
        var copyLamp = copy.Find("lamp")!;
        var copyWatch = copy.GetComponents<Watch>()[0];
        copyLamp.SetActive(false);
        Assert.False(copyWatch.condition!());
        Assert.True(watch.condition());
        copyLamp.Name = "copy lamp";
        Assert.True(copyWatch.other!());
        Assert.Equal(["copy lamp"], seen);

        // What captured nothing of the tree stays as it was: the same callback over the same variables.
        Assert.Same(watch.onDone, copyWatch.onDone);
        copyWatch.onDone!();
        Assert.Equal(["done"], calls);

        copyWatch.done = 1;
        Assert.True(copy.GetComponents<Watch>()[1].condition!());
        Assert.False(method.condition());
    }

    /// <summary>
    /// A method of its own gives this lambda a closure that holds the list alone. Written inside
    /// the test it would share one closure with the lambdas that use the lamp, and would no longer
    /// stand for a callback that captured nothing of the tree.
    /// </summary>
    private static Action Logger(List<string> calls) => () => calls.Add("done");

    /// <summary>
    /// Positions that went through a rotation carry small float errors, so they are compared by
    /// distance and not for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
