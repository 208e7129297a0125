/*
 * Checks the components that vary scenery when it is set up: streets that drop unwanted groups,
 * buildings that keep one prop, and houses and cars that draw a material or mesh at random. The
 * street and building tests call the set-up method directly and look at the result at once, while
 * the random ones wait for a host step to make the draw. Every world has a fixed seed, so a draw
 * comes out the same on each run.
 */
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Scenery;

namespace Ferrovinta.Tests.Scenery;

public class ScenerySetUpTests
{
    [Fact]
    public void SetUpStreet_removes_only_the_groups_switched_off()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var street = world.CreateObject("Street").AddComponent<CGStreet>();
        // The objects are made as children of the street, so its child count also shows what was
        // removed.
        SceneObject[] Group(string name) => Enumerable.Range(0, 2).Select(i => world.CreateObject($"{name} {i}", street.Transform)).ToArray();
        var lights = Group("traffic light");
        var lamps = Group("street light");
        var bushes = Group("bush");
        var trees = Group("tree");
        (street.obj_trafficLights, street.obj_streetLights, street.obj_streetBushes, street.obj_streetTrees) = (lights, lamps, bushes, trees);

        // The flags go in the order traffic lights, street lights, bushes, trees. Two of the four
        // pairs remain, and no frame is run before the checks, so the removal has to show
        // immediately.
        street.SetUpStreet(true, false, true, false);
        Assert.All(lights, o => Assert.True(o.IsAlive));
        Assert.All(bushes, o => Assert.True(o.IsAlive));
        Assert.All(lamps, o => Assert.False(o.IsAlive));
        Assert.All(trees, o => Assert.False(o.IsAlive));
        Assert.Equal(4, street.Transform.ChildCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void SetUpBuilding_keeps_exactly_one_prop(int count)
    {
        var world = new World(new WorldOptions { Seed = 4 });
        var building = world.CreateObject("House").AddComponent<CGBuilding>();
        var props = Enumerable.Range(0, count).Select(i => world.CreateObject($"prop {i}", building.Transform)).ToList();
        // The building gets its own copy of the list; trimming it must not shorten the test's
        // list, which is still needed to count the survivors in the world.
        building.props = props.ToList();
        building.SetUpBuilding();
        Assert.Single(props, p => p.IsAlive);
        // The one entry left in the building's list must be the living prop, not a reference to a
        // removed one.
        Assert.True(Assert.Single(building.props).IsAlive);
    }

    [Fact]
    public void Copies_of_a_randomised_house_differ_while_each_copy_shares_one_material()
    {
        var world = new World(new WorldOptions { Seed = 11 });
        var host = new HeadlessHost(world);
        var plasters = new List<Material> { new("Ochre"), new("White"), new("Rose") };
        // The template is made without the world and only its copies are placed there, so the draw
        // has to happen per copy.
        var template = new SceneObject("House template");
        var walls = new SceneObject("Walls").AddComponent<MeshRenderer>();
        var gable = new SceneObject("Gable").AddComponent<MeshRenderer>();
        walls.SceneObject.SetParent(template, false);
        gable.SceneObject.SetParent(template, false);
        var random = template.AddComponent<RandomMaterails>();
        // These refer to the template's own renderers. Each copy must end up with references to
        // its own walls and gable, or its renderers would not receive a material from the list.
        random.renderers = [walls, gable];
        random.materials = plasters;

        var houses = Enumerable.Range(0, 12).Select(_ => world.Instantiate(template)).ToList();
        host.Step();
        var chosen = houses.Select(h =>
        {
            var renderers = h.GetComponentsInChildren<MeshRenderer>();
            Assert.Equal(2, renderers.Count);
            Assert.Same(renderers[0].Material, renderers[1].Material);
            Assert.Contains(renderers[0].Material!, plasters);
            return renderers[0].Material!;
        }).ToList();
        // With an even draw from three materials, twelve copies would all agree about once in
        // 177,000 seeds, and the seed here is fixed.
        Assert.True(chosen.Distinct().Count() > 1, "every copy took the same material");
    }

    [Fact]
    public void RandomMesh_gives_its_renderer_one_of_its_meshes()
    {
        var world = new World(new WorldOptions { Seed = 2 });
        var host = new HeadlessHost(world);
        var meshes = new List<Mesh> { new("Car A"), new("Car B") };
        var o = world.CreateObject("Car");
        var renderer = o.AddComponent<MeshRenderer>();
        // The list is assigned after the component has been added, so the draw must not happen
        // inside AddComponent.
        o.AddComponent<RandomMesh>().meshes = meshes;
        // A renderer drawn out to a set distance keeps that distance with its new mesh.
        var drawnTo = world.CreateObject("Far car").AddComponent<MeshRenderer>();
        drawnTo.Lod = new LodGroup(new LodLevel(new Mesh("Placeholder"), 300f));
        drawnTo.SceneObject.AddComponent<RandomMesh>().meshes = meshes;
        host.Step();
        Assert.Contains(renderer.Mesh!, meshes);
        Assert.Contains(drawnTo.Mesh!, meshes);
        Assert.Equal(300f, drawnTo.Lod!.CutDistance);
    }
}
