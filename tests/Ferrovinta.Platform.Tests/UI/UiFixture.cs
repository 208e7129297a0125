using System.Numerics;
using Ferrovinta.Platform.Hosting;
using Ferrovinta.Platform.Scene;
using Ferrovinta.Platform.UI;

namespace Ferrovinta.Platform.Tests.UI;

/// <summary>A world with one canvas at the reference resolution, and helpers to place elements on it.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1920, int height = 1080)
    {
        World = new World(new WorldOptions { Seed = 1 });
        World.App.ScreenWidth = width;
        World.App.ScreenHeight = height;
        Host = new HeadlessHost(World);
        CanvasObject = World.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public SceneObject CanvasObject { get; }
    public Canvas Canvas { get; }

    /// <summary>A rectangle of a given size, anchored at a point of its parent, its pivot at the offset from there.</summary>
    public RectTransform Rect(string name, SceneObject? parent = null, Vector2? anchor = null, Vector2? position = null,
        Vector2? size = null, Vector2? pivot = null)
    {
        var obj = World.CreateObject(name, (parent ?? CanvasObject).Transform);
        return obj.AddComponent<RectTransform>(rt =>
        {
            rt.Anchor = anchor ?? new Vector2(0f, 0f);
            rt.Pivot = pivot ?? new Vector2(0f, 0f);
            rt.AnchoredPosition = position ?? Vector2.Zero;
            rt.SizeDelta = size ?? new Vector2(100f, 100f);
        });
    }

    /// <summary>An image (a raycast target) with its bottom-left corner at a canvas point.</summary>
    public Image Box(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var rt = Rect(name, parent, position: new Vector2(x, y), size: new Vector2(w, h));
        return rt.SceneObject.AddComponent<Image>();
    }

    public T Widget<T>(string name, float x, float y, float w, float h, SceneObject? parent = null, Action<T>? configure = null)
        where T : Component, new()
    {
        var image = Box(name, x, y, w, h, parent);
        return image.SceneObject.AddComponent<T>(c => configure?.Invoke(c));
    }

    public void Down(Vector2 p)
    {
        Host.Pointer(p, true);
        Host.Step();
    }

    public void MoveHeld(Vector2 p)
    {
        Host.Pointer(p, true);
        Host.Step();
    }

    public void Up(Vector2 p)
    {
        Host.Pointer(p, false);
        Host.Step();
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Down(from);
        for (int i = 1; i <= steps; i++) MoveHeld(Vector2.Lerp(from, to, i / (float)steps));
    }
}
