/*
 * Checks how a view picks a mesh, or none, for an object by its distance, and the quality settings
 * behind that choice. Scene strips down the scene of ViewCullTests, and Pick builds a fresh
 * ViewCull for each call, so a test can change the camera or settings between two picks and
 * compare them. The remaining tests cover the rules of a LodGroup, how a renderer pairs its group
 * with its mesh, the simplifier that makes far levels, and the presets for software and hardware
 * renderers.
 */
using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Rendering;

public class LevelOfDetailTests
{
    private static readonly Mesh Fine = Cube("fine"), Coarse = Cube("coarse");

    // A 2 m cube: fine to 100 m, coarse to 400 m, then gone.
    private static readonly LodGroup Group = new(new LodLevel(Fine, 100f), new LodLevel(Coarse, 400f));

    private static Mesh Cube(string name) => new MeshBuilder().AddBox(Vector3.Zero, Vector3.One * 2f, Color.White).Build(name);

    // The view-cull scene with fog off, a 2 km far plane and no small-object cut.
    private static (Camera Camera, RenderSettings Settings) Scene()
    {
        var (camera, settings) = ViewCullTests.Scene();
        camera.FarClip = 2000f;
        settings.Fog = false;
        settings.Quality = QualitySettings.For(RendererKind.Hardware, 2) with { DetailCull = 0f };
        return (camera, settings);
    }

    private static (bool Drawn, Mesh? Mesh, float Presence) Pick(Camera camera, RenderSettings settings, float z, LodGroup? lod = null)
    {
        var cull = ViewCull.For(camera, settings, camera.ViewMatrix * camera.ProjectionMatrix);
        // The cube's near face is 1 m before its centre.
        bool drawn = cull.Select(Fine, lod ?? Group, Matrix4x4.CreateTranslation(0f, 0f, z + 1f), out Mesh mesh, out float presence);
        // The mesh is passed on only when something is drawn, so a skipped cube reads as null
        // whatever Select left in its out value.
        return (drawn, drawn ? mesh : null, presence);
    }

    /// <summary>
    /// The bias rows come out as if the distance were divided by the bias: 150 m at bias 2 counts
    /// as 75 m, inside the fine level's 100 m, and 90 m at 0.5 counts as 180 m, past it. The narrow
    /// view fits the same reading: tan 10° over tan 30° is about 0.31, which turns 150 m into about
    /// 46 m.
    /// </summary>
    public static TheoryData<float, float, float, string?, float> Levels => new()
    {
        // distance to the near face, field of view, preset bias, mesh drawn, presence
        { 50f, 60f, 1f, "fine", 1f },
        { 150f, 60f, 1f, "coarse", 1f },
        { 376f, 60f, 1f, "coarse", 0.5f },   // halfway through the dissolve before the 400 m cut
        { 450f, 60f, 1f, null, 0f },
        { 150f, 20f, 1f, "fine", 1f },       // a zoomed view magnifies: the fine level stays
        { 150f, 60f, 2f, "fine", 1f },       // a higher bias keeps fine levels farther out
        { 90f, 60f, 0.5f, "coarse", 1f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheLevelFollowsDistanceViewAndBias(float distance, float fov, float bias, string? expected, float presence)
    {
        var (camera, settings) = Scene();
        camera.FieldOfView = fov;
        settings.Quality = settings.Quality with { LodBias = bias };
        var pick = Pick(camera, settings, distance);
        Assert.Equal(expected, pick.Mesh?.Name);
        Assert.Equal(expected != null, pick.Drawn);
        if (expected != null) Assert.Equal(presence, pick.Presence, 2);
    }

    [Fact]
    public void AutomaticQualityScaleBringsCoarseLevelsAndTheCutNearer()
    {
        var (camera, settings) = Scene();
        Assert.Equal("fine", Pick(camera, settings, 80f).Mesh?.Name);
        // A scale of 0.5 halves the reach of the levels, fine to 50 m and coarse to 200 m, so 80 m
        // is now coarse and 250 m lies past the cut.
        settings.DetailScale = 0.5f;
        Assert.Equal("coarse", Pick(camera, settings, 80f).Mesh?.Name);
        Assert.False(Pick(camera, settings, 250f).Drawn);
    }

    [Fact]
    public void AnEmptyLevelDrawsNothingOverItsRange()
    {
        var (camera, settings) = Scene();
        // The last level reaches to infinity, so at 150 m there is still a level to choose, but
        // its null mesh means that nothing is drawn.
        var props = new LodGroup(new LodLevel(Fine, 100f), new LodLevel(null, float.PositiveInfinity));
        Assert.True(Pick(camera, settings, 50f, props).Drawn);
        Assert.False(Pick(camera, settings, 150f, props).Drawn);
    }

    [Fact]
    public void TheViewDistanceDissolvesWithoutFogAndEndsTheFogWhereThereIsFog()
    {
        var (camera, settings) = Scene();
        var forever = new LodGroup(new LodLevel(Fine, float.PositiveInfinity));
        settings.ViewDistance = 500f;
        Assert.Equal(1f, Pick(camera, settings, 300f, forever).Presence);
        Assert.InRange(Pick(camera, settings, 470f, forever).Presence, 0.01f, 0.99f);
        Assert.False(Pick(camera, settings, 520f, forever).Drawn);

        // With fog in the clear colour the fog itself ends at the view distance and hides the edge.
        settings.Fog = true;
        settings.FogStartDistance = 150f;
        settings.FogEndDistance = 900f;
        var cull = ViewCull.For(camera, settings, camera.ViewMatrix * camera.ProjectionMatrix);
        // The nearer end wins, 500 m of view distance against 900 m of fog, while the start stays
        // at 150 m.
        Assert.Equal((150f, 500f), (cull.FogStart, cull.FogEnd));
        Assert.Equal(1f, Pick(camera, settings, 470f, forever).Presence);
        Assert.False(Pick(camera, settings, 520f, forever).Drawn);

        // Against another background the fogged outline would show: dissolve instead.
        camera.ClearColor = new Color(0.1f, 0.1f, 0.1f);
        Assert.InRange(Pick(camera, settings, 470f, forever).Presence, 0.01f, 0.99f);
    }

    [Fact]
    public void GroupsRejectLevelsThatCannotBeChosen()
    {
        // No levels at all, a first level without a mesh and an end distance that falls from 100 m
        // to 50 m are each refused in the constructor, before a renderer can meet such a group.
        Assert.Throws<ArgumentException>(() => new LodGroup());
        Assert.Throws<ArgumentException>(() => new LodGroup(new LodLevel(null, 10f)));
        Assert.Throws<ArgumentException>(() => new LodGroup(new LodLevel(Fine, 100f), new LodLevel(Coarse, 50f)));
    }

    [Fact]
    public void ARendererGivenLevelsShowsTheFinestAsItsMeshUntilAnotherMeshIsSet()
    {
        var renderer = new World().CreateObject("Tree").AddComponent<MeshRenderer>();
        renderer.Lod = Group;
        Assert.Same(Fine, renderer.Mesh);
        // Setting the mesh that the group already shows keeps the group; setting another one drops
        // it, even when it is the group's own coarse mesh.
        renderer.Mesh = Fine;
        Assert.Same(Group, renderer.Lod);
        // A new paint swaps the mesh: it must show, not the old levels.
        renderer.Mesh = Coarse;
        Assert.Null(renderer.Lod);
    }

    [Fact]
    public void FarLevelsKeepTheBigFacesAndDropTheFittings()
    {
        var model = new MeshBuilder()
            .AddBox(Vector3.Zero, new Vector3(3f, 3f, 12f), Color.White)          // the body: faces of 4.5 to 18 m² per triangle
            .AddBox(new Vector3(0f, 2f, 6.1f), new Vector3(0.2f, 0.2f, 0.1f), Color.White) // a lamp
            .Build("wagon");
        // The lamp's largest triangles have 0.02 m², half of 0.2 by 0.2, which is under the limit
        // of 0.1, so its 12 triangles go and the body's 12 stay.
        Mesh far = MeshSimplifier.WithoutSmallFaces(model, 0.1f)!;
        Assert.Equal(12, far.TriangleCount);
        // These are half the body's size. The lamp reached up to y 2.1 and out to z 6.15, so the
        // bounds must come from the kept faces and not from the model.
        Assert.Equal(new Vector3(1.5f, 1.5f, 6f), far.Bounds.Extents);
        // With nothing small enough to drop, the same mesh comes back and not a copy; with nothing
        // big enough to stay, the result is null.
        Assert.Same(model, MeshSimplifier.WithoutSmallFaces(model, 0.001f));
        Assert.Null(MeshSimplifier.WithoutSmallFaces(model, 100f));

        // Each pair holds a smallest face area and the distance its level reaches. As above, 0.1
        // leaves 12 triangles and 100 leaves none, which gives a last level without a mesh.
        var levels = MeshSimplifier.Levels(model, 40f, (0.1f, 120f), (100f, float.PositiveInfinity)).Levels;
        Assert.Equal([24, 12], new[] { levels[0].Mesh!.TriangleCount, levels[1].Mesh!.TriangleCount });
        Assert.Null(levels[2].Mesh);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", RendererKind.Software)]
    [InlineData("softpipe", RendererKind.Software)]
    [InlineData("Mesa X11 swrast", RendererKind.Software)]
    [InlineData("GDI Generic", RendererKind.Software)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", RendererKind.Hardware)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", RendererKind.Hardware)]
    [InlineData("", RendererKind.Hardware)]
    public void SoftwareRenderersAreKnownByName(string renderer, RendererKind kind) =>
        Assert.Equal(kind, RendererKinds.Classify(renderer));

    [Fact]
    public void OnSoftwareRenderersOnlyTheTopLevelMultisamples()
    {
        for (int level = 0; level < QualitySettings.Count; level++)
        {
            QualityPreset hardware = QualitySettings.For(RendererKind.Hardware, level), software = QualitySettings.For(RendererKind.Software, level);
            Assert.Equal(level == QualitySettings.Count - 1 && hardware.Msaa, software.Msaa);
            // Putting the software flag on the hardware preset takes Msaa out of the comparison,
            // so a difference in another setting fails here.
            Assert.Equal(hardware with { Msaa = software.Msaa }, software);
        }
        Assert.True(QualitySettings.For(RendererKind.Hardware, QualitySettings.DefaultLevel).Msaa);
        Assert.Equal(500, QualitySettings.For(RendererKind.Software, QualitySettings.DefaultLevel).ViewDistance);
    }

    [Fact]
    public void A_worlds_drawing_follows_the_renderer_its_application_was_told_of()
    {
        using var hardware = new Ferrovinta.Platform.Scene.World();
        using var software = new Ferrovinta.Platform.Scene.World();
        software.App.Renderer = RendererKind.Software;
        Assert.True(hardware.Rendering.Quality.Msaa);
        Assert.False(software.Rendering.Quality.Msaa);
        // Each world keeps its own: the first one's renderer is untouched by the second's.
        Assert.Equal(RendererKind.Hardware, hardware.App.Renderer);
        // Only the level changes here, so the world has to work out its preset again from both the
        // level and the renderer.
        software.App.QualityLevel = QualitySettings.Count - 1;
        Assert.True(software.Rendering.Quality.Msaa);
    }
}
