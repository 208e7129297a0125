using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Platform.Tests.Rendering;

public class ViewCullTests
{
    internal static readonly Color Sky = new(0.62f, 0.76f, 0.9f);

    // A camera at the origin looking down +Z, clearing to the fog colour, fog ending at 900 m.
    internal static (Camera Camera, RenderSettings Settings) Scene()
    {
        var world = new World();
        world.App.ScreenWidth = 1280;
        world.App.ScreenHeight = 720;
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.FarClip = 1500f;
        camera.ClearColor = Sky;
        RenderSettings settings = world.Rendering;
        settings.Fog = true;
        settings.FogColor = Sky;
        settings.FogStartDistance = 150f;
        settings.FogEndDistance = 900f;
        settings.Quality = QualitySettings.For(RendererKind.Hardware, 3);
        return (camera, settings);
    }

    private static ViewCull Cull(Camera camera, RenderSettings settings) =>
        ViewCull.For(camera, settings, camera.ViewMatrix * camera.ProjectionMatrix);

    public static TheoryData<float, float, float, bool> Spheres => new()
    {
        // x, z, radius, seen
        { 0f, 50f, 1f, true },        // ahead
        { 0f, -50f, 1f, false },      // behind
        { 0f, -50f, 60f, true },      // behind but reaching past the eye
        { 400f, 50f, 10f, false },    // far off to the side
        { 0f, 950f, 10f, false },     // wholly past the fog's end
        { 0f, 950f, 60f, true },      // reaching back into the fog
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void SpheresOutsideTheViewOrPastTheFogAreSkipped(float x, float z, float radius, bool seen)
    {
        var (camera, settings) = Scene();
        Assert.Equal(seen, Cull(camera, settings).Sees(new Vector3(x, 0f, z), radius));
    }

    [Fact]
    public void FogHidesOnlyAgainstItsOwnColour()
    {
        var (camera, settings) = Scene();
        var past = new Vector3(0f, 0f, 1000f);
        Assert.False(Cull(camera, settings).Sees(past, 5f));

        // Outlines of fogged shapes show against another background, so they are still drawn.
        camera.ClearColor = new Color(0.1f, 0.1f, 0.1f);
        Assert.True(Cull(camera, settings).Sees(past, 5f));
        camera.ClearColor = Sky;
        camera.ClearMode = CameraClearMode.DepthOnly;
        Assert.True(Cull(camera, settings).Sees(past, 5f));
        camera.ClearMode = CameraClearMode.SolidColor;

        settings.Fog = false;
        Assert.True(Cull(camera, settings).Sees(past, 5f));
        settings.Fog = true;
        settings.FogEndDistance = settings.FogStartDistance; // the shader applies no fog then
        Assert.True(Cull(camera, settings).Sees(past, 5f));

        // The far plane still cuts what the fog lets through.
        settings.Fog = false;
        Assert.False(Cull(camera, settings).Sees(new Vector3(0f, 0f, 1600f), 5f));
    }

    [Fact]
    public void TinyDistantObjectsAreSkippedOnlyOnLevelsThatAskForIt()
    {
        var (camera, settings) = Scene();
        var pebble = new Vector3(0f, 0f, 800f);
        settings.Fog = false;
        Assert.True(Cull(camera, settings).Sees(pebble, 0.5f));
        settings.Quality = QualitySettings.For(RendererKind.Hardware, 0);
        Assert.False(Cull(camera, settings).Sees(pebble, 0.5f));
        Assert.True(Cull(camera, settings).Sees(pebble, 20f));
    }
}
