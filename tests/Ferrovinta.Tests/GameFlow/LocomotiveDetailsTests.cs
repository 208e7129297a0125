/*
 * Tests how a locomotive applies, steps, stores and restores its paint, and how its number plates
 * are filled. The Loco helper builds one locomotive with a body, a plate and three paints, and
 * writes the game mode before the component starts. Running the first frame triggers the restore
 * of a stored paint, so tests of manual painting run that frame first and then call the paint
 * methods.
 */
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Tests.GameFlow;

public class LocomotiveDetailsTests
{
    /// <summary>
    /// Materials are shared by the tests and compared by reference, so the assertions prove that
    /// the paint's own instance reached the renderer.
    /// </summary>
    private static readonly Material Red = new("Red", Color.Red);
    private static readonly Material Blue = new("Blue", Color.Blue);
    private static readonly Material Green = new("Green", Color.Green);

    private static (World world, HeadlessHost host, LocomotiveDetails details) Loco(string mode, Action<World>? before = null)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        StoredKeys.GameMode.Write(world.Store, mode);
        // Lets a test store a paint before the component exists, since the restore happens on
        // start.
        before?.Invoke(world);
        var obj = world.CreateObject("Loco");
        var body = world.CreateObject("Body", obj.Transform).AddComponent<MeshRenderer>();
        var plate = world.CreateObject("Plate", obj.Transform).AddComponent<TextMesh3D>();
        var details = obj.AddComponent<LocomotiveDetails>();
        details.locoID = "DL44";
        details.allRenderes = new[] { body };
        details.meshFilters = new[] { body };
        details.txtIDs = new[] { plate };
        details.paints = new List<LocomotiveDetails.LocoPaint>
        {
            new() { name = "Red", material = Red, meshes = new[] { new Mesh() }, idColor = Color.White },
            new() { name = "Blue", material = Blue, meshes = new[] { new Mesh() }, idColor = Color.Yellow },
            new() { name = "Green", material = Green, meshes = new[] { new Mesh() }, idColor = Color.Black },
        };
        return (world, new HeadlessHost(world), details);
    }

    /// <summary>
    /// With three paints, stepping forward from 2 wraps to 0 and stepping back from 0 wraps to 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(2, 1, 0)]
    [InlineData(0, -1, 2)]
    [InlineData(1, -1, 0)]
    public void Paint_steps_wrap_and_are_stored_per_locomotive(int start, int step, int expected)
    {
        var (world, host, d) = Loco("");
        using var _ = world;
        // Lets the component start first, so that its own restore cannot overwrite the paint
        // applied next.
        host.RunFrames(1);
        d.ApplyPaint(start);
        if (step > 0) d.NextPaint(); else d.PrevPaint();
        Assert.Equal(expected, d.selectedPaint);
        // The default of -1 makes a missing key fail even where the expected paint is 0.
        Assert.Equal(expected, world.Store.GetInt("LocoPaint_DL44", -1));
        Assert.Equal(0, world.Store.GetInt("LocoPaint_other", 0));
        Assert.Same(d.paints[expected].material, d.allRenderes[0].Material);
        Assert.Same(d.paints[expected].meshes[0], d.meshFilters[0].Mesh);
    }

    [Fact]
    public void Plates_show_the_stored_number_or_8888_in_the_paint_colour()
    {
        var (world, host, d) = Loco("");
        using var _ = world;
        host.RunFrames(1);
        d.ApplyPaint(1);
        // No number has been stored yet, so the plate shows the fallback.
        Assert.Equal("8888", d.txtIDs[0].Text);
        Assert.Equal(Color.Yellow, d.txtIDs[0].Color);

        StoredKeys.UserLocoID.Write(world.Store, "4521");
        // Without an argument the current paint is applied again, which also reads the stored
        // number afresh.
        d.ApplyPaint();
        Assert.Equal("4521", d.txtIDs[0].Text);
    }

    /// <summary>
    /// Paint 2 is stored in each case. Free build, custom build and career restore it, service and
    /// tutorial stay on 0, and the wagon flag blocks the restore even in free build.
    /// </summary>
    [Theory]
    [InlineData(GameModes.FreeBuild, false, 2)]
    [InlineData(GameModes.CustomTrainBuild, false, 2)]
    [InlineData(GameModes.Carrier, false, 2)]
    [InlineData(GameModes.Service, false, 0)]
    [InlineData(GameModes.Tutorial, false, 0)]
    [InlineData(GameModes.FreeBuild, true, 0)]
    public void Stored_paint_is_restored_on_start_where_the_mode_allows(string mode, bool locoWagon, int expected)
    {
        var (world, host, d) = Loco(mode, w => w.Store.SetInt("LocoPaint_DL44", 2));
        using var _ = world;
        // Has to be set before the first frame, because the flag is consulted on start.
        d.isLocoWagon = locoWagon;
        host.RunFrames(1);
        Assert.Equal(expected, d.selectedPaint);
    }

    [Fact]
    public void A_stored_paint_past_the_list_applies_paint_0()
    {
        // Index 9 lies past the three paints, so start applies paint 0 and puts its material on
        // the body.
        var (world, host, d) = Loco(GameModes.FreeBuild, w => w.Store.SetInt("LocoPaint_DL44", 9));
        using var _ = world;
        host.RunFrames(1);
        Assert.Equal(0, d.selectedPaint);
        Assert.Same(Red, d.allRenderes[0].Material);
    }
}
