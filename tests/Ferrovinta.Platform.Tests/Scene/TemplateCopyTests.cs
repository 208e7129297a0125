/*
 * Checks what Instantiate does with the fields of a template's components. Templates are built
 * with new SceneObject, outside any world, so their callbacks do not run; the copy lives in the
 * world and wakes there. References within the copied hierarchy must point at the copy's own
 * parts, references to other objects stay shared, and lists and serializable settings are
 * duplicated. Fields marked NonSerialized are left as a new instance would have them.
 */
using System.Numerics;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Scene;

public class TemplateCopyTests
{
    /// <summary>
    /// One field for each kind of reference: a child transform, the component itself, a list of
    /// transforms, a component outside the hierarchy, and a plain settings object.
    /// </summary>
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
        // A length of 99 differs from the initialiser's 4, so the length of the copy's buffer
        // tells whether it came from the template or from construction.
        template.buffer = new int[99];
        var copy = world.Instantiate(template);
        Assert.Equal(7, copy.size);
        Assert.Equal(0, copy.used);
        Assert.Equal(4, copy.buffer.Length); // the initialiser ran, not shared and not null
    }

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
        car.points.Add(front.Transform);
        car.outside = outsider;
        Assert.Equal(0, car.awakeCount); // templates never run

        // Instantiate is given the component, not its object, and returns the matching component
        // of the copy.
        var copy = world.Instantiate(car, new Vector3(10, 0, 0), Rotations.Euler(0, 90, 0));
        Assert.NotSame(car, copy);
        Assert.Equal(1, copy.awakeCount);
        Assert.Same(copy, copy.self);
        Assert.Same(copy.SceneObject.Find("front")!.Transform, copy.front);
        Assert.NotSame(car.points, copy.points);
        // The list is new and its element is remapped too. A copied list that still held the
        // template's transform would fail here.
        Assert.Same(copy.front, copy.points[0]);
        Assert.Same(outsider, copy.outside);
        Assert.NotSame(car.settings, copy.settings);
        Assert.Equal(3f, copy.settings.speed);
        // The front point 5 m ahead lies 5 m along +X after a yaw of 90 degrees.
        AssertNear(new Vector3(15, 0, 0), copy.front!.Position);
        // Copying must not wake the template either, so its count is still zero after Instantiate.
        Assert.Equal(0, car.awakeCount);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
