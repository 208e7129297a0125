using System.Numerics;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Rendering;
using Ferrovinta.Platform.Scene;

namespace Ferrovinta.Content.Demo;

/// <summary>
/// A small showcase of what the platform draws: lit low-poly shapes on a ground plane, a little
/// locomotive with smoke and a lamp, fog, 3D text, and every interface widget.
/// </summary>
public static class DemoScene
{
    public static readonly Color Sky = Color.FromHex("#B9CCDD");

    public static void Build(World world)
    {
        RenderSettings r = world.Rendering;
        r.Fog = true;
        r.FogColor = Sky;
        r.FogStartDistance = 15f;
        r.FogEndDistance = 160f;
        r.SunDirection = new Vector3(-0.5f, -0.75f, 0.45f);
        r.SunColor = Color.FromHex("#FFF1DC");
        r.AmbientColor = Color.FromHex("#7D8CA3");
        r.AmbientGroundColor = Color.FromHex("#4A4238");

        DemoModels.Build(world);

        SceneObject cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(-9f, 4.2f, -11f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.3f, 4f));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Sky;
        camera.FarClip = 400f;

        // A top-down map camera drawing into a texture that the interface shows.
        var map = new RenderTexture(480, 270, "Map");
        SceneObject mapObject = world.CreateObject("Map Camera");
        mapObject.Transform.Position = new Vector3(0f, 60f, 20f);
        mapObject.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        Camera mapCamera = mapObject.AddComponent<Camera>();
        mapCamera.Orthographic = true;
        mapCamera.OrthographicSize = 28f;
        mapCamera.TargetTexture = map;
        mapCamera.ClearColor = Color.FromHex("#3B4A3A");

        DemoInterface.Build(world, map);
    }
}
