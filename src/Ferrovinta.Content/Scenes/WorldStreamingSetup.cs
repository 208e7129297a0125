using System.Numerics;
using Ferrovinta.Content.Ui;
using Ferrovinta.Content.Worlds;
using Ferrovinta.GameFlow;
using Ferrovinta.Platform.Maths;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Content.Scenes;

/// <summary>
/// The play scene's world streamer: registers every chunk of the map with the loader, puts a chunk
/// reference at each chunk's middle, the camera tracker on the camera and the loading message on screen.
/// </summary>
public static class WorldStreamingSetup
{
    public static MainManager Build(World world, WorldMap map, SceneObject camera)
    {
        var streamer = world.CreateObject("World Streamer").AddComponent<MainManager>();
        streamer.target = camera.AddComponent<CamPos>();
        var references = world.CreateObject("World Chunks");
        foreach (var (cx, cz) in WorldMap.Chunks())
        {
            string key = WorldMap.ChunkKey(cx, cz);
            int x = cx, z = cz;
            world.Scenes.RegisterChunk(key, () => ChunkGenerator.Generate(map, x, z));
            var o = world.CreateObject(key, references.Transform);
            o.Transform.Position = map.ChunkCenter(cx, cz);
            var reference = o.AddComponent<SceneReference>();
            reference.scenePath = key;
            streamer.scenes.Add(reference);
        }
        streamer.objUIMSG = Message(world, streamer);
        return streamer;
    }

    /// <summary>"Loading the world…" with a bar of the chunks still coming in, over the middle of the screen.</summary>
    private static SceneObject Message(World world, MainManager streamer)
    {
        var canvas = UiKit.Canvas(world, "Loading Message", sortOrder: 50);
        var panel = UiKit.Rect(world, canvas, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(620f, 120f));
        UiKit.Panel(panel);
        var caption = UiKit.Label(world, panel.SceneObject, "Caption", "Loading the world…", new Vector2(0.5f, 1f), new Vector2(0f, -38f),
            new Vector2(580f, 44f), 30f, color: Color.White, bold: true);
        var track = UiKit.Rect(world, panel.SceneObject, "Bar", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(540f, 18f));
        var back = track.SceneObject.AddComponent<Image>();
        back.Color = UiKit.TrackColor;
        back.CornerRadius = 9f;
        back.RaycastTarget = false;
        var fill = UiKit.Fill(world, track.SceneObject, "Fill");
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Color = UiKit.AccentColor;
        fillImage.CornerRadius = 9f;
        fillImage.RaycastTarget = false;
        fill.AnchorMax = new Vector2(0f, 1f);
        var bar = canvas.AddComponent<LoadingProgressBar>();
        bar.streamer = streamer;
        bar.fill = fill;
        bar.caption = caption;
        canvas.SetActive(false);
        return canvas;
    }
}
